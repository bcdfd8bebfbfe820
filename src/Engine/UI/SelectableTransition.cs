namespace Tankwright.Engine;

/// <summary>How a control shows being pressed or disabled: by tinting its target graphic, by swapping its sprite, or not at all.</summary>
public enum SelectableTransition { None, ColorTint, SpriteSwap }
