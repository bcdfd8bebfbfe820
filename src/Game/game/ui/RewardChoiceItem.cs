/*
 * Shows one reward choice and reports a tap on it together with the place where its icon stands.
 * Init stores the callback and wires the button, SetData keeps the choice and fills whichever
 * widgets are assigned, and OnClick passes choice and position on. Both Init and SetData have to
 * come before a tap, which otherwise only logs a warning.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>One reward card: the kind's icon and name, the piece count, a rarity background and the ad mark.</summary>
public sealed class RewardChoiceItem : Behaviour
{
    internal Image? _bg;
    internal Image? _icon;
    internal Text? _name;
    internal Text? _count;
    internal GameObject? _adIcon;
    internal Button? _button;
    internal KindIconSource? _kindIcons;
    internal Color _commonColor = new(0.5f, 0.5f, 0.5f, 1f);
    internal Color _rareColor = new(0f, 0f, 1f, 1f);
    internal Color _epicColor = new(0.5f, 0f, 0.5f, 1f);
    internal Color _legendaryColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    RewardChoiceData? _data;
    Action<RewardChoiceData, Vector3>? _onClickAction;

    public RewardChoiceData? data => _data;

    public void Init(Action<RewardChoiceData, Vector3>? onClickAction)
    {
        _onClickAction = onClickAction;
        if (_button == null) return;
        // Clearing first lets Init run again without one tap being reported twice.
        _button.onClick.RemoveAllListeners();
        _button.onClick.AddListener(OnClick);
    }

    public void SetData(RewardChoiceData? data)
    {
        // A null choice leaves the card with its former data and look.
        if (data == null) return;
        _data = data;
        if (_bg != null) _bg.color = GetRarityColor(data.rarity);
        var record = data.entityData;
        if (record != null)
        {
            if (_icon != null) _kindIcons?.Show(_icon, record);
            if (_name != null) _name.text = (data.isUnlockReward ? "<color=green>[Early Access]</color>\n" : "") + record.displayName;
        }
        if (_count != null) _count.text = string.Format(CultureInfo.InvariantCulture, "x{0}", data.count);
        if (_adIcon != null) _adIcon.SetActive(data.forceRewardAd);
    }

    public Color GetRarityColor(Rarity rarity) => rarity switch
    {
        Rarity.Rare => _rareColor,
        Rarity.Epic => _epicColor,
        Rarity.Legendary => _legendaryColor,
        _ => _commonColor,
    };

    /// <summary>The icon's centre in canvas space, the interface's world (the card's own without an icon).</summary>
    public Vector3 GetIconPosition()
    {
        // The centre of the rectangle is used rather than its pivot, so the point is right for any
        // pivot setting; it becomes the start of the flying reward.
        var rect = _icon != null ? _icon.rectTransform : GetComponent<RectTransform>();
        if (rect == null) return transform.position;
        var point = Vector2.Transform(rect.rect.center, rect.localToCanvasMatrix);
        return new Vector3(point, 0f);
    }

    public void OnClick()
    {
        if (_data == null || _onClickAction == null)
        {
            Log.Warning("RewardChoiceItem: Data or onClickAction is not set.");
            return;
        }
        _onClickAction(_data, GetIconPosition());
    }
}
