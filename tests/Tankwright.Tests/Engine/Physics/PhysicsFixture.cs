/*
 * Gives the physics tests a scene of their own, builders for its objects and a recorder of contact
 * callbacks. Each builder creates an object, sets its layer and position, adds the components and
 * returns the one a test works with. Run then steps the physics and delivers the contacts, which
 * reach a ContactRecorder as callbacks.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Engine.Physics;

/// <summary>Builds small physics scenes: a ground, boxes and balls, and steps them in fixed steps.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Fifty steps make one second, so a body at 2 a second covers 0.04 a step.
    /// </summary>
    public const float Step = 0.02f;
    public readonly Scene scene = new(1);

    public PhysicsWorld physics => scene.physics;

    /// <summary>A static ground whose top face is at y = 0.</summary>
    public BoxCollider2D Ground(int layer = Layers.Ground, float width = 40f)
    {
        var go = scene.CreateObject("Ground");
        go.layer = layer;
        // The box is 1 high and centred at -0.5, which puts its top face at 0.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 1f);
        return box;
    }

    /// <summary>
    /// The size is the full side length, so a default box at rest on the ground has its centre at
    /// about 0.25.
    /// </summary>
    public Rigidbody2D Box(string name, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic, int layer = Layers.Default, float size = 0.5f)
    {
        var go = scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size);
        return rb;
    }

    /// <summary>
    /// The default radius gives a ball as wide as the default box.
    /// </summary>
    public Rigidbody2D Ball(string name, Vector2 at, float radius = 0.25f, int layer = Layers.Default)
    {
        var go = scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }

    /// <summary>A collider without a rigidbody: it gets a static body of its own.</summary>
    public T Static<T>(string name, Vector2 at, int layer = Layers.Default) where T : Collider2D, new()
    {
        var go = scene.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0f);
        // The collider is returned with its default shape; callers set the size, radius or trigger
        // flag afterwards.
        return go.AddComponent<T>();
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The order matters: the callbacks of one step reach the recorders before the next
            // step starts.
            scene.physics.Step(Step);
            scene.physics.DeliverContacts();
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>Counts the contact callbacks its object receives and keeps the last collision's data.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// The counts grow over the recorder's whole life and cover all objects met: a shot through
    /// three triggers has three triggerEnters.
    /// </summary>
    public int enters, stays, exits, triggerEnters, triggerStays, triggerExits;
    /// <summary>
    /// Stays are left out, so the log lists only the beginnings and ends of contacts, in the order
    /// delivered.
    /// </summary>
    public readonly List<string> log = new();
    public Vector2 lastNormal, lastRelativeVelocity;
    public Collider2D? lastOther, lastOwn;
    public Action<Collision2D>? onEnter, onExit;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        enters++;
        log.Add("enter " + collision.gameObject.name);
        lastOther = collision.collider;
        lastOwn = collision.otherCollider;
        lastRelativeVelocity = collision.relativeVelocity;
        // A collision without contact points leaves the normal of an earlier one in place.
        if (collision.contactCount > 0) lastNormal = collision.GetContact(0).normal;
        // The hook runs last, so a test's callback already sees this collision in the count, the
        // log and the fields.
        onEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => stays++;

    protected internal override void OnCollisionExit2D(Collision2D collision)
    {
        exits++;
        log.Add("exit " + collision.gameObject.name);
        onExit?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        triggerEnters++;
        log.Add("trigger enter " + other.gameObject.name);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => triggerStays++;

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        triggerExits++;
        log.Add("trigger exit " + other.gameObject.name);
    }
}
