using System.Text.Json;
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Tests.Flow.Services;

/// <summary>Drives the game scene's services as a player meets them: taps on controls, the ad card, the analytics file.</summary>
static class SceneServices
{
    public static SystemService Hub(this GameSceneFixture f) => f.manager.systemService!;

    public static WindowAdPresenter AdCard(this GameSceneFixture f) =>
        (WindowAdPresenter)((LocalAdNetwork)f.Hub().backends!.adNetwork).presenter;

    public static Vector2 Centre(Behaviour control) => control.gameObject.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>A tap on the control's centre, then a few frames for it to land.</summary>
    public static void TapOn(this GameSceneFixture f, Behaviour control)
    {
        f.input.Tap(Centre(control));
        f.Frames(4);
    }

    /// <summary>Confirms the unlock notices of a first start until the building screen is free.</summary>
    public static void ConfirmNotices(this GameSceneFixture f)
    {
        for (int i = 0; i < 5; i++)
        {
            f.Seconds(1.5f);
            var notice = f.manager._unlockNotificationPanel;
            if (notice == null || !notice.isShowing || notice._okButton == null) return;
            f.TapOn(notice._okButton);
        }
    }

    /// <summary>Every line of the analytics file so far, in order.</summary>
    public static List<JsonElement> AnalyticsLines(this GameSceneFixture f)
    {
        string path = Path.Combine(f.dataDir, FirebaseWrapper.FileName);
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    /// <summary>The parameters of each analytics event called <paramref name="name"/>, in order.</summary>
    public static List<JsonElement> Events(this GameSceneFixture f, string name) =>
        f.AnalyticsLines().Where(l => l.TryGetProperty("name", out var n) && n.GetString() == name)
            .Select(l => l.GetProperty("params")).ToList();
}
