using Tankwright.Engine;

namespace Tankwright.Tests.Data;

/// <summary>A throw-away persistent data directory, with the loaded user data forgotten before and after.</summary>
public sealed class DataDirectory : IDisposable
{
    readonly string _previous = Platform.persistentDataPath;

    public DataDirectory()
    {
        path = Path.Combine(Path.GetTempPath(), "tw-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Platform.persistentDataPath = path;
        UserData.Reset();
    }

    public string path { get; }

    public string saveFile => Path.Combine(path, "rqud");

    /// <summary>Files other than the save file itself that hold a set-aside copy of it.</summary>
    public string[] setAsideFiles => Directory.GetFiles(path, "rqud.corrupt-*");

    public void Dispose()
    {
        UserData.Reset();
        Platform.persistentDataPath = _previous;
        Directory.Delete(path, recursive: true);
    }
}
