using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>One drawable element as a walk of its canvas found it, bottom first.</summary>
public readonly record struct UiNode(Graphic graphic, Rect rect, Matrix localToScreen, float alpha, bool blocksRaycasts, Rect? clip);
