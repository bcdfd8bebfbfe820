using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The outside services the hub forwards to. On the desktop they are all local: files in the data directory,
/// the local ad network, no vibrator, a logged store review.
/// </summary>
public sealed class ServiceBackends : IDisposable
{
    /// <summary>Behaviour of the local ad network for runs that build their backends by default (the --ads option).</summary>
    public static LocalAdMode localAdMode { get; set; } = LocalAdMode.Complete;

    public required IAdNetwork adNetwork { get; init; }
    public required JsonLinesFile analyticsFile { get; init; }
    public required JsonLinesFile attributionFile { get; init; }
    public required JsonLinesFile crashFile { get; init; }
    public required IStoreReviewBackend storeReview { get; init; }
    public required Vibrator vibrator { get; init; }

    /// <summary>Answers the attribution request once the ads have started; none by default.</summary>
    public Func<AttributionInfo?>? attributionSource { get; init; }

    /// <summary>
    /// Local backends writing into <paramref name="dataDirectory"/>; ads end by <paramref name="mode"/> without a window,
    /// the store review is only logged unless a review window is given, and there is no vibrator unless one is given.
    /// </summary>
    public static ServiceBackends CreateLocal(string dataDirectory, LocalAdMode mode, IAdPresenter? presenter = null,
        IStoreReviewBackend? storeReview = null, Vibrator? vibrator = null, LocalAdNetworkSettings? adSettings = null) => new()
    {
        adNetwork = new LocalAdNetwork(mode, presenter ?? new HeadlessAdPresenter(mode), adSettings ?? LocalAdNetworkSettings.Load()),
        analyticsFile = new JsonLinesFile(Path.Combine(dataDirectory, FirebaseWrapper.FileName)),
        attributionFile = new JsonLinesFile(Path.Combine(dataDirectory, AdjustWrapper.FileName)),
        crashFile = new JsonLinesFile(Path.Combine(dataDirectory, CrashReporter.FileName)),
        storeReview = storeReview ?? new LoggingStoreReviewBackend(),
        vibrator = vibrator ?? Vibrator.Instance,
        attributionSource = () => LocalAttributionSource.Read(dataDirectory),
    };

    public static ServiceBackends CreateDefault() => CreateLocal(Platform.persistentDataPath, localAdMode);

    public void Dispose()
    {
        analyticsFile.Dispose();
        attributionFile.Dispose();
        crashFile.Dispose();
    }
}
