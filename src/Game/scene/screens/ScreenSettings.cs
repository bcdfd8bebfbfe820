using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Builds the settings popup and its open button (a gear among the heads-up buttons).</summary>
public static class ScreenSettings
{
    /// <summary>The popup, not yet started: the game manager calls <see cref="SettingsPopup.ManualStart"/>.</summary>
    public static SettingsPopup Build(Transform parent, ScreenLook look, Vector2 openButtonPosition)
    {
        var holder = ScreenKit.Fill(parent, "SettingsPopup");
        // The holder itself must not catch touches: only its button and, when open, the panel do.
        var popup = holder.gameObject.AddComponent<SettingsPopup>();

        popup._openButton = HudButtons.Button(holder.transform, "OpenButton", new Vector2(1f, 1f), openButtonPosition, "SET", "gear", HudButtons.ButtonColor, look);

        var panel = ScreenKit.Fill(holder.transform, "Panel");
        popup._panel = panel.gameObject;
        var background = ScreenKit.Fill(panel.transform, "Background");
        var dim = ScreenKit.Tint(background, ScreenLook.Backdrop);
        popup._bgButton = background.gameObject.AddComponent<Button>();
        popup._bgButton.targetGraphic = dim;
        popup._bgButton.transition = SelectableTransition.None;

        var window = ScreenKit.Centred(panel.transform, "Window", Vector2.Zero, new Vector2(820f, 760f));
        ScreenKit.Panel(window, ScreenLook.PanelColor, look);
        ScreenKit.Label(ScreenKit.At(window.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 110f)), "SETTINGS", 72f, look);
        popup._closeButton = ScreenKit.CloseButton(window.transform, look);
        // A column, so that the rows stay centred when a switch hides itself (no vibrator).
        var rows = ScreenKit.Centred(window.transform, "Rows", new Vector2(0f, -50f), new Vector2(700f, 420f));
        var column = rows.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 50f;
        column.childAlignment = TextAnchor.MiddleCenter;
        popup._soundToggle = BuildSwitch(rows.transform, "SoundToggle", "SOUND", look);
        popup._vibrationToggle = BuildSwitch(rows.transform, "VibrationToggle", "VIBRATION", look);
        panel.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>A row with a name and an ON/OFF switch: green when on, grey when off.</summary>
    static VibrationToggleButton BuildSwitch(Transform parent, string name, string label, ScreenLook look)
    {
        var row = ScreenKit.Centred(parent, name, Vector2.Zero, new Vector2(700f, 160f));
        ScreenKit.Label(ScreenKit.Rect(row.transform, "Name", Vector2.Zero, new Vector2(0.55f, 1f), ScreenKit.Centre, Vector2.Zero, Vector2.Zero), label, 56f, look, TextAnchor.MiddleLeft);
        var switchRect = ScreenKit.At(row.transform, "Switch", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(260f, 140f));
        var button = ScreenKit.Button(switchRect, "", Color.White, look, out var stateText);
        var knob = ScreenKit.Fill(switchRect.transform, "State");
        var stateImage = knob.gameObject.AddComponent<Image>();
        stateImage.raycastTarget = false;
        stateImage.color = Color.Transparent;
        var toggle = row.gameObject.AddComponent<VibrationToggleButton>();
        toggle.button = button;
        toggle.icon = stateImage;
        var switchLook = switchRect.gameObject.AddComponent<SwitchButtonLook>();
        switchLook._toggle = toggle;
        switchLook._background = switchRect.GetComponent<Image>();
        switchLook._label = stateText;
        return toggle;
    }
}
