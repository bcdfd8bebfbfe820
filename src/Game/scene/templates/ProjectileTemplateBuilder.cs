/*
 * Turns a projectile design into a scene template: a root with body, collider and attack
 * component, and child objects for the look, the sparks and the trail. Build runs the steps in
 * order and returns the attack. Two sizes run through it: the design's size shapes the collider,
 * while the look size, when given, shapes the mesh and the trail. Meshes and their material are
 * static, so templates of different scenes share them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Builds projectile templates from their designs: a small bright shape, a body, a collider and a short trail.</summary>
public static class ProjectileTemplateBuilder
{
    /// <summary>
    /// Shared by every visible projectile built here, so a change to it shows on them all; a
    /// projectile's own colour goes into its mesh instead.
    /// </summary>
    static readonly Material Look = new("ProjectileLook", Color.White) { unlit = true };
    /// <summary>
    /// Floor for the trail's starting size: a look 0.08 thick gives 0.08 * 1.3 = 0.104, which is
    /// raised to 0.14.
    /// </summary>
    const float TrailMinSize = 0.14f;

    public static Attack Build(Scene scene, ProjectileDesign design, int layer, string name)
    {
        var root = scene.CreateTemplate(name);
        root.layer = layer;
        var body = root.AddComponent<Rigidbody2D>();
        body.mass = design.mass;
        body.gravityScale = design.gravityScale;
        Vector2 size = Size(design);
        var collider = AddCollider(root, design, size);
        // A trigger reports overlaps without a physical collision response, so a piercing shot is
        // not stopped by what it touches.
        collider.isTrigger = design.pierce;

        var attack = AddAttack(root, design);
        attack._power = 1;
        attack._killTime = design.killTime;
        attack._permanence = design.permanence;
        attack._pierce = design.pierce;
        attack._knockbackForce = design.knockbackForce;

        var visual = AddVisual(scene, root, design, LookSize(design, size));
        // Needs both the saw component and the design's saw section; a saw without that section
        // keeps the component's own defaults and gets no sparks.
        if (attack is SawAttack saw && design.saw != null)
        {
            saw._maxHitCount = design.saw.maxHitCount;
            saw._minScale = design.saw.minScale;
            saw._visualTransform = visual;
            saw._effectObject = AddEffect(scene, root, "Sparks", ParticleBurst.Sparks(new Color(255, 230, 150)), loop: true);
        }
        if (design.faceMovement) root.AddComponent<FaceMovement>();
        if (!string.IsNullOrEmpty(design.trail)) AddTrail(scene, root, LookColors.Parse(design.trail, Color.White), LookSize(design, size));
        return attack;
    }

    /// <summary>
    /// Fewer than two numbers count as no size at all, so a single entry is ignored and the result
    /// is 0.15 by 0.15.
    /// </summary>
    static Vector2 Size(ProjectileDesign design) =>
        design.size.Length >= 2 ? new Vector2(design.size[0], design.size[1]) : new Vector2(0.15f);

    /// <summary>
    /// A missing or too short look falls back to the collider's size, so a design can be drawn
    /// larger than it hits by giving both.
    /// </summary>
    static Vector2 LookSize(ProjectileDesign design, Vector2 size) =>
        design.look is { Length: >= 2 } look ? new Vector2(look[0], look[1]) : size;

    static Collider2D AddCollider(GameObject root, ProjectileDesign design, Vector2 size)
    {
        if (design.shape == "arrow")
        {
            var box = root.AddComponent<BoxCollider2D>();
            box.size = size;
            return box;
        }
        var circle = root.AddComponent<CircleCollider2D>();
        // Half the longer side, so the circle spans it: 0.3 by 0.2 gives a radius of 0.15.
        circle.radius = Math.Max(size.X, size.Y) * 0.5f;
        return circle;
    }

    static Attack AddAttack(GameObject root, ProjectileDesign design)
    {
        // Kinds are matched against class names, so renaming one of these classes also changes the
        // text that designs must carry.
        switch (design.kind)
        {
            case nameof(SawAttack): return root.AddComponent<SawAttack>();
            case nameof(TNTProjectile):
                var explosive = root.AddComponent<Explosive>();
                var blast = design.explosion ?? new ExplosionDesign();
                explosive.explosionRadius = blast.radius;
                explosive.explosionDamage = blast.damage;
                explosive.knockbackForce = blast.knockbackForce;
                explosive.unitUpwardBias = blast.unitUpwardBias;
                explosive.chainExplosion = blast.chain;
                return root.AddComponent<TNTProjectile>();
            case nameof(Attack): return root.AddComponent<Attack>();
            default:
                Log.Warning($"[ProjectileTemplateBuilder] unknown projectile kind '{design.kind}'; using Attack");
                return root.AddComponent<Attack>();
        }
    }

    static Transform AddVisual(Scene scene, GameObject root, ProjectileDesign design, Vector2 size)
    {
        var visual = scene.CreateObject("Visual", root.transform);
        // The empty object is still returned, so a hidden saw has a transform to hold as its
        // visual.
        if (design.hidden) return visual.transform;
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.material = Look;
        renderer.mesh = Shape(design, size);
        return visual.transform;
    }

    /// <summary>One mesh per look, shared by both sides' templates, so the same shots of either side draw together.</summary>
    static readonly Dictionary<(string shape, Vector2 size, string color), Mesh> Shapes = new();

    static Mesh Shape(ProjectileDesign design, Vector2 size)
    {
        // The key holds all that BuildShape reads from the design; a new input there must join it,
        // or designs that differ only in that input would get the same mesh.
        var key = (design.shape, size, design.color);
        // Lookup and building share one lock, so concurrent callers neither corrupt the dictionary
        // nor build the same mesh twice.
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(key, out var mesh)) Shapes[key] = mesh = BuildShape(design, size);
            return mesh;
        }
    }

    /// <summary>
    /// Shapes are centred on the origin, and the arrow points along +X. Only the arrow uses the
    /// size's Y; the others take their proportions from X.
    /// </summary>
    static Mesh BuildShape(ProjectileDesign design, Vector2 size)
    {
        Color color = LookColors.Parse(design.color, Color.White);
        var mesh = new Mesh("Projectile_" + design.shape);
        switch (design.shape)
        {
            case "arrow":
                mesh.Append(Mesh.Box(new Vector3(size.X, size.Y * 0.5f, 0.05f), color), Matrix.Identity, Color.White);
                // The head is a square turned into a diamond and centred on the shaft's end: at
                // 0.4 by 0.1 its side is 0.11, so its point reaches about 0.2 + 0.078 = 0.278.
                mesh.Append(Mesh.Box(new Vector3(size.Y * 1.1f, size.Y * 1.1f, 0.05f), Color.White),
                    Matrix.CreateRotationZ(MathHelper.PiOver4) * Matrix.CreateTranslation(size.X * 0.5f, 0f, 0f), Color.White);
                // Fletching: two small fins at the tail, so an arrow reads as one at a glance.
                foreach (float side in new[] { -1f, 1f })
                    mesh.Append(Mesh.Box(new Vector3(size.Y * 1.2f, size.Y * 0.45f, 0.05f), color),
                        Matrix.CreateRotationZ(side * 0.6f) * Matrix.CreateTranslation(-size.X * 0.42f, side * size.Y * 0.3f, 0f), Color.White);
                break;
            case "disc":
                mesh.Append(Mesh.Cylinder(size.X * 0.5f, 0.06f, 12, color), Matrix.Identity, Color.White);
                // Each tooth is turned, pushed out to the rim, then swung round the centre in 60
                // degree steps; swinging before the push would pile all six on one spot.
                for (int i = 0; i < 6; i++)
                    mesh.Append(Mesh.Box(new Vector3(size.X * 0.22f, size.X * 0.22f, 0.05f), color),
                        Matrix.CreateRotationZ(MathHelper.PiOver4) * Matrix.CreateTranslation(size.X * 0.5f, 0f, 0f) * Matrix.CreateRotationZ(i * MathHelper.Pi / 3f), Color.White);
                break;
            case "bomb":
                mesh.Append(Mesh.Cylinder(size.X * 0.5f, size.X * 0.5f, 10, color), Matrix.Identity, Color.White);
                // Spans 0.375 to 0.725 of the width above the centre, so it starts inside the
                // body's 0.5 radius and sticks out at the top.
                mesh.Append(Mesh.Box(new Vector3(size.X * 0.2f, size.X * 0.35f, 0.05f), new Color(255, 140, 40)),
                    Matrix.CreateTranslation(0f, size.X * 0.55f, -0.05f), Color.White);
                break;
            default:
                mesh.Append(Mesh.Cylinder(size.X * 0.5f, size.X * 0.5f, 8, color), Matrix.Identity, Color.White);
                break;
        }
        return mesh;
    }

    static ParticleEffect AddEffect(Scene scene, GameObject root, string name, ParticleBurst burst, bool loop)
    {
        var effect = scene.CreateObject(name, root.transform).AddComponent<ParticleEffect>();
        // Effects start switched off; AddTrail overrides this and the capacity after the call.
        effect.playOnAwake = false;
        effect.loop = loop;
        effect.burst = burst;
        effect.capacity = 32;
        return effect;
    }

    static void AddTrail(Scene scene, GameObject root, Color color, Vector2 size)
    {
        // A short bright streak: thick enough to follow at phone size, gone within a fifth of a second.
        var trail = new ParticleBurst
        {
            count = 1, minSpeed = 0f, maxSpeed = 0.1f, minLifetime = 0.14f, maxLifetime = 0.2f,
            startSize = Math.Max(Math.Min(size.X, size.Y) * 1.3f, TrailMinSize), endSize = 0.02f, startColor = color, endColor = new Color(color, 0),
            gravity = Vector3.Zero,
        };
        var effect = AddEffect(scene, root, "Trail", trail, loop: true);
        effect.repeatInterval = 0.02f;
        // One particle every 0.02 seconds, each living at most 0.2, makes about ten alive at once;
        // a longer life or shorter interval needs more room here.
        effect.capacity = 12;
        effect.playOnAwake = true;
    }
}
