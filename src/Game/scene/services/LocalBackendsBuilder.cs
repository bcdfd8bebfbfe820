using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The hub's outside services for one run, all local to the machine. In a window the ads are the ad card the
/// player sees (the bot's window runs too, so its screenshots show them); played by hand, the store review is the
/// review window and a gamepad's rumble is the vibrator. A headless run, and the bot, keep the logged review (nobody
/// would answer the window) and end their ads by the --ads mode.
/// </summary>
public static class LocalBackendsBuilder
{
    public static ServiceBackends Build(Scene scene, SystemService hub, HostOptions options)
    {
        var mode = ToLocalMode(options.ads);
        var adSettings = LocalAdNetworkSettings.Load();
        string data = Platform.persistentDataPath;
        if (options.headless) return ServiceBackends.CreateLocal(data, mode, adSettings: adSettings);

        // The bot closing ads early closes the card itself after the time a headless run would watch.
        float? closeAfter = options.autoplay && mode == LocalAdMode.Close ? HeadlessAdPresenter.DefaultShowSeconds : null;
        var card = new WindowAdPresenter(scene, adSettings.countdownSeconds, closeAfter);
        if (options.autoplay) return ServiceBackends.CreateLocal(data, mode, card, adSettings: adSettings);

        var dialog = DebugOverlayBuilder.BuildReviewDialog(scene, DebugOverlayBuilder.GameLook());
        dialog.transform.SetParent(hub.transform, false);
        var gamepad = new GamepadVibrationDevice();
        scene.AddSystem(gamepad);
        return ServiceBackends.CreateLocal(data, mode, card, dialog, new Vibrator(gamepad), adSettings);
    }

    public static LocalAdMode ToLocalMode(AdBehaviour ads) => ads switch
    {
        AdBehaviour.Close => LocalAdMode.Close,
        AdBehaviour.None => LocalAdMode.None,
        _ => LocalAdMode.Complete,
    };
}
