/*
 * Fills a canvas with a title and the problem text, which Wrap first breaks into lines of at most
 * 34 characters.
 */
using System.Text;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>A window run on broken content shows what is wrong instead of an empty level.</summary>
public static class ContentFaultScreen
{
    const int LineLength = 34;

    public static void Build(Scene scene, string problem)
    {
        var canvas = scene.CreateObject("ContentFault").AddComponent<Canvas>();
        var root = canvas.rectTransform;
        root.Stretch();
        root.gameObject.AddComponent<Image>().color = new Color(25, 30, 45);
        ScreenKit.Label(ScreenKit.At(root.transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 380f), new Vector2(1000f, 140f)),
            "The game's content is broken", 64f, ScreenLook.Plain, color: new Color(255, 110, 90));
        ScreenKit.Label(ScreenKit.At(root.transform, "Problem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 600f)),
            Wrap(problem), 44f, ScreenLook.Plain);
    }

    /// <summary>Breaks the line at spaces (or anywhere in a long path) so it fits the portrait screen.</summary>
    public static string Wrap(string text)
    {
        var lines = new StringBuilder();
        // Index in the builder where the current line begins; the builder's length minus this is
        // the line's length so far.
        int lineStart = 0;
        foreach (string word in text.Split(' '))
        {
            // A word of 80 characters becomes pieces of 34, 34 and 12. Double spaces yield empty
            // words, which skip this loop and so add nothing.
            for (int start = 0; start < word.Length; start += LineLength)
            {
                string piece = word.Substring(start, Math.Min(LineLength, word.Length - start));
                // The extra 1 is the joining space: 20 characters plus a piece of 13 fit exactly,
                // a piece of 14 starts a new line. A full piece fills its line alone, so no space
                // ever lands inside a split word.
                if (lines.Length > lineStart && lines.Length - lineStart + piece.Length + 1 > LineLength)
                {
                    lines.Append('\n');
                    lineStart = lines.Length;
                }
                else if (lines.Length > lineStart) lines.Append(' ');
                lines.Append(piece);
            }
        }
        return lines.ToString();
    }
}
