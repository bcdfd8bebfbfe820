using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Engine.UI;

/// <summary>A headless scene with scripted input, the event system and one screen canvas.</summary>
sealed class UiFixture
{
    public readonly Scene scene = new();
    public readonly SyntheticInputSource source;
    public readonly Tankwright.Engine.Input input;
    public readonly EventSystem events = new();
    public readonly Canvas canvas;

    public UiFixture(float width = 1080, float height = 1920, float match = 0f)
    {
        source = new SyntheticInputSource(width, height);
        input = new Tankwright.Engine.Input(source);
        scene.AddSystem(input);
        scene.AddSystem(events);
        canvas = Canvas.Create(scene, "Canvas");
        canvas.matchWidthOrHeight = match;
        Frame();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(1 / 60.0);
    }

    /// <summary>Runs frames until the queued gestures have played out, plus one.</summary>
    public void Play()
    {
        int guard = 0;
        while (!source.isIdle && guard++ < 10_000) Frame();
        Frame();
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A centred image of <paramref name="size"/> at <paramref name="position"/> (canvas units from the centre).</summary>
    public Image Image(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = Element(parent ?? canvas.transform, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect.gameObject.AddComponent<Image>();
    }

    /// <summary>Viewport pixel of a canvas point given from the canvas centre.</summary>
    public Vector2 Screen(Vector2 fromCentre) => canvas.CanvasToScreenPoint(fromCentre);
}

/// <summary>Writes down every pointer notification it gets.</summary>
sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> calls = new();
    public void OnPointerDown(PointerEventData e) => calls.Add("Down");
    public void OnPointerUp(PointerEventData e) => calls.Add("Up");
    public void OnPointerClick(PointerEventData e) => calls.Add("Click");
    public void OnBeginDrag(PointerEventData e) => calls.Add("BeginDrag");
    public void OnDrag(PointerEventData e) => calls.Add("Drag");
    public void OnEndDrag(PointerEventData e) => calls.Add("EndDrag");
}

/// <summary>Takes pointer down only.</summary>
sealed class DownRecorder : Behaviour, IPointerDownHandler
{
    public int downs;
    public void OnPointerDown(PointerEventData e) => downs++;
}
