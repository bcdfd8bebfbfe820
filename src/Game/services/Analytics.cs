namespace Morvik.HyperCasual;

/// <summary>
/// The one way the app reports measurements: events are queued and handed to the analytics backend once it has
/// started, in the order they were added.
/// </summary>
public sealed partial class Analytics
{
    readonly Queue<Event> _eventQueue = new();
    UserProperty? _userProperty;
    bool _userPropertySent;

    public Analytics(AdjustWrapper adjust) => this.adjust = adjust;

    public AdjustWrapper adjust { get; }

    /// <summary>The backend; events wait in the queue while it is absent or still starting.</summary>
    public IFirebaseWrapper? firebase { get; set; }

    public int queuedEventCount => _eventQueue.Count;

    public void SetFirebase(IFirebaseWrapper backend)
    {
        firebase = backend;
        TrySend();
    }

    public void ManualUpdate() => TrySend();

    public void AddEvent(EventType eventType, IReadOnlyList<Param>? parameters = null) =>
        AddEvent(eventType, null, parameters);

    public void AddEvent(string customEventName, IReadOnlyList<Param>? parameters = null) =>
        AddEvent(EventType.Custom, customEventName, parameters);

    public void AddEvent(EventType eventType, string? customEventName, IReadOnlyList<Param>? parameters)
    {
        string? name = eventType == EventType.Custom ? customEventName : null;
        _eventQueue.Enqueue(new Event(eventType, name, parameters ?? Array.Empty<Param>()));
        TrySend();
    }

    public void AddErrorEvent(string message) => AddEvent("mv_error", new[] { new Param("arg", message) });

    public void AddRevenueEvent(string userPlacement, double revenue, string? networkName, string? adUnitId, string? maxPlacement, string? adFormat)
    {
        AddEvent("mv_revenue", new[]
        {
            new Param("placement", userPlacement),
            new Param("revenue", revenue),
            new Param("ad_placement", maxPlacement),
        });
        AddEvent(EventType.AdImpression, new[]
        {
            new Param(ParamType.AdPlatform, "AppLovin"),
            new Param(ParamType.AdSource, networkName),
            new Param(ParamType.AdUnitName, adUnitId),
            new Param(ParamType.AdFormat, adFormat),
            new Param(ParamType.Value, revenue),
            new Param(ParamType.Currency, "USD"),
            new Param("ad_placement", maxPlacement),
        });
        adjust.SendMaxRevenueEvent(revenue, networkName, adUnitId, maxPlacement);
    }

    public void SetUserProperty(IReadOnlyList<KeyValuePair<string, string>> properties)
    {
        _userProperty = new UserProperty(properties);
        _userPropertySent = false;
        TrySend();
    }

    void TrySend()
    {
        var backend = firebase;
        if (backend == null || backend.Initializing) return;
        if (_userProperty is { } property && !_userPropertySent)
        {
            if (backend.Ready) backend.SendUserProperty(property);
            _userPropertySent = true;
        }
        // A backend that failed to start (or the dummy) drops what is queued rather than keeping it for ever.
        while (_eventQueue.TryDequeue(out var e))
            if (backend.Ready) backend.SendEvent(e);
    }
}
