using Tankwright.Engine;

namespace Tankwright;

/// <summary>A block that sets off the explosion on its object when it dies.</summary>
public class TNTBlock : Block
{
    public IExplosive? explosive;

    protected override void Awake()
    {
        base.Awake();
        explosive = GetComponent<IExplosive>();
        if (explosive == null) Log.Warning("TNTBlock '" + name + "' にExplosiveコンポーネントがありません!");
    }

    public override void OnDead()
    {
        if (explosive != null)
        {
            try { explosive.Explode(); }
            catch (Exception e) { Log.Exception(e, "Explode of " + name); }
        }
        base.OnDead();
    }
}
