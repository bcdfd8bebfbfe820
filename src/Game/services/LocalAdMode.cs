namespace Morvik.HyperCasual;

/// <summary>How the local ad network behaves: ads are watched to the end, closed early, or never load.</summary>
public enum LocalAdMode { Complete, Close, None }

public static class LocalAdModes
{
    /// <summary>Reads "complete", "close" or "none" (any case).</summary>
    public static bool TryParse(string? text, out LocalAdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "complete": mode = LocalAdMode.Complete; return true;
            case "close": mode = LocalAdMode.Close; return true;
            case "none": mode = LocalAdMode.None; return true;
            default: mode = LocalAdMode.Complete; return false;
        }
    }
}
