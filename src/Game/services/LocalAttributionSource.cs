using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The local attribution service's answer: every install is organic. A tester who wants to see a campaign's install
/// referrer decoded puts its text in <see cref="FileName"/> in the data directory; nothing is fetched.
/// </summary>
public static class LocalAttributionSource
{
    public const string FileName = "install_referrer.json";
    public const string Organic = "Organic";
    const int MaxReferrerBytes = 64 * 1024;

    public static AttributionInfo Read(string dataDirectory) => new()
    {
        Network = Organic,
        TrackerName = Organic,
        FbInstallReferrer = ReadReferrer(Path.Combine(dataDirectory, FileName)),
    };

    static string ReadReferrer(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return "";
            if (file.Length > MaxReferrerBytes)
            {
                Log.Warning($"[Attribution] {FileName} is larger than {MaxReferrerBytes} bytes; it is ignored");
                return "";
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Attribution] cannot read {FileName}: {e.Message}");
            return "";
        }
    }
}
