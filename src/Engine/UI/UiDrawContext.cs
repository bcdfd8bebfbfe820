using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Where and how one element draws: its rectangle in its own space, that space to viewport pixels (y up), and its final colour.</summary>
public readonly record struct UiDrawContext(Rect rect, Matrix localToScreen, Color color);
