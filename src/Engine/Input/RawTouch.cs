using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A contact as a source reports it: its own id and position; <c>canceled</c> when the platform took it away.</summary>
public readonly record struct RawTouch(int id, Vector2 position, bool canceled = false);
