/*
 * Offers a rewarded action through a button that fires at most once until Reset. ManualStart must
 * run first, since it stores the callback and id and captures the image colours that later tints
 * start from. The owner then calls ManualUpdate repeatedly to work out the loading state, colours
 * and spinner. Pointer handlers lead to Fire, which trusts the loading state left by the last
 * ManualUpdate rather than asking about the ad again.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// A button for an offer paid by watching a rewarded ad: tinted and showing a turning loading icon while no ad is
/// ready, fired once until reset.
/// </summary>
public sealed class RewardButton : Behaviour, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IEndDragHandler
{
    const float LoadingTurnDegreesPerSecond = 360f;

    internal string soundName = "";
    internal Color inactiveColorTint = new(0.5f, 0.5f, 0.5f, 1f);
    internal Image? baseImage;
    internal Image? movieIcon;
    internal Image? loadingIcon;
    internal Text? text;
    internal bool useInactiveColorWhenLocked;
    internal bool useClick;

    Action<int>? _onFire;
    Action? _onBeginDrag;
    Action? _onEndDrag;
    SoundManager? _soundManager;
    Color _baseColor = Color.White;
    Color _movieIconColor = Color.White;
    bool _loading;
    bool _dragging;

    public bool Pressed { get; private set; }
    public int Id { get; private set; }
    /// <summary>
    /// The movie icon's active state doubles as the record of whether an ad must be watched, so
    /// hiding or showing that icon changes when the button can fire.
    /// </summary>
    public bool Free => movieIcon == null || !movieIcon.gameObject.activeSelf;
    public bool Loading => _loading;

    public void ManualStart(Action<int>? onFire, bool free, string? textOverride, int id, SoundManager? soundManager)
    {
        _onFire = onFire;
        Id = id;
        _soundManager = soundManager;
        Pressed = false;
        if (free) movieIcon?.gameObject.SetActive(false);
        if (!string.IsNullOrEmpty(textOverride) && text != null) text.text = textOverride;
        // Captured as the untinted reference, so the images must show their normal colours when
        // this runs.
        if (baseImage != null) _baseColor = baseImage.color;
        if (movieIcon != null) _movieIconColor = movieIcon.color;
    }

    /// <summary>Fires on a click without a drag instead of on pointer down; drags are reported to the callbacks.</summary>
    public void EnableClick(Action? onBeginDrag, Action? onEndDrag)
    {
        useClick = true;
        _onBeginDrag = onBeginDrag;
        _onEndDrag = onEndDrag;
    }

    public void ManualUpdate(bool rewardedReady, float deltaTime)
    {
        _loading = !Free && !rewardedReady;
        bool inactive = _loading || Pressed;
        if (inactive)
        {
            Tint(baseImage, _baseColor);
            Tint(movieIcon, _movieIconColor);
        }
        else
        {
            // With an ad ready, an offer that still needs one can keep a dimmed base while its
            // movie icon stays at full colour.
            if (baseImage != null) baseImage.color = useInactiveColorWhenLocked && !Free ? _baseColor * inactiveColorTint : _baseColor;
            if (movieIcon != null) movieIcon.color = _movieIconColor;
        }
        UpdateLoadingIcon(_loading && !Pressed, deltaTime);
    }

    void Tint(Image? image, Color original)
    {
        // Multiplies the captured colour, not the current one, so repeated updates do not darken
        // it further: 0.8 stays at 0.4 every frame.
        if (image != null) image.color = original * inactiveColorTint;
    }

    void UpdateLoadingIcon(bool show, float deltaTime)
    {
        if (loadingIcon == null) return;
        loadingIcon.gameObject.SetActive(show);
        if (!show) return;
        var angles = loadingIcon.transform.localEulerAngles;
        // The remainder keeps the angle bounded and its sign: from -300, a 0.25 s step gives -390,
        // stored as -30.
        loadingIcon.transform.localEulerAngles = angles with { Z = (angles.Z - LoadingTurnDegreesPerSecond * deltaTime) % 360f };
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!useClick) Fire();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (useClick && !_dragging) Fire();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        Forward(_onBeginDrag);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        Forward(_onEndDrag);
    }

    void Fire()
    {
        if (Pressed || _loading || !isActiveAndEnabled) return;
        // Set before the callback runs, so a press arriving from inside it is ignored; a callback
        // that throws still leaves the button pressed until Reset.
        Pressed = true;
        if (_soundManager != null && !string.IsNullOrEmpty(soundName)) _soundManager.PlaySe(soundName);
        try { _onFire?.Invoke(Id); }
        catch (Exception e) { Log.Exception(e, "[RewardButton] fire callback"); }
    }

    static void Forward(Action? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[RewardButton] drag callback"); }
    }

    public void Reset() => Pressed = false;
}
