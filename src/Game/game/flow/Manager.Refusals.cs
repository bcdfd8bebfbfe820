using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>A short toast tells the player why a piece was not placed.</summary>
public partial class Manager
{
    /// <summary>One reason is told once while the player keeps meeting it, then again after this many seconds.</summary>
    const double RefusalRepeatSeconds = 1.5;
    static readonly Color RefusalColor = new(255, 190, 170);

    static readonly Dictionary<PlacementRefusal, string> RefusalTexts = new()
    {
        [PlacementRefusal.LimitReached] = "Limit reached",
        [PlacementRefusal.NoRoom] = "No room here",
        [PlacementRefusal.LockedArea] = "Locked area",
        [PlacementRefusal.NoneLeft] = "None left",
        [PlacementRefusal.NotEnoughCoins] = "Not enough coins",
    };

    internal ToastMessageText? _toast;
    Drawer? _refusalsFrom;
    PlacementRefusal? _lastRefusal;
    double _lastRefusalTime = double.NegativeInfinity;

    /// <summary>The text of the last refusal told, for the player and for tests.</summary>
    public string? lastRefusalText { get; private set; }

    public static string RefusalText(PlacementRefusal reason) => RefusalTexts[reason];

    /// <summary>Each level's tank editor is a new one; its refusals are listened to once.</summary>
    void ListenToRefusals(Drawer? drawer)
    {
        if (drawer == null || drawer == _refusalsFrom) return;
        drawer.onPlacementRefused += TellRefusal;
        _refusalsFrom = drawer;
    }

    void TellRefusal(PlacementRefusal reason)
    {
        double now = time.unscaledTime;
        if (reason == _lastRefusal && now - _lastRefusalTime < RefusalRepeatSeconds) return;
        _lastRefusal = reason;
        _lastRefusalTime = now;
        lastRefusalText = RefusalText(reason);
        if (_toast == null) return;
        var toast = _toast.Show(lastRefusalText);
        toast.color = RefusalColor;
        toast.movement = new Vector3(0f, 120f, 0f);
    }
}
