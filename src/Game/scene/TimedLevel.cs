/*
 * Adds up frame time while the parent manager is in its Game state, then reports one win or loss
 * to it; touches are counted but never change the outcome.
 */
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>A hand-made stand-in level: once started it ends by itself after a set time, won or lost.</summary>
public sealed class TimedLevel : Tarnfeld.Plinthcast.Level
{
    internal float _seconds = 2f;
    internal bool _wins = true;
    float _elapsed;
    bool _ended;

    public int pointerEvents { get; private set; }

    protected override void Update()
    {
        var manager = GetComponentInParent<Tarnfeld.Plinthcast.Manager>();
        // Frames outside the Game state add nothing to the elapsed time.
        if (_ended || manager == null || manager.state != Tarnfeld.Plinthcast.Manager.State.Game) return;
        _elapsed += time.deltaTime;
        if (_elapsed < _seconds) return;
        // Latched before the manager is told, so later updates cannot report a second result.
        _ended = true;
        if (_wins) manager.Complete();
        else manager.Failed();
    }

    public override void OnMainButtonDown(PointerEventData pointer) => pointerEvents++;
    public override void OnMainButtonDrag(PointerEventData pointer) => pointerEvents++;
    public override void OnMainButtonUp(PointerEventData pointer) => pointerEvents++;
}
