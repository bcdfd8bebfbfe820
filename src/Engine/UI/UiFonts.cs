using FontStashSharp;

namespace Tankwright.Engine;

/// <summary>Loads TTF fonts for interface text.</summary>
public static class UiFonts
{
    /// <summary>The bundled bold sans, relative to the content folder.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Where the default font lacks a glyph (Japanese, Chinese), it is drawn from this one.</summary>
    public const string FallbackFontPath = "fonts/DroidSansFallbackFull.ttf";

    static readonly Dictionary<string, FontSystem> Loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The font system for the content file at <paramref name="contentPath"/>, one per file for the run, so that every
    /// text in it shares one glyph atlas and the file is read once; null (logged) when it cannot be read. The default
    /// font comes with its fallback for the scripts it lacks. Safe to call from a worker that loads it ahead.
    /// </summary>
    public static FontSystem? Load(string contentPath)
    {
        string key = Platform.assets.Resolve(contentPath) ?? contentPath;
        lock (Loaded)
        {
            if (Loaded.TryGetValue(key, out var loaded)) return loaded;
            var fonts = Load(Platform.assets.LoadBytes(contentPath), contentPath);
            if (fonts == null) return null;
            if (contentPath == DefaultFontPath) AddFallback(fonts, Platform.assets.LoadBytes(FallbackFontPath), FallbackFontPath);
            Loaded[key] = fonts;
            return fonts;
        }
    }

    /// <summary>Adds a font that serves the glyphs the fonts already in <paramref name="fonts"/> lack; a bad one is logged and left out.</summary>
    public static void AddFallback(FontSystem fonts, byte[]? ttf, string name)
    {
        if (ttf == null) return;
        if (!LooksLikeFont(ttf))
        {
            Log.Error($"[UiFonts] Cannot load font '{name}': not a TrueType or OpenType file");
            return;
        }
        try { fonts.AddFont(ttf); }
        catch (Exception e) { Log.Exception(e, $"[UiFonts] Cannot load font '{name}'"); }
    }

    public static FontSystem? Load(byte[]? ttf, string name)
    {
        if (ttf == null) return null;
        // The rasterizer reads font tables through raw pointers: bytes that are no font must never reach it.
        if (!LooksLikeFont(ttf))
        {
            Log.Error($"[UiFonts] Cannot load font '{name}': not a TrueType or OpenType file");
            return null;
        }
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

    static bool LooksLikeFont(byte[] data)
    {
        if (data.Length < 12) return false;
        uint tag = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */ or 0x74746366 /* ttcf */;
    }
}
