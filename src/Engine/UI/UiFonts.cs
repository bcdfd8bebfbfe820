using FontStashSharp;

namespace Tankwright.Engine;

/// <summary>Loads TTF fonts for interface text.</summary>
public static class UiFonts
{
    /// <summary>The bundled bold sans, relative to the content folder.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>A font system for the content file at <paramref name="contentPath"/>, or null (logged) when it cannot be read.</summary>
    public static FontSystem? Load(string contentPath) => Load(Platform.assets.LoadBytes(contentPath), contentPath);

    public static FontSystem? Load(byte[]? ttf, string name)
    {
        if (ttf == null) return null;
        try
        {
            var fonts = new FontSystem();
            fonts.AddFont(ttf);
            return fonts;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[UiFonts] Cannot load font '{name}'");
            return null;
        }
    }
}
