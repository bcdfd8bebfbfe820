/*
 * Instantiates one template twice and checks that each copy's toggle group holds toggles of its
 * own hierarchy, while a click listener put on the template before copying still runs for a tap on
 * a copy. The single test builds a row of two toggles, copies it, adds a listener to the first
 * copy alone, taps the second copy, then compares click counters and toggle states.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class ControlCopyTests
{
    [Fact]
    public void Copies_of_a_template_keep_their_own_listeners_and_toggle_groups()
    {
        var ui = new UiFixture();
        var template = ui.scene.CreateTemplate("row");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(600, 200);
        var group = template.AddComponent<ToggleGroup>();
        int templateClicks = 0;
        for (int i = 0; i < 2; i++)
        {
            var rect = RectTransform.Create($"t{i}", template.transform);
            rect.anchoredPosition = new Vector2(-150 + 300 * i, 0);
            rect.sizeDelta = new Vector2(200, 200);
            rect.gameObject.AddComponent<Image>();
            var toggle = rect.gameObject.AddComponent<Toggle>();
            toggle.group = group;
        }
        // Must come before Instantiate: the copies take this listener along, so the tap on the
        // second copy raises templateClicks to 1.
        template.transform.GetChild(0).gameObject.AddComponent<Button>().onClick.AddListener(() => templateClicks++);

        var first = ui.scene.Instantiate(template, ui.canvas.transform);
        var second = ui.scene.Instantiate(template, ui.canvas.transform);
        // Rows are 200 high, so 500 units down keeps the copies apart and a tap meets only one.
        second.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -500);
        int firstClicks = 0;
        first.transform.GetChild(0).gameObject.GetComponent<Button>()!.onClick.AddListener(() => firstClicks++);
        ui.Frame();

        // Tapping child 1 and then child 0 ends at on, off, and the last tap also hits the Button
        // on child 0.
        ui.source.Tap(second.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!.screenPosition);
        ui.source.Tap(second.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.screenPosition);
        ui.Play();

        Assert.Equal(0, firstClicks);
        Assert.Equal(1, templateClicks);
        var firstGroup = first.GetComponent<ToggleGroup>()!;
        var secondGroup = second.GetComponent<ToggleGroup>()!;
        Assert.Equal(2, secondGroup.toggles.Count);
        Assert.All(secondGroup.toggles, t => Assert.True(t.transform.IsChildOf(second.transform)));
        Assert.Equal(new[] { true, false }, secondGroup.toggles.Select(t => t.isOn));
        Assert.Equal(new[] { true, false }, firstGroup.toggles.Select(t => t.isOn));
        Assert.DoesNotContain(group.toggles, t => !t.transform.IsChildOf(template.transform));
    }
}
