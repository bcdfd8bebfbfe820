namespace Tankwright.Engine;

/// <summary>
/// How a rotation tween reaches its end angles: <see cref="Fast"/> takes the shorter way round on each axis,
/// <see cref="FastBeyond360"/> turns by the plain difference, so 0 → 720 spins twice.
/// </summary>
public enum RotateMode { Fast, FastBeyond360 }
