/*
 * Follows pointer events along two ways into a level: through the MainButton surface, and through
 * the manager's handlers that take a generic event record. Started supplies a running game whose
 * ProbeLevel notes the handler name and the record it got, so tests can check order, target and
 * object identity. The other cases cover records that are no pointer events, a level swapped
 * between events, and a surface without a manager.
 */
using Tankwright.Engine;
using Tarnfeld.Plinthcast;
using Xunit;

namespace Tankwright.Tests.Flow;

using Manager = Tarnfeld.Plinthcast.Manager;
using Level = Tarnfeld.Plinthcast.Level;

public class PointerRoutingTests
{
    static LevelFrameworkFixture Started()
    {
        // Two templates, so that NextLevel moves on to a different entry.
        var f = new LevelFrameworkFixture(2);
        f.manager.Prepare();
        f.manager.GameStart();
        return f;
    }

    [Fact]
    public void Down_drag_and_up_on_the_surface_reach_the_level_in_order_with_the_same_records()
    {
        var f = Started();
        var down = new PointerEventData { pointerId = 0 };
        var drag = new PointerEventData { pointerId = 0, delta = new(3, 4) };
        var up = new PointerEventData { pointerId = 0 };

        f.button.OnPointerDown(down);
        // Raised without a begin or end of the drag: the surface passes on what it is given and
        // adds no events, so three entries are expected.
        f.button.OnDrag(drag);
        f.button.OnPointerUp(up);

        Assert.Equal(new[] { "Down", "Drag", "Up" }, f.current!.events.Select(e => e.name));
        Assert.Same(down, f.current.events[0].pointer);
        Assert.Same(drag, f.current.events[1].pointer);
        Assert.Same(up, f.current.events[2].pointer);
    }

    /// <summary>
    /// Pairs the name the level should record with the call that causes it, so a notification wired
    /// to a neighbouring handler fails by name.
    /// </summary>
    public static TheoryData<string, Action<MainButton, PointerEventData>> SurfaceEvents => new()
    {
        { "Down", (b, e) => b.OnPointerDown(e) },
        { "BeginDrag", (b, e) => b.OnBeginDrag(e) },
        { "Drag", (b, e) => b.OnDrag(e) },
        { "EndDrag", (b, e) => b.OnEndDrag(e) },
        { "Up", (b, e) => b.OnPointerUp(e) },
        { "Click", (b, e) => b.OnPointerClick(e) },
    };

    [Theory]
    [MemberData(nameof(SurfaceEvents))]
    public void Each_surface_notification_reaches_the_matching_level_handler(string expected, Action<MainButton, PointerEventData> raise)
    {
        var f = Started();
        var pointer = new PointerEventData();

        raise(f.button, pointer);

        // Single also rules out an event delivered twice.
        var only = Assert.Single(f.current!.events);
        Assert.Equal(expected, only.name);
        Assert.Same(pointer, only.pointer);
    }

    /// <summary>
    /// The lambdas see the record as BaseEventData, so the converting handlers are called even
    /// though the object passed is a PointerEventData.
    /// </summary>
    public static TheoryData<string, Action<Manager, BaseEventData>> GenericEvents => new()
    {
        { "Down", (m, e) => m.OnMainButtonDown(e) },
        { "BeginDrag", (m, e) => m.OnMainButtonBeginDrag(e) },
        { "Drag", (m, e) => m.OnMainButtonDrag(e) },
        { "EndDrag", (m, e) => m.OnMainButtonEndDrag(e) },
        { "Up", (m, e) => m.OnMainButtonUp(e) },
        { "Click", (m, e) => m.OnMainButtonClick(e) },
    };

    [Theory]
    [MemberData(nameof(GenericEvents))]
    public void Generic_event_records_are_converted_and_routed(string expected, Action<Manager, BaseEventData> raise)
    {
        var f = Started();
        var pointer = new PointerEventData();

        raise(f.manager, pointer);

        Assert.Equal((expected, pointer), Assert.Single(f.current!.events));
    }

    [Fact]
    public void A_generic_record_that_is_no_pointer_event_is_dropped_with_a_warning()
    {
        var f = Started();
        using var capture = new LogCapture();

        f.manager.OnMainButtonDown(new BaseEventData());

        Assert.Empty(f.current!.events);
        Assert.True(capture.Contains(LogKind.Warning, "not a pointer event"));
    }

    [Fact]
    public void ToPointer_views_the_same_record()
    {
        // Declared as the base type to show that ToPointer gives back the same object, not a copy;
        // a record of another type gives null.
        BaseEventData pointer = new PointerEventData();

        Assert.Same(pointer, pointer.ToPointer());
        Assert.Null(new BaseEventData().ToPointer());
    }

    [Fact]
    public void Events_follow_the_level_that_replaced_the_previous_one()
    {
        var f = Started();
        var first = f.current!;
        // The surface refers to the manager and not to a level, so a swap needs no rewiring.
        f.manager.NextLevel(true);

        f.button.OnPointerDown(new PointerEventData());

        Assert.Empty(first.events);
        Assert.Single(f.current!.events);
    }

    [Fact]
    public void A_surface_without_a_manager_warns_once_when_created_and_ignores_touches()
    {
        var scene = new Scene();
        // Opened before the button exists because the warning comes at its creation. The two
        // touches below must not add to the count of 1.
        using var capture = new LogCapture();
        var button = scene.CreateObject("LonelyButton").AddComponent<MainButton>();

        button.OnPointerDown(new PointerEventData());
        button.OnPointerClick(new PointerEventData());

        Assert.Equal(1, capture.Count(LogKind.Warning, "'LonelyButton' has no manager"));
    }
}
