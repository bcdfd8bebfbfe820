/*
 * Creates the fight screen's objects in code and stores the ones needed during play in the
 * manager's fields, so the manager must exist first. Build lays out a touch surface, a top bar, a
 * bottom bar and three banners, in that order, with small helpers making the parts. The rectangles
 * under the canvas go through Element, which takes anchors as fractions of the parent and
 * positions and sizes in canvas units. The celebration effect is placed in the world, not on the
 * canvas.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The portrait interface at 1080 × 1920 reference pixels: level text, hard label and coins on top, the touch
/// surface over the play area, limit texts and the big start-fight button at the bottom, result banners in the middle.
/// </summary>
public static class GameInterface
{
    static readonly Color Panel = new(30, 40, 60, 200);
    static readonly Color Gold = new(250, 200, 40);
    static readonly Color Go = new(60, 190, 90);

    public static void Build(Scene scene, Transform parent, Manager manager)
    {
        var canvasObject = scene.CreateObject("Canvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        var root = canvas.rectTransform;
        root.Stretch();

        // Anchors from corner to corner with zero extra size make it cover the whole canvas; the
        // transparent image leaves the scene visible.
        var surface = Element(root, "MainButton", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        surface.gameObject.AddComponent<Image>().color = Color.Transparent;
        surface.gameObject.AddComponent<Tarnfeld.Plinthcast.MainButton>()._manager = manager;

        // Stretched along the top edge: a size x of 0 means the parent's full width, and with a
        // centred pivot the offset of -120 is half the 240 height, so the bar meets the edge.
        var top = Element(root, "TopBar", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -120f), new Vector2(0f, 240f));
        manager._levelText = Label(top, "LevelText", "Level 1", 84f, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(600f, 120f));
        var hard = Label(top, "HardLevelLabel", "HARD", 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(300f, 80f));
        hard.color = new Color(255, 80, 60);
        manager._hardLevelLabel = hard.gameObject;
        manager._coinManager = CoinDisplay(scene, top);

        // The same sum at the bottom edge: 230 is half of 460.
        var bottom = Element(root, "BottomBar", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 230f), new Vector2(0f, 460f));
        manager._startFightButton = BigButton(bottom, "StartFightButton", "FIGHT!", new Vector2(0f, -20f), new Vector2(640f, 210f), Go);
        // Anchored to the bar's top edge and raised by 60, so its centre lies above the bar
        // although it is a child of it.
        manager._totalLimitRoot = Element(bottom, "TotalLimits", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(900f, 90f)).gameObject;
        var limits = manager._totalLimitRoot.GetComponent<RectTransform>()!;
        // The 0.25 and 0.75 anchors put the two texts at 225 and 675 of the 900 width.
        manager._unitTotalLimitText = Label(limits, "UnitTotalLimitText", "0/0", 56f, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(300f, 90f));
        manager._blockTotalLimitText = Label(limits, "BlockTotalLimitText", "0/0", 56f, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(300f, 90f));
        // One entry is enough: the fight button and the limit texts are children of the bar and
        // vanish with it when it is deactivated.
        manager._hideWhenBattle = new GameObject?[] { bottom.gameObject };

        manager._completeLabel = Banner(root, "CompleteLabel", "LEVEL COMPLETE!", Gold);
        manager._failedLabel = Banner(root, "FailedLabel", "TRY AGAIN", new Color(230, 80, 70));
        manager._waveCompleteLabel = Banner(root, "WaveCompleteLabel", "WAVE CLEAR!", Gold);
        manager._particle = Celebration(scene, parent);
    }

    /// <summary>
    /// The size adds to the span between the anchors: with equal anchors it is the whole size, with
    /// stretched ones only the difference from the parent.
    /// </summary>
    static RectTransform Element(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent.transform);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Uses one anchor point for both corners, so box is the text's actual size.
    /// </summary>
    static Text Label(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rect = Element(parent, name, anchor, anchor, position, box);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Color.White;
        label.outlineColor = new Color(20, 30, 50);
        label.outlineWidth = 3f;
        return label;
    }

    static Button BigButton(RectTransform parent, string name, string text, Vector2 position, Vector2 size, Color color)
    {
        var rect = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        rect.gameObject.AddComponent<Image>().color = color;
        var button = rect.gameObject.AddComponent<Button>();
        Label(rect, "Label", text, 96f, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return button;
    }

    static CoinManager CoinDisplay(Scene scene, RectTransform top)
    {
        var panel = Element(top, "CoinDisplay", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-200f, 20f), new Vector2(340f, 110f));
        panel.gameObject.AddComponent<Image>().color = Panel;
        var icon = Element(panel, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        icon.gameObject.AddComponent<Image>().color = Gold;
        var count = Label(panel, "CoinText", "0", 64f, new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(220f, 100f));
        var coins = panel.gameObject.AddComponent<CoinManager>();
        coins._coinIcon = icon;
        coins._coinCountTexts = new[] { count };
        return coins;
    }

    static GameObject Banner(RectTransform root, string name, string text, Color color)
    {
        var rect = Element(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1000f, 240f));
        rect.gameObject.AddComponent<Image>().color = Panel;
        Label(rect, "Text", text, 110f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 240f)).color = color;
        // Starts hidden; the banners share one spot, so two active at once would overlap.
        rect.gameObject.SetActive(false);
        return rect.gameObject;
    }

    static ParticleEffect Celebration(Scene scene, Transform parent)
    {
        var go = scene.CreateObject("Celebration", parent);
        // World units, set after parenting, so the effect lands here whatever the parent's offset.
        go.transform.position = new Vector3(4f, 1f, -1f);
        return go.AddComponent<ParticleEffect>();
    }
}
