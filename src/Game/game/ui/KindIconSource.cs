using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The one picture of every unit and block kind, shown alike by the upgrade items, the detail popup, the reward
/// cards, the unlock notice and the flying reward. The scene gives the painter that also draws the palette; without
/// one the record's own sprite is shown.
/// </summary>
public sealed class KindIconSource
{
    readonly Action<RectTransform, EntityType, int>? _painter;
    readonly IconLibrary? _sprites;

    public KindIconSource(Action<RectTransform, EntityType, int>? painter, IconLibrary? sprites = null)
    {
        _painter = painter;
        _sprites = sprites;
    }

    /// <summary>Shows <paramref name="record"/>'s picture in <paramref name="icon"/>'s rectangle, replacing what it showed before.</summary>
    public void Show(Image icon, EntityData? record)
    {
        var holder = icon.rectTransform;
        for (int i = holder.transform.childCount - 1; i >= 0; i--) GameObject.DestroyImmediate(holder.transform.GetChild(i).gameObject);
        if (record == null)
        {
            icon.enabled = false;
            return;
        }
        if (_painter == null)
        {
            icon.sprite = _sprites?.Get(record.icon);
            icon.enabled = icon.sprite != null;
            return;
        }
        // The painted parts are the picture; the image itself only holds them.
        icon.enabled = false;
        try { _painter(holder, record.entityType, record.id); }
        catch (Exception e) { Log.Exception(e, $"[KindIconSource] painting {record.displayName}"); }
    }
}
