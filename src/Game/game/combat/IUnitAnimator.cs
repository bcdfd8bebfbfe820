namespace Tankwright;

/// <summary>Plays a unit's named animation states ("Shot", "Death").</summary>
public interface IUnitAnimator
{
    void Play(string state);
}
