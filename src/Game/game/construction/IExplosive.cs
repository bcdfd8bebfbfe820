namespace Tankwright;

/// <summary>An explosion attached to a block, set off when the block dies.</summary>
public interface IExplosive
{
    void Explode();
}
