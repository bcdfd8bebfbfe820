/*
 * Runs one notice panel in two modes, told apart by whether _targetButton is set: Show fills the
 * reward item from an unlockable button, while ShowText replaces the title and may show a picture.
 * Both store a completion callback, which the OK press takes out once and either runs directly or
 * hands to the manager along with the icon's flight. Init must come before the first notice, since
 * it wires the OK button and remembers the title.
 */
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The notice that announces a newly unlocked kind (or shows a message) and waits for the player's OK.</summary>
public sealed class UnlockNotificationPanel : Behaviour
{
    internal GameObject? _panel;
    internal RewardChoiceItem? _rewardItem;
    internal Button? _okButton;
    internal Text? _titleText;
    internal Image? _centerImage;

    IUnlockNoticeManager? _manager;
    Action? _onComplete;
    IUnlockableButton? _targetButton;
    string? _unlockTitle;

    public bool isShowing => _panel != null && _panel.activeSelf;

    public void Init(IUnlockNoticeManager? manager)
    {
        _manager = manager;
        // Read before a message overwrites it; an Init after ShowText would take that message as
        // the unlock title.
        _unlockTitle = _titleText?.text;
        if (_okButton != null)
        {
            _okButton.onClick.RemoveAllListeners();
            _okButton.onClick.AddListener(OnOkButtonClick);
        }
        _panel?.SetActive(false);
    }

    public void Show(IUnlockableButton button, Action? onComplete)
    {
        _targetButton = button;
        _onComplete = onComplete;
        // A message shown earlier must not stay as the title of an unlock.
        if (_titleText != null && _unlockTitle != null) _titleText.text = _unlockTitle;
        _rewardItem?.SetData(new RewardChoiceData
        {
            rarity = Rarity.Legendary,
            entityType = button.placesUnits ? EntityType.Unit : EntityType.Block,
            entityId = button.entityId,
            entityData = button.entityData,
            count = button.startCount,
        });
        if (button.gameObject.IsAlive()) button.gameObject.SetActive(true);
        _centerImage?.gameObject.SetActive(false);
        _rewardItem?.gameObject.SetActive(true);
        _panel?.SetActive(true);
    }

    public void ShowText(string message, Action? onComplete, Sprite? centerSprite)
    {
        _onComplete = onComplete;
        _targetButton = null;
        _rewardItem?.gameObject.SetActive(false);
        if (_titleText != null) _titleText.text = message;
        if (_centerImage != null)
        {
            // Without a sprite the image is hidden, so the picture of an earlier message does not
            // reappear.
            _centerImage.gameObject.SetActive(centerSprite != null);
            if (centerSprite != null) _centerImage.sprite = centerSprite;
        }
        _panel?.SetActive(true);
    }

    public void OnOkButtonClick()
    {
        // A second press while the icon is still flying must not run the completion twice.
        if (!isShowing) return;
        _panel?.SetActive(false);
        var onComplete = _onComplete;
        // Cleared before it is run, so a completion that opens another notice keeps the callback
        // that notice stores.
        _onComplete = null;
        if (_targetButton != null)
        {
            var target = _targetButton;
            // Without a reward item the flight starts from this component's own position.
            var from = _rewardItem?.GetIconPosition() ?? transform.position;
            if (_manager == null)
            {
                Log.Warning("[UnlockNotificationPanel] no game manager to fly the icon; completing at once");
                onComplete?.Invoke();
                return;
            }
            _manager.PlayRewardAnimation(target.entityData, from, target, null, onComplete);
            return;
        }
        // A message had hidden the reward item; this puts the unlock layout back.
        _rewardItem?.gameObject.SetActive(true);
        _centerImage?.gameObject.SetActive(false);
        onComplete?.Invoke();
    }
}
