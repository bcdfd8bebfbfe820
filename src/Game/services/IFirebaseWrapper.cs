namespace Morvik.HyperCasual;

/// <summary>The analytics backend that <see cref="Analytics"/> hands its queued events to.</summary>
public interface IFirebaseWrapper
{
    bool Initializing { get; }
    bool Ready { get; }
    void SendEvent(Analytics.Event e);
    void SendUserProperty(Analytics.UserProperty userProperty);
}
