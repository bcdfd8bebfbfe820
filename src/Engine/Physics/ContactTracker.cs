/*
 * Turns the physics library's contact events into behaviour callbacks in two stages. While the
 * world steps, Begin and End only keep a count, a contact and a geometry snapshot for each
 * collider pair. Deliver, run after the step, has Advance choose the phase from that state and
 * Send pass it to the behaviours on both colliders' objects and on the objects of their bodies. A
 * pair is found by key in _byKey and walked in _pairs; Compact trims both together and returns
 * finished pairs to _pool.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tankwright.Engine;

/// <summary>
/// Follows which collider pairs touch, from the world's begin/end contact events during a step, and delivers enter,
/// stay and exit callbacks afterwards on the main thread.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// The numeric order is relied on: CallbackBit turns these values into bit positions that must
    /// line up with ContactCallbacks.
    /// </summary>
    enum Phase { Enter, Stay, Exit }

    sealed class Pair
    {
        public Collider2D first = null!, second = null!;
        public GameObject? firstBodyObject, secondBodyObject;
        public long key;
        public int touchCount;
        public bool entered, removed;
        public Contact? contact;
        public ContactSnapshot snapshot;

        // Which callbacks anyone on the four objects listens to, valid while their component lists stay as they were.
        public int listened;
        public long listenStamp = -1;
    }

    readonly Dictionary<long, Pair> _byKey = new();
    readonly List<Pair> _pairs = new();
    readonly Stack<Pair> _pool = new();
    readonly Collision2D _collision = new();
    bool _delivering;

    public ContactTracker()
    {
        onBegin = Begin;
        onEnd = End;
    }

    public readonly BeginContactDelegate onBegin;
    public readonly EndContactDelegate onEnd;

    /// <summary>Collider pairs being followed (touching, or with an exit still to deliver).</summary>
    public int pairCount => _pairs.Count;

    bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        bool aFirst = a.id < b.id;
        var first = aFirst ? a : b;
        var second = aFirst ? b : a;
        // The lower id goes in the high half, so the order in which the library names the fixtures
        // does not matter: ids 3 and 7 give (3 << 32) | 7 either way, and End finds the same pair.
        long key = ((long)first.id << 32) | (uint)second.id;
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.first = first;
            pair.second = second;
            // Recorded once, when the pair is made, so that stay and exit reach the same body
            // objects even if a collider has moved to another host since.
            pair.firstBodyObject = first.host?.rigidbody?.gameObject;
            pair.secondBodyObject = second.host?.rigidbody?.gameObject;
            pair.key = key;
            pair.touchCount = 0;
            pair.entered = pair.removed = false;
            pair.listenStamp = -1;
            _byKey.Add(key, pair);
            _pairs.Add(pair);
        }
        pair.touchCount++;
        pair.contact = contact;
        // Until the enter is delivered, the newest contact's geometry wins; after that, Send
        // re-reads it for stays instead.
        if (!pair.entered) Capture(contact, first, ref pair.snapshot);
        return true;
    }

    void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        if (!_byKey.TryGetValue(key, out var pair)) return;
        if (pair.touchCount > 0) pair.touchCount--;
        // Only the contact begun last is held. Its state is captured before the reference is
        // dropped, so the exit still has a relative velocity to report.
        if (pair.contact == contact)
        {
            Capture(contact, pair.first, ref pair.snapshot);
            pair.contact = null;
        }
    }

    public void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Pairs only appear during a step, so the count cannot grow while callbacks run.
            int count = _pairs.Count;
            for (int i = 0; i < count; i++) Advance(_pairs[i]);
        }
        finally
        {
            // Removal waits until the walk is over, since it reorders _pairs; the finally block
            // keeps this cleanup even if an exception escapes.
            _delivering = false;
            Compact();
        }
    }

    /// <summary>
    /// A contact that began and ended before delivery gets its enter and exit in the same pass. One
    /// that ended and began again after its enter is back at a count of 1, so it gets a stay with
    /// no exit in between.
    /// </summary>
    void Advance(Pair pair)
    {
        if (!pair.entered)
        {
            pair.entered = true;
            Send(pair, Phase.Enter);
            if (pair.touchCount == 0) Finish(pair);
            return;
        }
        if (pair.touchCount > 0) Send(pair, Phase.Stay);
        else Finish(pair);
    }

    void Finish(Pair pair)
    {
        // Exits carry no points, but the relative velocity stays as last captured.
        pair.snapshot.pointCount = 0;
        Send(pair, Phase.Exit);
        pair.removed = true;
    }

    void Compact()
    {
        // Walking backwards lets the last pair fill the gap without being missed: with four pairs
        // and index 1 removed, the one from index 3 moves in and has been checked already.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (!pair.removed) continue;
            int last = _pairs.Count - 1;
            _pairs[i] = _pairs[last];
            _pairs.RemoveAt(last);
            _byKey.Remove(pair.key);
            pair.first = pair.second = null!;
            pair.firstBodyObject = pair.secondBodyObject = null;
            pair.contact = null;
            _pool.Push(pair);
        }
    }

    void Send(Pair pair, Phase phase)
    {
        var first = pair.first;
        var second = pair.second;
        bool trigger = first.isTrigger || second.isTrigger;
        int callback = CallbackBit(phase, trigger);
        // Most touching pairs (blocks resting on blocks, a shot lying on the ground) have nobody listening to this
        // phase: skip them before any work.
        if ((Listened(pair) & callback) == 0) return;
        if (trigger)
        {
            SendTrigger(first, pair.firstBodyObject, second, phase, callback);
            SendTrigger(second, pair.secondBodyObject, first, phase, callback);
            return;
        }
        // A stay needs current geometry, as the colliders may have slid or turned since the enter.
        // With no contact held, the last snapshot is used.
        if (phase == Phase.Stay && pair.contact != null) Capture(pair.contact, first, ref pair.snapshot);
        SendCollision(first, pair.firstBodyObject, second, ref pair.snapshot, true, phase, callback);
        SendCollision(second, pair.secondBodyObject, first, ref pair.snapshot, false, phase, callback);
    }

    void SendTrigger(Collider2D own, GameObject? bodyObject, Collider2D other, Phase phase, int callback)
    {
        // Checked for each side because callbacks to the first collider may have destroyed the
        // second.
        if (own.isDestroyed) return;
        SendTriggerTo(own.gameObject, other, phase, callback);
        // The body's object is told as well, but when the collider sits on that same object it
        // must not be told twice.
        if (bodyObject != null && bodyObject != own.gameObject) SendTriggerTo(bodyObject, other, phase, callback);
    }

    void SendCollision(Collider2D own, GameObject? bodyObject, Collider2D other, ref ContactSnapshot snapshot, bool ownIsFirst, Phase phase, int callback)
    {
        if (own.isDestroyed) return;
        SendCollisionTo(own.gameObject, own, other, ref snapshot, ownIsFirst, phase, callback);
        if (bodyObject != null && bodyObject != own.gameObject) SendCollisionTo(bodyObject, own, other, ref snapshot, ownIsFirst, phase, callback);
    }

    void SendTriggerTo(GameObject target, Collider2D other, Phase phase, int callback)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (target.isDestroyed) return;
            if (components[i] is not Behaviour b || (Listens(b) & callback) == 0) continue;
            // A throwing behaviour is logged, and the loop goes on to the target's remaining
            // components.
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.OnTriggerEnter2D(other); break;
                    case Phase.Stay: b.OnTriggerStay2D(other); break;
                    default: b.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnTrigger{phase}2D on '{target.name}'"); }
        }
    }

    void SendCollisionTo(GameObject target, Collider2D own, Collider2D other, ref ContactSnapshot snapshot, bool ownIsFirst, Phase phase, int callback)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (target.isDestroyed) return;
            if (components[i] is not Behaviour b || (Listens(b) & callback) == 0) continue;
            // Refilled per call: an earlier callback may have kept or altered the shared instance.
            _collision.Fill(own, other, snapshot, ownIsFirst);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: b.OnCollisionEnter2D(_collision); break;
                    case Phase.Stay: b.OnCollisionStay2D(_collision); break;
                    default: b.OnCollisionExit2D(_collision); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnCollision{phase}2D on '{target.name}'"); }
        }
    }

    /// <summary>
    /// Trigger bits follow the three collision bits: a collision exit is 1 &lt;&lt; 2 = 4, a
    /// trigger stay is 1 &lt;&lt; (1 + 3) = 16.
    /// </summary>
    static int CallbackBit(Phase phase, bool trigger) => 1 << ((int)phase + (trigger ? ContactCallbacks.Length / 2 : 0));

    static int Listened(Pair pair)
    {
        var firstObject = pair.first.gameObject;
        var secondObject = pair.second.gameObject;
        // Folds the four component versions into one number, shifted 16 bits apart so that they do
        // not simply cancel out: versions 2, 5, 0 and 0 give 2 ^ (5 << 16) = 327682. While the
        // number is unchanged, the cached mask is returned and the component lists are not walked.
        long stamp = Stamp(firstObject) ^ Stamp(secondObject) << 16 ^ Stamp(pair.firstBodyObject) << 32 ^ Stamp(pair.secondBodyObject) << 48;
        if (stamp == pair.listenStamp) return pair.listened;
        pair.listenStamp = stamp;
        pair.listened = Listeners(firstObject) | Listeners(secondObject) | Listeners(pair.firstBodyObject) | Listeners(pair.secondBodyObject);
        return pair.listened;
    }

    static long Stamp(GameObject? target) => target == null ? 0 : target.componentVersion;

    static int Listeners(GameObject? target)
    {
        if (target == null || target.isDestroyed) return 0;
        int callbacks = 0;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) callbacks |= Listens(b);
        return callbacks;
    }

    // The engine's own physics components never listen; checking them first spares the type lookup.
    static int Listens(Behaviour b) =>
        b is Collider2D or Rigidbody2D or Joint2D || b.isDestroyed || !b.awoken ? 0 : ListeningTypes.GetOrAdd(b.GetType(), FindListener);

    static void Capture(Contact contact, Collider2D first, ref ContactSnapshot snapshot)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        bool aIsFirst = fixtureA.Tag == first;
        int points = contact.Manifold.PointCount;
        if (points > 0 && !fixtureA.IsSensor && !fixtureB.IsSensor)
        {
            contact.GetWorldManifold(out Vector2 normal, out FixedArray2<Vector2> worldPoints);
            snapshot.normal = aIsFirst ? normal : -normal;
            snapshot.point0 = worldPoints[0];
            snapshot.point1 = points > 1 ? worldPoints[1] : worldPoints[0];
            snapshot.pointCount = Math.Min(points, 2);
        }
        else snapshot.pointCount = 0;
        // Spin makes velocity differ from point to point, so both bodies are measured at one
        // place: the first contact point, or body A's centre of mass when there is none. If A is
        // first and moves at (2, 0) without spin while B rests, the result is (-2, 0).
        Vector2 at = snapshot.pointCount > 0 ? snapshot.point0 : fixtureA.Body.WorldCenter;
        Vector2 velocityA = fixtureA.Body.GetLinearVelocityFromWorldPoint(at);
        Vector2 velocityB = fixtureB.Body.GetLinearVelocityFromWorldPoint(at);
        snapshot.relativeVelocity = aIsFirst ? velocityB - velocityA : velocityA - velocityB;
    }

    static readonly ConcurrentDictionary<Type, int> ListeningTypes = new();

    /// <summary>In the order of <see cref="Phase"/>, collisions then triggers: bit i of a listener mask is callback i.</summary>
    static readonly string[] ContactCallbacks =
    {
        nameof(Behaviour.OnCollisionEnter2D), nameof(Behaviour.OnCollisionStay2D), nameof(Behaviour.OnCollisionExit2D),
        nameof(Behaviour.OnTriggerEnter2D), nameof(Behaviour.OnTriggerStay2D), nameof(Behaviour.OnTriggerExit2D),
    };

    /// <summary>Which contact callbacks the type overrides, as bits; the others are never called on it.</summary>
    static int FindListener(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        int callbacks = 0;
        for (int i = 0; i < ContactCallbacks.Length; i++)
        {
            // The base definition test keeps out overloads and hiding methods that merely share
            // the name; the last test drops callbacks the type only inherits from Behaviour.
            // Overriding just collision enter and trigger exit gives 1 | 32 = 33.
            foreach (var method in type.GetMethods(Flags))
                if (method.Name == ContactCallbacks[i] && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                    callbacks |= 1 << i;
        }
        return callbacks;
    }
}
