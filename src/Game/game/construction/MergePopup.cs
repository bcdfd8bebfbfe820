/*
 * Offers the merge of a tapped unit in a popup and passes the player's click to the drawer. Init
 * connects the button, the canvas and the drawer and leaves the popup hidden, so it comes before
 * Show. Show stores the unit, the partner and the stock cost; Hide and OnMergeClicked work from
 * those fields until Hide clears them. A partner takes precedence over the stock cost, and with
 * neither the popup still opens, but with its button disabled. Preview models live outside the
 * popup's hierarchy and are therefore destroyed explicitly.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The world-space popup over a tapped unit: what the merge gives (with preview copies of the units), the strength
/// multiplier and the button that merges, with a partner on the grid or with pieces from the stock.
/// </summary>
public sealed class MergePopup : Behaviour
{
    // Authored.
    internal Text? _sourceLevelText;
    internal Text? _resultLevelText;
    internal Text? _multiplierText;
    internal Button? _mergeButton;
    internal Image? _mergeButtonImage;
    internal float _modelScale = 0.3f;
    internal Vector3 _popupWorldOffset = new(0f, 1.6f, -1f);
    internal Color _buttonActiveColor = new(0.2f, 0.8f, 0.2f, 1f);
    internal Color _buttonDisabledColor = new(0.5f, 0.5f, 0.5f, 1f);
    internal int _previewSortingOrder = 100;
    internal Vector3 _modelLabelOffset = new(0f, 2.5f, -1.3f);
    internal float _sourcePairSpacing = 0.35f;

    // Run time.
    GridUnit? _tappedUnit;
    GridUnit? _mergePartner;
    /// <summary>
    /// Zero or less means that no merge from stock is offered; -1 is the cleared state.
    /// </summary>
    int _inventoryMergeCost = -1;
    Drawer? _drawer;
    Camera? _camera;
    /// <summary>
    /// Its raycast blocking is off while the popup is shown and on again after Hide.
    /// </summary>
    CanvasGroup? _overlayRaycaster;
    GameObject? _sourceModelInstance;
    GameObject? _sourceModel2Instance;
    GameObject? _resultModelInstance;

    public event Action? onShown;
    public event Action? onHidden;

    public bool isVisible => gameObject.activeSelf;
    public Button? mergeButton => _mergeButton;
    public GridUnit? tappedUnit => _tappedUnit;
    public GridUnit? mergePartner => _mergePartner;
    public int inventoryMergeCost => _inventoryMergeCost;
    public string sourceText => _sourceLevelText?.text ?? "";
    public string resultText => _resultLevelText?.text ?? "";
    public string multiplierText => _multiplierText?.text ?? "";
    /// <summary>
    /// Reads the same object that UpdateMultiplierText switches: the text's parent if it has one,
    /// otherwise the text itself.
    /// </summary>
    public bool isMultiplierShown => _multiplierText != null && (_multiplierText.transform.parent?.gameObject ?? _multiplierText.gameObject).activeSelf;
    public IEnumerable<GameObject> previewModels => new[] { _sourceModelInstance, _sourceModel2Instance, _resultModelInstance }.Where(m => m.IsAlive())!;
    public Vector3 mergeButtonWorldPosition => _mergeButton != null ? WorldPositionOf(_mergeButton.gameObject) : transform.position;

    public void Init(Drawer drawer, CanvasGroup? overlayRaycaster)
    {
        _drawer = drawer;
        _overlayRaycaster = overlayRaycaster;
        _camera = Camera.Main(scene);
        if (_mergeButton != null)
        {
            // Clearing first keeps a repeated Init from leaving several listeners, which would run
            // the click more than once.
            _mergeButton.onClick.RemoveAllListeners();
            _mergeButton.onClick.AddListener(OnMergeClicked);
        }
        // Looked up at each use: the first level's popup is set up before the main camera has started.
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.worldToScreen = WorldToScreen;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Through the main camera as it is when asked: the first level is prepared before the camera has started, and a
    /// projection fixed then would leave the popup's button out of reach.
    /// </summary>
    Vector2 WorldToScreen(Vector3 world)
    {
        // A camera that was destroyed is looked up again; with none at all, the world X and Y are
        // returned unchanged.
        if (!_camera.IsAlive()) _camera = Camera.Main(scene);
        if (_camera == null) return new Vector2(world.X, world.Y);
        var screen = _camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Show(GridUnit tappedUnit, GridUnit? mergePartner, int inventoryMergeCost)
    {
        _tappedUnit = tappedUnit;
        _mergePartner = mergePartner;
        _inventoryMergeCost = inventoryMergeCost;
        // Removes copies left from an earlier Show, whose references CreateModels would otherwise
        // overwrite.
        ClearModels();
        int tier = TierOf(tappedUnit);
        bool possible = mergePartner != null || inventoryMergeCost > 0;
        SetTexts(tier, mergePartner != null, inventoryMergeCost);
        // The offered result is one tier up; -1 hides the multiplier when there is nothing to
        // merge.
        UpdateMultiplierText(possible ? tier + 1 : -1);
        if (_mergeButton != null) _mergeButton.interactable = possible;
        if (_mergeButtonImage != null) _mergeButtonImage.color = possible ? _buttonActiveColor : _buttonDisabledColor;
        ShowHighlights(tappedUnit, mergePartner, inventoryMergeCost);
        if (_overlayRaycaster != null) _overlayRaycaster.blocksRaycasts = false;
        gameObject.SetActive(true);
        // The popup must be in place before the models are made, because CreateModels takes their
        // positions from the labels, which move with it.
        UpdatePosition();
        CreateModels(tappedUnit, mergePartner, inventoryMergeCost, tier);
        SafeEvents.Raise(onShown, "MergePopup.onShown");
    }

    /// <summary>
    /// At tier 2 a partner gives "Rank2     Rank2" and "Rank 3", and a stock cost of 4 gives "Rank2
    /// Rank1 x4" and "Rank 3". With neither, the tier decides between "No pair" and "Max Rank".
    /// </summary>
    void SetTexts(int tier, bool hasPartner, int cost)
    {
        string source, result;
        if (hasPartner) (source, result) = ($"Rank{tier}     Rank{tier}", $"Rank {tier + 1}");
        else if (cost > 0) (source, result) = ($"Rank{tier}     Rank1 x{cost}", $"Rank {tier + 1}");
        else (source, result) = ($"Rank{tier}", tier < MergeTier.MaxDefinedTier ? "No pair" : "Max Rank");
        if (_sourceLevelText != null) _sourceLevelText.text = source;
        if (_resultLevelText != null) _resultLevelText.text = result;
    }

    /// <summary>
    /// Hide undoes these highlights by the same choice of partner before cost, so a change here
    /// needs its counterpart there.
    /// </summary>
    void ShowHighlights(GridUnit tapped, GridUnit? partner, int cost)
    {
        if (_drawer == null) return;
        _drawer.ShowTappedUnitHighlight(tapped);
        if (partner != null) _drawer.ShowMergePartnerHighlight(partner);
        else if (cost > 0) _drawer.HighlightInventoryButton(Drawer.UnitId(tapped), true, cost);
    }

    void CreateModels(GridUnit tapped, GridUnit? partner, int cost, int tier)
    {
        // A missing label falls back to the popup's own position.
        Vector3 p = (_sourceLevelText != null ? WorldPositionOf(_sourceLevelText.gameObject) : transform.position) + _modelLabelOffset;
        Vector3 r = (_resultLevelText != null ? WorldPositionOf(_resultLevelText.gameObject) : transform.position) + _modelLabelOffset;
        var spacing = new Vector3(_sourcePairSpacing, 0f, 0f);
        if (partner != null)
        {
            _sourceModelInstance = CreatePreviewModel(tapped, p - spacing, tier);
            _sourceModel2Instance = CreatePreviewModel(tapped, p + spacing, tier);
            _resultModelInstance = CreatePreviewModel(tapped, r, tier + 1);
        }
        else if (cost > 0)
        {
            _sourceModelInstance = CreatePreviewModel(tapped, p - spacing, tier);
            var template = _drawer?.GetUnitPrefab(Drawer.UnitId(tapped)) ?? tapped;
            // Tier 0 makes CreatePreviewModel leave the copy's tier as the template has it. One
            // model stands for the stock pieces, however many the cost; the tapped unit is copied
            // if the drawer gives no template.
            _sourceModel2Instance = CreatePreviewModel(template, p + spacing, 0);
            _resultModelInstance = CreatePreviewModel(tapped, r, tier + 1);
        }
        else _sourceModelInstance = CreatePreviewModel(tapped, p, tier);
    }

    public void Hide()
    {
        var drawer = _drawer;
        // The highlights are removed while the fields still tell which ones were set; clearing the
        // fields first would leave them on.
        if (_tappedUnit != null) drawer?.HideTappedUnitHighlight(_tappedUnit);
        if (_mergePartner != null) drawer?.HideMergePartnerHighlight(_mergePartner);
        else if (_inventoryMergeCost > 0 && _tappedUnit != null) drawer?.HighlightInventoryButton(Drawer.UnitId(_tappedUnit), false, 0);
        ClearModels();
        _tappedUnit = null;
        _mergePartner = null;
        _inventoryMergeCost = -1;
        gameObject.SetActive(false);
        if (_overlayRaycaster != null) _overlayRaycaster.blocksRaycasts = true;
        // Raised last, so listeners find the popup inactive and its fields cleared.
        SafeEvents.Raise(onHidden, "MergePopup.onHidden");
    }

    public void OnMergeClicked()
    {
        // Copied to locals because Hide clears the fields before the drawer is called.
        var tapped = _tappedUnit;
        var partner = _mergePartner;
        int cost = _inventoryMergeCost;
        if (!tapped.IsAlive() || _drawer == null) return;
        // A partner is tested again at the click, since either unit may have changed after Show;
        // without a partner only the stored cost is tested.
        if (partner != null ? !MergeUtil.CanMerge(partner, tapped) : cost <= 0) return;
        Hide();
        if (partner != null) _drawer.OnMergeFromPopup(tapped!, partner);
        else _drawer.OnInventoryMergeFromPopup(tapped!);
    }

    public void UpdatePosition()
    {
        // Once the tapped unit is gone the popup stays where it was.
        if (_tappedUnit.IsAlive()) transform.position = _tappedUnit!.transform.position + _popupWorldOffset;
    }

    public void UpdateMultiplierText(int resultTier)
    {
        if (_multiplierText == null) return;
        var holder = _multiplierText.transform.parent?.gameObject ?? _multiplierText.gameObject;
        // Merging two tier 1 units gives 2, the lowest result that is shown; the number itself
        // does not depend on the tier.
        if (resultTier < 2)
        {
            holder.SetActive(false);
            return;
        }
        holder.SetActive(true);
        float multiplier = AbTest.mergeMultiplier;
        // A whole multiplier drops its decimals: 2 reads "x2" and 1.5 reads "x1.5". The invariant
        // culture keeps the point as separator.
        string format = multiplier % 1f != 0f ? "x{0:F1}" : "x{0:F0}";
        _multiplierText.text = "ATK/HP " + string.Format(CultureInfo.InvariantCulture, format, multiplier);
    }

    /// <summary>A copy that only shows: outside the tank, scaled down, at the tier asked for, never fighting or colliding.</summary>
    public GameObject CreatePreviewModel(GridUnit sourceUnit, Vector3 worldPosition, int tier)
    {
        var copy = scene.Instantiate(sourceUnit.gameObject);
        copy.SetActive(true);
        copy.transform.position = worldPosition;
        // Dividing by the longer side brings large and small units to a similar preview size: a 2
        // by 3 unit at a model scale of 0.3 is scaled by 0.1. The floor of 1 rules out a division
        // by zero.
        float largest = Math.Max(1, Math.Max(sourceUnit.occupiedSize.x, sourceUnit.occupiedSize.y));
        copy.transform.localScale = sourceUnit.transform.localScale * _modelScale / largest;
        var copyTier = copy.GetComponent<MergeTier>();
        if (tier > 0 && copyTier != null) copyTier.SetTier(tier);
        DisableGameplayComponents(copy);
        var renderers = copy.GetComponentsInChildren<Renderer>(includeInactive: true);
        // Added to the existing order, not set, so the parts of the unit keep their order among
        // themselves.
        foreach (var renderer in renderers) renderer.sortingOrder += _previewSortingOrder;
        if (renderers.Count == 0) return copy;
        var bounds = renderers[0].bounds;
        foreach (var renderer in renderers.Skip(1)) bounds = BoundingBox.CreateMerged(bounds, renderer.bounds);
        // The unit's origin need not be the middle of what it draws, so the copy is shifted by the
        // difference: a drawn centre at X 5.2 for a wanted 5 moves it by -0.2.
        copy.transform.position += worldPosition - (bounds.Min + bounds.Max) * 0.5f;
        return copy;
    }

    /// <summary>Every behaviour switched off (what draws stays on), every collider off, every body gone.</summary>
    public static void DisableGameplayComponents(GameObject obj)
    {
        // Inactive children are included, so parts that are switched on later stay disabled too.
        foreach (var behaviour in obj.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (behaviour is not Renderer) behaviour.enabled = false;
        foreach (var collider in obj.GetComponentsInChildren<Collider2D>(includeInactive: true)) collider.enabled = false;
        foreach (var body in obj.GetComponentsInChildren<Rigidbody2D>(includeInactive: true)) GameObject.DestroyImmediate(body);
    }

    public void ClearModels()
    {
        foreach (var model in new[] { _sourceModelInstance, _sourceModel2Instance, _resultModelInstance })
            if (model.IsAlive()) GameObject.Destroy(model);
        // With the references dropped, a further call finds nothing to destroy; Show and Hide both
        // rely on that.
        _sourceModelInstance = _sourceModel2Instance = _resultModelInstance = null;
    }

    /// <summary>
    /// A unit without a MergeTier component counts as tier 1.
    /// </summary>
    static int TierOf(GridUnit unit) => unit.gameObject.GetComponent<MergeTier>()?.tier ?? 1;

    /// <summary>The world point at the centre of an element of the popup's world-space canvas.</summary>
    Vector3 WorldPositionOf(GameObject element)
    {
        var rect = element.GetComponent<RectTransform>();
        var canvas = GetComponent<Canvas>();
        // Without a rect or a canvas there is no layout to convert, so the element's own position
        // is used.
        if (rect == null || canvas == null) return element.transform.position;
        var centre = rect.rect.center;
        var inCanvas = Vector2.Transform(centre, rect.localToCanvasMatrix);
        float unit = transform.lossyScale.X;
        // Canvas units become world units through the X scale alone, which presumes the same scale
        // in Y. At scale 0.01 a centre of (50, -20) lies 0.5 to the right of the popup and 0.2
        // below it.
        return transform.position + (transform.right * inCanvas.X + transform.up * inCanvas.Y) * unit;
    }
}
