using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The authored values of one projectile template (content/Projectiles).</summary>
public sealed class ProjectileDesign
{
    public string kind = "Attack";
    public string shape = "ball";
    public float[] size = { 0.15f, 0.15f };
    /// <summary>The drawn size, [x, y]; none draws at <see cref="size"/>. Only the look: the collider keeps <see cref="size"/>.</summary>
    public float[]? look;
    public string color = "#FFFFFF";
    public float mass = 1f;
    public float gravityScale = 1f;
    public float killTime = 10f;
    public bool permanence;
    public bool pierce;
    public float knockbackForce = 3f;
    public bool faceMovement;
    public bool hidden;
    /// <summary>Colour of the short particle trail; empty for none.</summary>
    public string trail = "";
    public ExplosionDesign? explosion;
    public SawDesign? saw;

    public static ProjectileDesign? Load(string path) => Platform.assets.LoadJson<ProjectileDesign>(path);
}

public sealed class ExplosionDesign
{
    public float radius = 1.5f;
    public int damage = 2;
    public float knockbackForce = 5f;
    public float unitUpwardBias = 0.7f;
    public bool chain = true;
}

public sealed class SawDesign
{
    public int maxHitCount = 5;
    public float minScale = 0.5f;
}
