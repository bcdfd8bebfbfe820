/*
 * Checks that a click or key tap too short for polling to see is still reported at the next poll.
 * NoteButtonPress and NoteKeyPress feed in presses heard between polls, while the mouse delegate
 * gives the state seen at the poll itself. A case is a list of steps: each step changes the rig,
 * one poll follows, and the text of that poll must equal the expected entry at the same position.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tankwright.Engine;
using Xunit;
using InputSystem = Tankwright.Engine.Input;

namespace Tankwright.Tests.Engine.Input;

public class DesktopInputSourceTests
{
    /// <summary>The desktop source over a mouse and keyboard whose polled state the case sets, read through the real input system.</summary>
    public sealed class Rig
    {
        /// <summary>
        /// The source reads this through a delegate at each poll, so a case changes what it sees by
        /// assigning a new state.
        /// </summary>
        public MouseState mouse = Mouse(ButtonState.Released);
        public readonly DesktopInputSource source;
        public readonly InputSystem input;

        public Rig()
        {
            source = new DesktopInputSource(() => mouse, () => new KeyboardState(), () => new TouchCollection(Array.Empty<TouchLocation>()));
            // The viewport has no offset, so mapping only flips y: the pointer at window y 860
            // reads as 960 - 860 = 100.
            source.SetViewport(new Rectangle(0, 0, 540, 960));
            input = new InputSystem(source);
        }

        /// <summary>Polls once: "touches | mouse buttons that went down | keys that went down | keys that went up".</summary>
        public string Poll()
        {
            input.Poll();
            var touches = string.Join(" ", input.touches.Select(t => $"{t.phase}@{t.position.X},{t.position.Y}"));
            var buttons = string.Join(",", Enumerable.Range(0, InputState.MouseButtonCount).Where(input.GetMouseButtonDown));
            return $"{touches}|{buttons}|{(input.GetKeyDown(Keys.Escape) ? "Esc" : "")}|{(input.GetKeyUp(Keys.Escape) ? "Esc" : "")}";
        }
    }

    /// <summary>
    /// MouseState takes its buttons in the order left, middle, right, which is why a released
    /// middle button sits between the two parameters.
    /// </summary>
    static MouseState Mouse(ButtonState left, ButtonState right = ButtonState.Released) =>
        new(100, 860, 0, left, ButtonState.Released, right, ButtonState.Released, ButtonState.Released);

    /// <summary>Each case: what happens before each poll, and what each poll reads.</summary>
    public static TheoryData<string, Action<Rig>[], string[]> Cases => new()
    {
        {
            "a click that went down and up between two polls", new Action<Rig>[]
            {
                r => r.source.NoteButtonPress(0),
                _ => { },
                _ => { },
            },
            new[] { "Began@100,100|0||", "Ended@100,100|||", "|||" }
        },
        {
            "an Esc tap shorter than a frame", new Action<Rig>[]
            {
                r => r.source.NoteKeyPress(Keys.Escape),
                _ => { },
            },
            new[] { "||Esc|", "|||Esc" }
        },
        {
            "a press still held at the poll counts once", new Action<Rig>[]
            {
                r => { r.source.NoteButtonPress(0); r.mouse = Mouse(ButtonState.Pressed); },
                _ => { },
                r => r.mouse = Mouse(ButtonState.Released),
            },
            new[] { "Began@100,100|0||", "Stationary@100,100|||", "Ended@100,100|||" }
        },
        {
            "a quick right click is the right button, not a touch", new Action<Rig>[]
            {
                r => r.source.NoteButtonPress(1),
                _ => { },
            },
            new[] { "|1||", "|||" }
        },
        {
            "presses heard while the window is inactive are dropped", new Action<Rig>[]
            {
                r => { r.source.windowActive = false; r.source.NoteButtonPress(0); r.source.NoteKeyPress(Keys.Escape); },
                r => r.source.windowActive = true,
            },
            new[] { "|||", "|||" }
        },
    };

    /// <summary>
    /// A noted click that the polled mouse no longer shows gives Began at one poll and Ended at the
    /// next. If the button is still down at the poll, the noted and the polled press merge into one
    /// Began, and Ended waits for the real release. Presses noted while the window is inactive are
    /// not saved up for when it becomes active again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_heard_between_polls_are_read_at_the_next_poll(string name, Action<Rig>[] steps, string[] expected)
    {
        var rig = new Rig();
        // The lambda has side effects, so ToArray runs the steps once and in order. Without it,
        // the comparison and the message below would each run them again.
        var polls = steps.Select(step => { step(rig); return rig.Poll(); }).ToArray();
        Assert.True(expected.SequenceEqual(polls), $"{name}: {string.Join(" / ", polls)}");
    }
}
