using FontStashSharp;

namespace Tankwright.Engine;

/// <summary>Loads TTF fonts for interface text.</summary>
public static class UiFonts
{
    /// <summary>The bundled bold sans, relative to the content folder.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>A font system for the TTF at <paramref name="path"/>, or null (logged) when it cannot be read.</summary>
    public static FontSystem? Load(string path)
    {
        try
        {
            var fonts = new FontSystem();
            fonts.AddFont(File.ReadAllBytes(path));
            return fonts;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[UiFonts] Cannot load font '{path}'");
            return null;
        }
    }
}
