using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A turret's small animations: a punch of its body when it starts firing, a dark tint when it dies.</summary>
public class UnitAnimator : Behaviour, IUnitAnimator
{
    static readonly Color DeadTint = new(90, 90, 95);

    public Transform? body;
    public MeshRenderer? look;
    public string currentState { get; private set; } = "";

    public void Play(string state)
    {
        currentState = state;
        switch (state)
        {
            case Archer.ShotState when body != null:
                body.KillTweens(complete: true);
                body.TweenPunchScale(new Vector3(0.15f, -0.1f, 0f), 0.3f);
                break;
            case Archer.DeathState:
                body?.KillTweens(complete: true);
                look?.SetColor(Material.BaseColor, DeadTint);
                break;
        }
    }
}
