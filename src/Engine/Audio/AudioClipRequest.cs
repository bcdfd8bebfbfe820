namespace Tankwright.Engine;

/// <summary>
/// A clip being loaded in the background. Poll <see cref="isDone"/> once per frame, or await <see cref="task"/>.
/// <see cref="asset"/> is the loaded object: an <see cref="AudioClip"/>, the raw bytes of a content file that is not a
/// WAV, or null when nothing could be loaded.
/// </summary>
public sealed class AudioClipRequest
{
    public AudioClipRequest(string path, Task<object?> task)
    {
        this.path = path;
        this.task = task;
    }

    /// <summary>A request that is already finished with <paramref name="asset"/>.</summary>
    public static AudioClipRequest Completed(string path, object? asset) => new(path, Task.FromResult(asset));

    public string path { get; }
    public Task<object?> task { get; }
    public bool isDone => task.IsCompleted;

    /// <summary>The loaded object once done; null while loading, on failure, or when the load itself failed.</summary>
    public object? asset => task.IsCompletedSuccessfully ? task.Result : null;

    public AudioClip? clip => asset as AudioClip;
}
