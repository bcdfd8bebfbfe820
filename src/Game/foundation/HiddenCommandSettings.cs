using Tankwright.Engine;

namespace Morvik;

/// <summary>The authored tap code of the hidden debug menu.</summary>
public sealed class HiddenCommandSettings
{
    public const string ContentPath = "debug/HiddenCommand";

    public string password = "";

    /// <summary>The code from content; empty (never matching) when the record is missing or unreadable.</summary>
    public static string LoadPassword(AssetStore assets) => assets.LoadJson<HiddenCommandSettings>(ContentPath)?.password ?? "";
}
