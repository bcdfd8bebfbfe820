using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>One queued toast: its text and how it looks and moves. Unset optional values take the manager's defaults.</summary>
public class MessageData
{
    public string? message { get; set; }
    public Color color { get; set; } = Color.White;
    public PositionType positionType { get; set; } = PositionType.Screen;
    public Vector3? position { get; set; }
    /// <summary>Seconds before the toast starts moving and fading.</summary>
    public float delay { get; set; }
    /// <summary>Seconds of the move and fade; 0 or less takes the manager's default.</summary>
    public float duration { get; set; } = -1f;
    public Vector3? movement { get; set; }
    public Vector3? scale { get; set; }
}
