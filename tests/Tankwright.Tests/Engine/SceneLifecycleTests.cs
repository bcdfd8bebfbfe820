/*
 * Checks the scene's life cycle: the order of callbacks, when destruction takes effect, how
 * templates are copied, how routines wait and stop, and what happens when a callback throws. Most
 * tests build a small tree, step it with RunFrame and read what a helper behaviour has recorded,
 * so the exact number of frames is part of each expectation. Activation, Instantiate and
 * StartRoutine already do some of their work before any frame runs.
 */
using System.Collections;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine;

public class SceneLifecycleTests
{
    /// <summary>
    /// Lists its callbacks in the order they arrive. The target, peer and list fields play no part
    /// in that; they give Instantiate references of different kinds to remap.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public GameObject? target;
        public Recorder? peer;
        public List<GameObject> list = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_engine_order_and_destroy_waits_for_end_of_frame()
    {
        var scene = new Scene();
        var go = scene.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        scene.RunFrame(1 / 60.0);
        // Destroy only queues the object. It still gets the whole next frame, which is why Update
        // and LateUpdate appear twice before OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Assert.False(go.isDestroyed);
        scene.RunFrame(1 / 60.0);
        Assert.True(go.isDestroyed);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
        Assert.DoesNotContain(go, scene.roots);
    }

    sealed class AddingSystem : SceneSystem
    {
        public int lateFrames;
        public override void EarlyUpdate(Scene scene)
        {
            // Adds to the scene's systems while the scene is going through them for this very
            // phase. The null check keeps the second frame from adding another.
            if (scene.GetSystem<AddedSystem>() == null) scene.AddSystem(new AddedSystem());
        }
        public override void LateFrame(Scene scene) => lateFrames++;
    }

    /// <summary>
    /// Counts the phases it was called for, which shows in which frame it joined.
    /// </summary>
    sealed class AddedSystem : SceneSystem
    {
        public int earlyUpdates;
        public override void EarlyUpdate(Scene scene) => earlyUpdates++;
    }

    [Fact]
    public void A_system_added_during_the_frame_joins_from_the_next_phase_without_breaking_it()
    {
        var scene = new Scene();
        var adding = new AddingSystem();
        scene.AddSystem(adding);
        using var log = new LogCapture();

        scene.RunFrame(1 / 60.0);
        scene.RunFrame(1 / 60.0);

        // A failure inside the frame may end up in the log instead of reaching the test, so the
        // log is checked as well as the counts.
        Assert.DoesNotContain(log.lines, l => l.kind >= LogKind.Error);
        Assert.Equal(2, adding.lateFrames);
        // Two frames ran but the count is 1: the system was added during the first frame's
        // EarlyUpdate and sat that phase out.
        Assert.Equal(1, scene.GetSystem<AddedSystem>()!.earlyUpdates);
    }

    [Fact]
    public void Destroying_the_whole_scene_runs_every_destroy_callback_at_once()
    {
        var scene = new Scene();
        var root = scene.CreateObject("root").AddComponent<Recorder>();
        var child = scene.CreateObject("child", root.transform).AddComponent<Recorder>();
        scene.RunFrame(1 / 60.0);

        // Unlike Destroy, this needs no further frame, and it reaches the child through its root.
        scene.DestroyAll();

        Assert.Empty(scene.roots);
        Assert.True(root.isDestroyed && child.isDestroyed);
        // Only the last two calls are compared, because the frame before has already recorded the
        // start and update callbacks.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, root.calls.TakeLast(2));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, child.calls.TakeLast(2));
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_disabled_behaviour_gets_no_update()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        parent.SetActive(false);
        var child = scene.CreateObject("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        scene.RunFrame(1 / 60.0);
        // The child is active itself, but its inactive parent holds back even Awake.
        Assert.Empty(r.calls);
        parent.SetActive(true);
        // Activation has already run Awake and OnEnable, so disabling adds OnDisable at once. The
        // frame that follows then finds a disabled behaviour and calls neither Start nor Update.
        r.enabled = false;
        scene.RunFrame(1 / 60.0);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.calls);
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = scene.CreateTemplate("tank");
        // Parented to the template, the turret is inactive too, so recorders added to either
        // object stay silent.
        var turret = scene.CreateObject("turret", template.transform);
        var rootRecorder = template.AddComponent<Recorder>();
        var turretRecorder = turret.AddComponent<Recorder>();
        rootRecorder.target = turret;
        rootRecorder.peer = turretRecorder;
        rootRecorder.list.Add(turret);
        // The list mixes an object inside the tree with one outside it, so its elements have to be
        // remapped one by one.
        rootRecorder.list.Add(outside);
        turretRecorder.target = outside;

        Assert.Empty(rootRecorder.calls);
        var copy = scene.Instantiate(template);
        var copyRoot = copy.GetComponent<Recorder>()!;
        var copyTurret = copy.transform.Find("turret")!.gameObject;

        Assert.NotSame(turret, copyTurret);
        Assert.Same(copyTurret, copyRoot.target);
        Assert.Same(copyTurret.GetComponent<Recorder>(), copyRoot.peer);
        Assert.Same(copyTurret, copyRoot.list[0]);
        Assert.Same(outside, copyRoot.list[1]);
        Assert.Same(outside, copyTurret.GetComponent<Recorder>()!.target);
        // The list must be a new one; with a shared list, remapping the copy's entries would also
        // change the template's.
        Assert.NotSame(rootRecorder.list, copyRoot.list);
        Assert.NotSame(rootRecorder.calls, copyRoot.calls);
        // Awake and OnEnable run within Instantiate, while Start waits for a frame. The copy's
        // record holds just its own callbacks.
        Assert.Equal(new[] { "Awake", "OnEnable" }, copyRoot.calls);
        Assert.Empty(rootRecorder.calls);
        Assert.True(template.isTemplate && !template.activeInHierarchy);
    }

    /// <summary>Makes a copy of another template while it is itself being copied.</summary>
    sealed class CopyingOnClone : Behaviour
    {
        public GameObject? template;
        public GameObject? made;
        public Recorder? own;
        /// <summary>
        /// Runs while the outer Instantiate is still at work, so the inner copy needs its own map
        /// from originals to copies; sharing one would mix up the two trees.
        /// </summary>
        protected internal override void OnCloned()
        {
            if (template != null) made = scene.Instantiate(template);
        }
    }

    [Fact]
    public void Copies_made_one_after_another_and_inside_a_copy_each_map_to_their_own_tree()
    {
        var scene = new Scene();
        var inner = scene.CreateTemplate("inner");
        var innerChild = scene.CreateObject("child", inner.transform);
        inner.AddComponent<Recorder>().target = innerChild;
        var outer = scene.CreateTemplate("outer");
        var outerChild = scene.CreateObject("child", outer.transform);
        var copying = outer.AddComponent<CopyingOnClone>();
        copying.template = inner;
        copying.own = outerChild.AddComponent<Recorder>();
        // With own pointing from root to child and target pointing from child to root, the copy
        // has to resolve references in both directions.
        outerChild.GetComponent<Recorder>()!.target = outer;

        var first = scene.Instantiate(outer).GetComponent<CopyingOnClone>()!;
        var second = scene.Instantiate(outer).GetComponent<CopyingOnClone>()!;

        foreach (var copy in new[] { first, second })
        {
            var child = copy.transform.Find("child")!.gameObject;
            Assert.Same(child.GetComponent<Recorder>(), copy.own);
            Assert.Same(copy.gameObject, copy.own!.target);
            var made = copy.made!;
            // The nested copy must point to its own child, neither to the inner template's nor to
            // the one of the same name in the outer copy.
            Assert.Same(made.transform.Find("child")!.gameObject, made.GetComponent<Recorder>()!.target);
        }
        Assert.NotSame(first.made, second.made);
        Assert.NotSame(first.own, second.own);
    }

    sealed class RoutineOwner : Behaviour
    {
        public int steps;
        /// <summary>
        /// Never finishes by itself, so isDone can only turn true because the scene stopped the
        /// routine. Each resume adds one step.
        /// </summary>
        public IEnumerator Count(object? wait)
        {
            while (true) { steps++; yield return wait; }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_stops_when_owner_is_destroyed_or_deactivated(bool destroy)
    {
        var scene = new Scene();
        var go = scene.CreateObject("owner");
        var owner = go.AddComponent<RoutineOwner>();
        var routine = owner.StartRoutine(owner.Count(null));
        // StartRoutine runs the routine up to its first yield straight away, so one step is
        // counted before any frame.
        Assert.Equal(1, owner.steps);
        scene.RunFrame(1 / 60.0);
        Assert.Equal(2, owner.steps);
        // DestroyImmediate is used because Destroy would wait for the end of the next frame, in
        // which the routine could take another step.
        if (destroy) GameObject.DestroyImmediate(go); else go.SetActive(false);
        scene.RunFrame(1 / 60.0);
        Assert.True(routine.isDone);
        Assert.Equal(2, owner.steps);
    }

    [Fact]
    public void Game_time_wait_runs_twice_as_fast_as_unscaled_wait_under_time_scale_two()
    {
        var scene = new Scene();
        var owner = scene.CreateObject("owner").AddComponent<RoutineOwner>();
        scene.time.timeScale = 2f;
        var scaled = owner.StartRoutine(Wait(new WaitForSeconds(1f)));
        var unscaled = owner.StartRoutine(Wait(new WaitForSecondsRealtime(1f)));
        int frames = 0;
        // Each frame of 0.05 counts as 0.1 of game time at scale two, so one second takes 10
        // frames; the eleventh allows for rounding.
        while (!scaled.isDone) { scene.RunFrame(0.05); frames++; }
        Assert.InRange(frames, 10, 11);
        Assert.False(unscaled.isDone);
        // The frame count carries on from the first loop, so 20 is the total for one unscaled
        // second at 0.05 a frame.
        while (!unscaled.isDone) { scene.RunFrame(0.05); frames++; }
        Assert.InRange(frames, 20, 21);

        // Wraps a single wait in a routine, so that isDone turns true when that wait is over.
        static IEnumerator Wait(object wait) { yield return wait; }
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_others_still_run()
    {
        var scene = new Scene();
        // Created before the recorder, so a scene that let the exception end its update pass could
        // leave the recorder without its Update.
        var bad = scene.CreateObject("bad").AddComponent<Thrower>();
        var good = scene.CreateObject("good").AddComponent<Recorder>();
        using var capture = new LogCapture();
        scene.RunFrame(1 / 60.0);
        Assert.Contains("Update", good.calls);
        // The message names the type, the callback and the object, which is enough to find the
        // culprit.
        Assert.True(capture.Contains(LogKind.Exception, "Thrower.Update on 'bad'"));
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Reparenting_keeps_world_pose_when_asked()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        a.transform.localPosition = new Microsoft.Xna.Framework.Vector3(10, 0, 0);
        // After the quarter turn the parent's local X axis points along world Y. The child sits 5
        // above the parent in the world, which makes its local position (5, 0).
        a.transform.rotationZ = 90;
        var b = scene.CreateObject("b");
        b.transform.position = new Microsoft.Xna.Framework.Vector3(10, 5, 0);
        b.transform.SetParent(a.transform, worldPositionStays: true);
        Assert.Equal(10, b.transform.position.X, 3);
        Assert.Equal(5, b.transform.position.Y, 3);
        Assert.Equal(5, b.transform.localPosition.X, 3);
        Assert.Equal(0, b.transform.localPosition.Y, 3);
        // The rotation read here is the world one: it stays 0 although the new parent is turned by
        // 90 degrees.
        Assert.Equal(0, b.transform.rotationZ, 2);
    }
}
