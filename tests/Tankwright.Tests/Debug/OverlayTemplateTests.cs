/*
 * Builds each overlay template in an empty scene and checks layout rules that hold for all of
 * them. Each theory runs once per name in Templates, and Build turns the name into a root object.
 * Offending elements are collected by name, so a failure shows which ones they are.
 */
using Morvik;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Debug;

public sealed class OverlayTemplateTests
{
    public static TheoryData<string> Templates => new() { "menu", "fps", "offline", "review" };

    /// <summary>
    /// A new template needs a case here as well as its name in the list above, since an unmatched
    /// name builds the review dialog.
    /// </summary>
    static GameObject Build(Scene scene, string name) => name switch
    {
        "menu" => DebugOverlayBuilder.BuildMenuTemplate(scene, ScreenLook.Plain, new DebugMenuActions()),
        "fps" => DebugOverlayBuilder.BuildFpsViewTemplate(scene, ScreenLook.Plain),
        "offline" => DebugOverlayBuilder.BuildNoConnectionTemplate(scene, ScreenLook.Plain),
        _ => DebugOverlayBuilder.BuildReviewDialog(scene, ScreenLook.Plain).gameObject,
    };

    /// <summary>An element draws one graphic only: a text sharing its object with an image would never show.</summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_text_has_an_element_of_its_own(string template)
    {
        var root = Build(new Scene(1), template);
        // A text is itself a graphic, so a count of 1 is the text alone and 2 means it shares its
        // object.
        var shared = root.GetComponentsInChildren<Text>(true)
            .Where(t => t.gameObject.GetComponents<Graphic>().Count > 1)
            .Select(t => t.gameObject.name)
            .ToArray();
        Assert.Empty(shared);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_pressable_control_is_big_enough_for_a_finger(string template)
    {
        var root = Build(new Scene(1), template);
        // Inactive controls are checked too, and a height equal to the minimum passes.
        var small = root.GetComponentsInChildren<Selectable>(true)
            .Select(s => s.GetComponent<RectTransform>()!)
            .Where(r => r.sizeDelta.Y < ScreenKit.MIN_BUTTON_HEIGHT)
            .Select(r => r.gameObject.name)
            .ToArray();
        Assert.Empty(small);
    }
}
