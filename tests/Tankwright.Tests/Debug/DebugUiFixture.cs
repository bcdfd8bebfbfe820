/*
 * Runs a scene frame by frame under scripted touch input, and offers a debug menu host that
 * records what is asked of it. Taps are only queued on the source; RunQueuedInput then steps
 * frames until the queue has drained, so a tap has played out when the helper returns. The host is
 * independent of the scene: its hooks append text to a list that tests can compare.
 */
using Microsoft.Xna.Framework;
using Morvik;
using Tankwright.Engine;

namespace Tankwright.Tests.Debug;

/// <summary>A headless 1080 × 1920 scene with touch input, the event system and a canvas, tapped as a finger would.</summary>
sealed class DebugUiFixture
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public readonly Scene scene = new(1);
    public readonly SyntheticInputSource source = new(Width, Height);
    public readonly Canvas canvas;

    public DebugUiFixture()
    {
        scene.AddSystem(new Tankwright.Engine.Input(source));
        scene.AddSystem(new EventSystem());
        canvas = Canvas.Create(scene, "Canvas");
        canvas.matchWidthOrHeight = 0f;
        Frame();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    public void RunQueuedInput()
    {
        // The guard ends the loop after 1000 frames if the source never goes idle; the extra frame
        // lets the scene react to the last input.
        for (int guard = 0; guard < 1000 && !source.isIdle; guard++) Frame();
        Frame();
    }

    public void Tap(Component element)
    {
        // A frame runs before the rectangle is read, so the tap aims at where the element stands
        // after pending changes.
        Frame();
        var rect = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException(element.name + " has no rectangle");
        source.Tap(rect.screenRect.center);
        RunQueuedInput();
    }

    /// <summary>The centre of screen region <paramref name="digit"/> ("1" bottom-left … "9" top-right), in pixels from the bottom-left.</summary>
    public static Vector2 RegionCentre(char digit)
    {
        // '6' gives index 5, so column 2 and row 1, with its centre at (900, 960). '0' gives index
        // -1 and x = -180, which is left of the screen.
        int index = digit - '1';
        return new Vector2((index % 3 + 0.5f) * Width / 3f, (index / 3 + 0.5f) * Height / 3f);
    }

    /// <summary>Taps the regions of <paramref name="digits"/> in order.</summary>
    public void TapRegions(string digits)
    {
        foreach (char digit in digits) source.Tap(RegionCentre(digit));
        RunQueuedInput();
    }
}

/// <summary>A hub as the debug menu sees it, recording every hook called.</summary>
sealed class FakeDebugHost : IDebugMenuHost
{
    public readonly List<string> calls = new();
    public string?[] groups = { "merge_on", "coin_2", null };

    public string LastError { get; set; } = "";
    public int BuildVersion { get; set; } = 42;
    public float ScreenDpi { get; set; } = 250f;
    public float InterstitialTimer { get; set; } = 12.34f;

    /// <summary>
    /// An index past the end answers null, just as an entry without a value does.
    /// </summary>
    public string? GetAbTestRawValue(int index) => index < groups.Length ? groups[index] : null;
    public void SetEnableFpsView(bool enabled) => calls.Add("fps " + enabled);
    public void SetEnableLevelMoveDebug(bool enabled) => calls.Add("levels " + enabled);

    public void ResetAbTestGroups()
    {
        calls.Add("ab reset");
        groups = new string?[] { "merge_off", "coin_3", "hard_1" };
    }

    public void ShowMediationDebugger() => calls.Add("mediation");
    public void RequestInAppReviewForDebug() => calls.Add("review");
    public void ResetSaveData() => calls.Add("reset settings");
    public void DeleteSaveData() => calls.Add("delete settings");
}
