/*
 * Drives what the player sees around the fight: which cameras are on, how tight the framing is,
 * which interface pieces are slid off screen, and the limit and wave displays. AwakePresentation
 * has to run before zooming or sliding, because it finds the framing camera, applies the default
 * size and records the resting positions that slides return to. Two-finger and desktop input both
 * end in ApplyZoom, which sets the framing size and the matching vertical offset together. SlideUI
 * tweens interface elements between their recorded positions and hidden ones computed from screen
 * geometry.
 */
using Microsoft.Xna.Framework;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Cameras by phase, pinch zoom, the sliding interface, the grid display, limit texts and waves.</summary>
public partial class Manager
{
    /// <summary>
    /// Down is also the fallback: the switches below treat a value other than Left or Right as
    /// down.
    /// </summary>
    public enum SlideDirection { Left = 0, Right = 1, Down = 2 }

    /// <summary>
    /// One interface piece that can slide away. A positive slideDistance overrides the measured
    /// distance; originalPosition and calculatedDistance are filled in by AwakePresentation and
    /// stay zero until then.
    /// </summary>
    public sealed class SlideElement
    {
        public RectTransform? rectTransform;
        public SlideDirection direction;
        public float slideDistance;
        public Vector2 originalPosition;
        public float calculatedDistance;
    }

    /// <summary>
    /// Used when the element has no rect or root canvas to measure against.
    /// </summary>
    const float FallbackSlideDistance = 500f;
    /// <summary>
    /// Lower bound for measured distances only; an explicit slideDistance may be shorter.
    /// </summary>
    const float MinSlideDistance = 100f;

    internal GameObject? _playerCamera;
    internal FramingCamera? _groupFraming;
    internal float _minFramingSize = 0.3f;
    internal float _maxFramingSize = 1.5f;
    /// <summary>
    /// Framing size gained per unit of finger distance: spreading by 200 adds 0.2.
    /// </summary>
    internal float _zoomSpeed = 0.001f;
    internal float _centerOffsetYMin = -0.185f;
    internal float _centerOffsetYMax = 0.01f;
    /// <summary>
    /// Width over height, 9:16. Only wider screens get a raised centre offset.
    /// </summary>
    internal float _baseAspect = 0.5625f;
    internal float _aspectCompensationFactor = 0.5f;
    /// <summary>
    /// Finger distance and framing size at the start of a pinch; later moves are measured from this
    /// pair, not from the previous frame.
    /// </summary>
    internal float _initialPinchDistance;
    internal float _initialFramingSize;
    bool _isPinching;
    internal float _defaultFramingSize = 0.95f;
    internal SlideElement[] _slideElements = Array.Empty<SlideElement>();
    internal float _slideDuration = 0.15f;
    internal float _slideMargin = 50f;
    bool _isUIHidden;
    internal GameObject? _battleCamera;
    internal GameObject? _enemyCamera;
    internal Camera? _mainCamera;
    internal VibrationToggleButton? _eyeToggle;
    internal Toggle? _enemyPreviewToggle;
    internal WaveProgressBar? _waveProgressBar;
    internal GameObject? _waveText;
    internal GameObject? _waveCompleteLabel;
    internal GameObject? _gridFull, _gridSmall, _gridBg, _newGridBackground;
    internal GameObject? _gridCellParent;
    internal Color _newGridBgColor = new(0.8f, 0.9f, 1f, 1f);
    internal GameObject? _totalLimitRoot;
    internal Text? _unitTotalLimitText;
    internal Text? _blockTotalLimitText;
    internal bool _hasUsedZoomThisStage;
    internal bool _hasUsedEnemyPreviewThisStage;

    public bool isPinching => _isPinching;
    public bool isUIHidden => _isUIHidden;
    public GameObject? playerCamera => _playerCamera;

    /// <summary>
    /// The default size is read before ResetZoom applies it, and positions are recorded while the
    /// interface still rests in place. Run with elements slid out, it would record the hidden
    /// positions as home.
    /// </summary>
    void AwakePresentation()
    {
        _groupFraming ??= _playerCamera?.GetComponent<FramingCamera>();
        _defaultFramingSize = AbTest.defaultFramingSize;
        ResetZoom();
        foreach (var element in _slideElements)
        {
            if (element.rectTransform == null) continue;
            element.originalPosition = element.rectTransform.anchoredPosition;
            element.calculatedDistance = CalculateSlideDistance(element);
        }
    }

    void StartEyeToggle() => _eyeToggle?.ManualStart(true, true, SlideUI);

    Camera? mainCamera => _mainCamera ?? Camera.Main(scene);

    // ---- cameras ----

    void SetMainCameraOrthographic(bool orthographic)
    {
        if (mainCamera != null) mainCamera.orthographic = orthographic;
    }

    /// <summary>
    /// Switches only the framing component; the battle camera's object stays as active as it was.
    /// </summary>
    void SetBattleCameraEnabled(bool enabled)
    {
        var framing = _battleCamera?.GetComponent<FramingCamera>();
        if (framing != null) framing.enabled = enabled;
    }

    public void ReturnToDrawingCamera()
    {
        // Set without notifying, so the toggle's handler does not run while the cameras are being
        // set directly below.
        _enemyPreviewToggle?.SetIsOnWithoutNotify(false);
        _playerCamera?.SetActive(true);
        _enemyCamera?.SetActive(true);
        SetMainCameraOrthographic(true);
        SetBattleCameraEnabled(true);
    }

    public void ShowDrawingUI()
    {
        _joystick?.SetActive(false);
        SetAll(_hideWhenBattle, true);
        _gridCellParent?.SetActive(true);
        SetAll(_showWhenBattle, false);
    }

    public void LookEnemy(bool look)
    {
        // The flag limits the event to the first look until it is cleared; looking back sends
        // nothing.
        if (look && !_hasUsedEnemyPreviewThisStage)
        {
            _hasUsedEnemyPreviewThisStage = true;
            _systemService?.SendEvent(string.Format("UseEnemyPreview_{0}", _currentLevelNumber));
        }
        _playerCamera?.SetActive(!look);
        _level?.LookEnemy(look);
    }

    // ---- zoom ----

    public void ResetZoom()
    {
        if (_groupFraming == null) return;
        _groupFraming.framingSize = _defaultFramingSize;
        _groupFraming.verticalCenterOffset = CenterOffsetFor(_defaultFramingSize);
    }

    /// <summary>
    /// The path for player zooming, so the first call reports the event even if clamping leaves the
    /// size unchanged. ResetZoom writes the camera directly and therefore does not count as use.
    /// </summary>
    public void ApplyZoom(float newFramingSize)
    {
        if (_groupFraming == null) return;
        if (!_hasUsedZoomThisStage)
        {
            _hasUsedZoomThisStage = true;
            _systemService?.SendEvent(string.Format("UseZoom_{0}", _currentLevelNumber));
        }
        float size = Math.Clamp(newFramingSize, _minFramingSize, _maxFramingSize);
        _groupFraming.framingSize = size;
        _groupFraming.verticalCenterOffset = CenterOffsetFor(size);
    }

    /// <summary>
    /// Maps the size's place in its range onto the offset range, then corrects for aspect. With the
    /// initial values, size 0.95 gives t = 0.65 / 1.2 = 0.542 and an offset of about -0.079. An
    /// empty range uses the minimum offset instead of dividing by zero.
    /// </summary>
    float CenterOffsetFor(float framingSize)
    {
        float range = _maxFramingSize - _minFramingSize;
        float t = range == 0f ? 0f : Math.Clamp((framingSize - _minFramingSize) / range, 0f, 1f);
        return ComputeAspectCompensatedOffsetY(_centerOffsetYMin + t * (_centerOffsetYMax - _centerOffsetYMin));
    }

    /// <summary>Screens wider than the base aspect raise the centre offset so the grid keeps its place.</summary>
    public float ComputeAspectCompensatedOffsetY(float baseOffsetY)
    {
        var camera = mainCamera;
        if (camera == null) return baseOffsetY;
        // At aspect 0.75 this adds 0.5 * 0.1875 = 0.094; at 0.5625 or narrower it adds nothing.
        return baseOffsetY + _aspectCompensationFactor * MathF.Max(0f, camera.aspect - _baseAspect);
    }

    public void HandlePinchZoom()
    {
        if (!AbTest.usePinchZoom) return;
        var input = scene.GetSystem<Input>();
        if (input == null) return;
        if (input.touchCount != 2)
        {
            // A third finger ends the pinch too. Going back to two does not resume it until one of
            // them reports Began and sets a new baseline.
            _isPinching = false;
            ApplyDesktopPinch(input);
            return;
        }
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        float distance = Vector2.Distance(a.position, b.position);
        // A new finger only sets the baseline; zooming starts with a later move, so the view does
        // not jump.
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began)
        {
            _initialPinchDistance = distance;
            _initialFramingSize = _groupFraming?.framingSize ?? _defaultFramingSize;
            _isPinching = true;
            return;
        }
        // Computed from the baseline, so frames do not accumulate: from size 0.95, spreading from
        // 300 to 500 gives 1.15. Past a limit, the fingers must undo the excess before the view
        // changes again.
        if (_isPinching && (a.phase == TouchPhase.Moved || b.phase == TouchPhase.Moved))
            ApplyZoom(_initialFramingSize + (distance - _initialPinchDistance) * _zoomSpeed);
    }

    /// <summary>
    /// The mouse wheel and Ctrl + drag: the engine reports them as a change of finger distance, which goes into the
    /// same zoom as two fingers spreading by that much. The wheel zooms only over the world: over a popup or a list it
    /// is theirs. A Ctrl + drag zooms wherever it goes, as two fingers would.
    /// </summary>
    void ApplyDesktopPinch(Input input)
    {
        if (input.pinchDelta == 0f) return;
        if (input.mouseScrollDelta != 0f && !Tarnfeld.Plinthcast.MainButton.IsUnder(scene, input.mousePosition)) return;
        // Unlike the finger path, this adds a per-call delta to the current size.
        ApplyZoom((_groupFraming?.framingSize ?? _defaultFramingSize) + input.pinchDelta * _zoomSpeed);
    }

    // ---- sliding interface ----

    public void SlideUI(bool show)
    {
        // A repeated request for the current state returns early, so a running slide is not
        // restarted.
        if (_slideElements.Length == 0 || _isUIHidden == !show) return;
        _isUIHidden = !show;
        foreach (var element in _slideElements)
        {
            var rect = element.rectTransform;
            if (rect == null) continue;
            Vector2 goal = show ? element.originalPosition : GetHiddenPosition(element);
            // A slide still running would keep writing the same position. The new one starts from
            // wherever the element is now, which makes reversing midway smooth.
            rect.transform.KillTweens();
            // SetTarget ties the tween to the transform, which is how the KillTweens above finds
            // it next time.
            scene.tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, goal, _slideDuration).SetTarget(rect.transform);
        }
    }

    public Vector2 GetHiddenPosition(SlideElement element) => element.direction switch
    {
        SlideDirection.Left => element.originalPosition - new Vector2(element.calculatedDistance, 0f),
        SlideDirection.Right => element.originalPosition + new Vector2(element.calculatedDistance, 0f),
        _ => element.originalPosition - new Vector2(0f, element.calculatedDistance),
    };

    /// <summary>
    /// Distance that carries the element fully past its screen edge plus a margin. For Left with x
    /// 20, width 100 and margin 50 it is 170 pixels; at canvas scale 2 that is 85 units, raised to
    /// the minimum of 100.
    /// </summary>
    public float CalculateSlideDistance(SlideElement element)
    {
        if (element.slideDistance > 0f) return element.slideDistance;
        var rect = element.rectTransform;
        var canvas = rect?.rootCanvas;
        if (rect == null || canvas == null) return FallbackSlideDistance;
        var screenRect = rect.screenRect;
        var screen = canvas.screenSize;
        // Screen pixels with y up: the top edge's height is the way down and out.
        float distance = element.direction switch
        {
            SlideDirection.Left => screenRect.x + screenRect.width + _slideMargin,
            SlideDirection.Right => screen.X - screenRect.x + _slideMargin,
            _ => screenRect.y + screenRect.height + _slideMargin,
        };
        float scale = canvas.scaleFactor;
        // Measured in screen pixels but applied to anchoredPosition, which is in canvas units.
        if (scale > 0f) distance /= scale;
        return MathF.Max(MinSlideDistance, distance);
    }

    // ---- grid display ----

    void PrepareGridDisplay()
    {
        bool newStyle = AbTest.useNewGridStyle, areaLimit = AbTest.useAreaLimit;
        // The full and small grids exclude each other, and the new style hides both.
        _gridFull?.SetActive(!newStyle && !areaLimit);
        _gridSmall?.SetActive(!newStyle && areaLimit);
        _gridBg?.SetActive(!newStyle);
        _newGridBackground?.SetActive(newStyle);
        // Without a sprite or area manager no cells can be made, and the camera keeps its
        // background colour.
        if (!newStyle || _newGridSprite == null || areaManager == null) return;
        GenerateGridCells();
        if (mainCamera != null) mainCamera.backgroundColor = _newGridBgColor;
    }

    // ---- limits and waves ----

    public void UpdateUnitTotalLimitUI(bool showAnimation)
    {
        var drawer = GetDrawer();
        if (drawer != null) UpdateTotalLimitText(_unitTotalLimitText, drawer.currentUnitCount, drawer.GetMaxUnitCount(), showAnimation);
    }

    public void UpdateBlockTotalLimitUI(bool showAnimation)
    {
        var drawer = GetDrawer();
        if (drawer != null) UpdateTotalLimitText(_blockTotalLimitText, drawer.currentBlockCount, drawer.GetMaxBlockCount(), showAnimation);
    }

    static void UpdateTotalLimitText(Text? text, int count, int max, bool showAnimation)
    {
        if (text == null) return;
        text.text = string.Format("{0}/{1}", count, max);
        bool full = count >= max;
        text.color = full ? new Color(1f, 0f, 0f) : Color.White;
        // A pulse already running is left to finish, so quick repeated updates do not stack scale
        // tweens.
        if (!full || !showAnimation || text.transform.IsTweening()) return;
        text.transform.TweenScale(1.2f, 0.15f).SetEase(Ease.OutBack);
        // The delay equals the growing time, so the text peaks at 0.15 s and is back to normal
        // size at 0.3 s.
        text.transform.TweenScale(1f, 0.15f).SetDelay(0.15f).SetEase(Ease.InBack);
    }

    public void UpdateWaveUI(int currentWave, int totalWaves)
    {
        _waveText?.SetActive(false);
        if (_waveProgressBar == null) return;
        // A single wave has no progress worth showing, so the bar appears from two waves on.
        bool shown = totalWaves >= 2;
        _waveProgressBar.gameObject.SetActive(shown);
        if (!shown) return;
        _waveProgressBar.Setup(totalWaves);
        _waveProgressBar.SetProgress(currentWave);
    }

    public void ShowWaveCompleteText(int completedWave, int totalWaves)
    {
        if (_waveCompleteLabel == null) return;
        var label = _waveCompleteLabel;
        // Shrunk before it is activated, so the label does not flash at its old size.
        label.transform.localScale = Vector3.Zero;
        label.SetActive(true);
        _particle?.Play();
        label.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        // Grown by 0.35 s, held until 1.85 s, gone at 2.2 s; only then is the object switched off.
        label.transform.TweenScale(0f, 0.35f).SetDelay(1.85f).SetEase(Ease.InBack).OnComplete(() => label.SetActive(false));
    }
}
