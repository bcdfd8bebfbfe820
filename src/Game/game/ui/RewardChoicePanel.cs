/*
 * Fills the reward cards and passes what the player takes to the game manager. Init has to run
 * first, since it finds the manager and wires cards and buttons. ShowRewardChoices or
 * ShowGiveTripleRewards then draws choices from the master data, writes them to the cards and
 * records them in _currentChoices. A tapped card goes through OnCardPicked to the callback given
 * to Init, while the get-all button, after an advertisement, and the triple button both lead to
 * GetAllRewards, which hands over all that was recorded.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The roguelite reward choice after a won level: draws the cards by weight and rarity, one of which may be an early
/// unlock of the next kind, and hands the chosen card to the game manager; also shows the triple reward.
/// </summary>
public sealed class RewardChoicePanel : Behaviour
{
    /// <summary>
    /// Inclusive: up to this level only common and rare rows are drawn, and block cards give one
    /// piece fewer.
    /// </summary>
    const int EARLY_LEVEL_MAX = 6;
    const int EARLY_UNLOCK_MIN_LEVEL = 4;
    const float EARLY_UNLOCK_CHANCE = 0.4f;
    const int GET_ALL_MIN_LEVEL = 6;
    const int MAGMA_BLOCK_ID = 6;
    const int TRIPLE_CARD_COUNT = 3;
    const float GIVE_ALL_INTERVAL = 0.3f;
    /// <summary>Longer than the manager takes to hide the panel after a pick, far shorter than an advertisement.</summary>
    public const float REPEAT_PICK_GUARD = 0.6f;

    static readonly string[] _btnTexts = { "Nice!", "Great!", "Cool!", "Sweet!", "Yay!", "Woo!", "Woohoo!", "Bravo!", "Awesome!", "Got it!" };

    internal RewardChoiceMasterData? _rewardChoiceMasterData;
    internal RewardChoiceItem[] _rewardChoiceItems = Array.Empty<RewardChoiceItem>();
    internal Button? _getAllButton;
    internal GameObject? _title;
    internal Text? _subTitle;
    internal GameObject? _shield;
    internal Button? _getTripleButton;
    internal Text? _getTripleButtonText;

    IRewardChoiceManager? _manager;
    /// <summary>
    /// Runs parallel to _rewardChoiceItems: index i is the choice shown on card i, and null means
    /// that position was not filled.
    /// </summary>
    RewardChoiceData?[] _currentChoices = Array.Empty<RewardChoiceData?>();
    bool _hasAdReward;
    /// <summary>
    /// Negative infinity lets the very first pick pass the guard at any clock value.
    /// </summary>
    double _lastPickTime = double.NegativeInfinity;

    public static IReadOnlyList<string> btnTexts => _btnTexts;
    public IReadOnlyList<RewardChoiceData?> currentChoices => _currentChoices;
    public bool hasAdReward => _hasAdReward;
    public IReadOnlyList<RewardChoiceItem> rewardChoiceItems => _rewardChoiceItems;

    /// <summary>Finds the game manager in the scene, gives every card the callback and hides it, wires the buttons.</summary>
    public void Init(Action<RewardChoiceData, Vector3>? onClickAction)
    {
        _manager = scene.FindObjectOfType<IRewardChoiceManager>(includeInactive: true);
        foreach (var item in _rewardChoiceItems)
        {
            if (item == null) continue;
            // Without a callback the cards get null too, so a tap on one only logs a warning.
            item.Init(onClickAction == null ? null : (choice, from) => OnCardPicked(choice, from, onClickAction));
            // Cards stay hidden until one of the show methods has given them data.
            item.gameObject.SetActive(false);
        }
        Rebind(_getAllButton, OnGetAllButtonClicked);
        Rebind(_getTripleButton, GetAllRewards);
    }

    /// <summary>A second card tapped before the panel goes away would grant a second reward: it is ignored.</summary>
    void OnCardPicked(RewardChoiceData choice, Vector3 from, Action<RewardChoiceData, Vector3> onClickAction)
    {
        // Unscaled time keeps the guard running while game time is slowed or paused. An ignored
        // pick does not extend it: after a pick at 10.0, one at 10.5 is dropped and one at 10.7
        // passes.
        double now = time.unscaledTime;
        if (now - _lastPickTime < REPEAT_PICK_GUARD)
        {
            Log.Info("[RewardChoicePanel] a second pick right after the first is ignored");
            return;
        }
        _lastPickTime = now;
        onClickAction(choice, from);
    }

    static void Rebind(Button? button, Action handler)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }

    /// <summary>
    /// Counts as level 1 while no manager has been found.
    /// </summary>
    int levelNumber => _manager?.currentLevelNumber ?? 1;
    GameRandom random => scene.random;

    // Weighted pick

    public RewardChoiceData? SelectRewardByWeight(IReadOnlyList<RewardChoiceData>? choices)
    {
        if (choices == null || choices.Count == 0)
        {
            Log.Warning("No choices available for weighted selection");
            return null;
        }
        float total = 0f;
        foreach (var choice in choices) total += choice.weight;
        if (total <= 0f)
        {
            Log.Warning("Total weight is 0 or negative, using uniform random selection");
            return choices[random.Range(0, choices.Count)];
        }
        // Each choice owns a stretch of the range as long as its weight. With weights 5, 3 and 2,
        // a draw of 6 is not below 5 but is below 5 + 3 = 8, so the second choice wins.
        float r = random.Range(0f, total);
        float running = 0f;
        foreach (var choice in choices)
        {
            running += choice.weight;
            if (r < running) return choice;
        }
        // Reached only if the draw is not below the full sum; the last choice then takes it.
        return choices[^1];
    }

    // Normal choice

    public void ShowRewardChoices()
    {
        Log.Info("[RewardChoicePanel] ShowRewardChoices called, _manager=" + (_manager != null ? "valid" : "NULL"));
        _title?.SetActive(true);
        if (_subTitle != null) _subTitle.text = "Choose a Reward";
        // Undoes what ShowGiveTripleRewards may have left on the panel.
        _shield?.SetActive(false);
        _getTripleButton?.gameObject.SetActive(false);

        int level = levelNumber;
        // BuildPool returns a new list, so kinds can be removed from it below without touching the
        // master data.
        var pool = BuildPool(level);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[RewardChoicePanel] unlockedChoices.Count={0}", pool.Count));
        if (pool.Count == 0)
        {
            Log.Warning("[RewardChoicePanel] No choices - returning early!");
            return;
        }

        var nextUnlock = _manager?.GetNextUnlockItem();
        _currentChoices = new RewardChoiceData?[_rewardChoiceItems.Length];
        _hasAdReward = false;

        int earlyUnlockSlot = -1;
        // The chance is rolled only when the level is high enough and there is something to
        // unlock. The slot counts filled positions from 0.
        if (level >= EARLY_UNLOCK_MIN_LEVEL && nextUnlock != null && random.value < EARLY_UNLOCK_CHANCE)
            earlyUnlockSlot = random.Range(0, _rewardChoiceItems.Length);
        // The early unlock itself needs an advertisement, so the other cards are then drawn from
        // free rows only.
        bool noAdCards = earlyUnlockSlot >= 0;

        _getAllButton?.gameObject.SetActive(level >= GET_ALL_MIN_LEVEL);

        int placed = 0;
        bool anyFreeCard = false;
        for (int k = 0; k < _rewardChoiceItems.Length; k++)
        {
            var card = _rewardChoiceItems[k];
            RewardChoiceData? choice;
            if (placed == earlyUnlockSlot) choice = EarlyUnlockChoice(nextUnlock!);
            else
            {
                // A player must be able to go on without an ad: the last card is free when none before it was.
                bool freeOnly = noAdCards || (k == _rewardChoiceItems.Length - 1 && !anyFreeCard);
                var candidates = freeOnly ? pool.Where(c => !c.forceRewardAd).ToList() : pool;
                // Once a card finds no candidate, those after it find none either. Hidden cards
                // are therefore at the end, and placed stays equal to the card's index for the
                // filled ones.
                if (candidates.Count == 0)
                {
                    card?.gameObject.SetActive(false);
                    continue;
                }
                choice = SelectRewardByWeight(candidates)!;
                var picked = choice;
                // Removes the kind's rows of every rarity, so two drawn cards cannot offer the
                // same kind.
                pool.RemoveAll(c => c.entityType == picked.entityType && c.entityId == picked.entityId);
            }
            // The count is settled before the card is filled, so the number shown is also the
            // number recorded and granted.
            choice = WithCount(choice, ShownCount(choice, level));
            if (card != null)
            {
                card.SetData(choice);
                card.gameObject.SetActive(true);
            }
            // _hasAdReward goes into the placement name of the get-all advertisement; anyFreeCard
            // decides whether the last card must be free.
            if (choice.forceRewardAd) _hasAdReward = true;
            else anyFreeCard = true;
            _currentChoices[placed++] = choice;
        }
    }

    List<RewardChoiceData> BuildPool(int level)
    {
        var user = UserData.instance;
        var rows = _rewardChoiceMasterData?.rewardChoices ?? Array.Empty<RewardChoiceData>();
        // Only unlocked kinds with a positive weight enter, so SelectRewardByWeight always has a
        // positive total for this pool. An epic row is left out at level 6 and can appear from
        // level 7.
        return rows.Where(c => c != null
                && user.isUnlocked(c.entityType, c.entityId)
                && c.weight > 0
                && (level > EARLY_LEVEL_MAX || c.rarity is Rarity.Common or Rarity.Rare)
                && (AbTest.useMagmaBlock || !(c.entityType == EntityType.Block && c.entityId == MAGMA_BLOCK_ID)))
            .ToList();
    }

    static RewardChoiceData EarlyUnlockChoice(IUnlockableButton button) => new()
    {
        rarity = Rarity.Legendary,
        entityType = button.placesUnits ? EntityType.Unit : EntityType.Block,
        entityId = button.entityId,
        entityData = button.entityData,
        count = button.startCount,
        weight = 1,
        forceRewardAd = true,
        isUnlockReward = true,
    };

    int ShownCount(RewardChoiceData choice, int level)
    {
        // Worked example: a block row of 5 at level 4 with multiplier 2 gives 5 * 2 - 1 = 9, or 10
        // once the wave threshold is reached. An early unlock skips both the multiplier and the
        // deduction.
        int bonus = level <= EARLY_LEVEL_MAX && choice.entityType == EntityType.Block && !choice.isUnlockReward ? -1 : 0;
        // A threshold of 0 or less turns this extra piece off.
        if (AbTest.waveThreshold > 0 && levelNumber >= AbTest.waveThreshold) bonus++;
        int multiplier = choice.isUnlockReward ? 1 : AbTest.GetRewardCountMultiplier(level);
        return choice.count * multiplier + bonus;
    }

    /// <summary>The row itself when the count is unchanged, else a copy with the new count; rows are never changed.</summary>
    static RewardChoiceData WithCount(RewardChoiceData row, int count)
    {
        // The rows belong to the shared master data, so writing a count into one would carry over
        // into later draws.
        if (count == row.count) return row;
        return new RewardChoiceData
        {
            rarity = row.rarity,
            entityType = row.entityType,
            entityId = row.entityId,
            entityData = row.entityData,
            weight = row.weight,
            forceRewardAd = row.forceRewardAd,
            isUnlockReward = row.isUnlockReward,
            count = count,
        };
    }

    // Taking all

    public void OnGetAllButtonClicked()
    {
        if (_manager == null)
        {
            Log.Error("Manager is not found");
            return;
        }
        // With an advertisement card on show at level 7 this reads GetAllRewards_1_7.
        string placement = string.Format(CultureInfo.InvariantCulture, "GetAllRewards_{0}_{1}", _hasAdReward ? "1" : "0", levelNumber);
        // Nothing is granted here; the rewards wait for the callback to report true.
        _manager.TryShowRewardedAd(placement, OnRewardAdCompleted);
    }

    public void OnRewardAdCompleted(bool received)
    {
        if (received) GetAllRewards();
    }

    public void GetAllRewards()
    {
        if (_currentChoices == null || _manager == null)
        {
            Log.Error("Current choices or manager is null");
            return;
        }
        // The last reward handed over closes the panel, also when fewer cards than positions were filled.
        var given = new List<(RewardChoiceData choice, RewardChoiceItem card)>();
        for (int i = 0; i < _currentChoices.Length && i < _rewardChoiceItems.Length; i++)
        {
            var choice = _currentChoices[i];
            var card = _rewardChoiceItems[i];
            if (choice != null && card != null) given.Add((choice, card));
        }
        // The delayed calls below use this local reference, not the field, so they all go to the
        // manager checked above.
        var manager = _manager;
        for (int i = 0; i < given.Count; i++)
        {
            var (choice, card) = given[i];
            bool last = i == given.Count - 1;
            // Taken now, because a delayed reward starts from where its card stood at the press.
            var from = card.GetIconPosition();
            // The first reward is given at once and the others follow at 0.3 second steps, so
            // three cards finish after 0.6 seconds. Only the final one carries the flag that
            // closes the panel.
            if (i == 0) manager.GiveReward(choice, from, last);
            else scene.tweens.DelayedCall(i * GIVE_ALL_INTERVAL, () => manager.GiveReward(choice, from, last)).SetTarget(this);
        }
        // Both buttons go away at once, so neither can be pressed again while the delayed rewards
        // are still being handed over.
        _getAllButton?.gameObject.SetActive(false);
        _getTripleButton?.gameObject.SetActive(false);
    }

    // Triple reward

    public void ShowGiveTripleRewards()
    {
        _title?.SetActive(false);
        if (_subTitle != null) _subTitle.text = "All Rewards Collected!";
        _shield?.SetActive(true);
        _getAllButton?.gameObject.SetActive(false);
        _getTripleButton?.gameObject.SetActive(true);
        string buttonText = _btnTexts[random.Range(0, _btnTexts.Length)];
        if (_getTripleButtonText != null) _getTripleButtonText.text = buttonText;
        // Starts from an empty record, so choices from an earlier display cannot be granted by the
        // triple button.
        _currentChoices = new RewardChoiceData?[_rewardChoiceItems.Length];

        var user = UserData.instance;
        // Stricter than the normal pool: advertisement rows and common rows are left out, while
        // the level and magma block rules are not applied.
        var eligible = (_rewardChoiceMasterData?.rewardChoices ?? Array.Empty<RewardChoiceData>())
            .Where(c => c != null && user.isUnlocked(c.entityType, c.entityId) && c.weight > 0 && !c.forceRewardAd && c.rarity != Rarity.Common)
            .ToList();
        if (eligible.Count == 0)
        {
            Log.Warning("No available choices for triple reward!");
            return;
        }
        foreach (var card in _rewardChoiceItems) card?.gameObject.SetActive(false);

        var remaining = new List<RewardChoiceData>(eligible);
        int multiplier = AbTest.GetRewardCountMultiplier(levelNumber);
        for (int i = 0; i < TRIPLE_CARD_COUNT && i < _rewardChoiceItems.Length && remaining.Count > 0; i++)
        {
            // A plain uniform draw: weight only decides whether a row is eligible, not how often
            // it comes up.
            var row = remaining[random.Range(0, remaining.Count)];
            // A block gets one piece on top of the multiplied count: 5 with multiplier 2 gives 11,
            // and a unit with the same numbers gives 10.
            var choice = WithCount(row, row.count * multiplier + (row.entityType == EntityType.Block ? 1 : 0));
            _currentChoices[i] = choice;
            var card = _rewardChoiceItems[i];
            if (card != null)
            {
                card.SetData(choice);
                card.gameObject.SetActive(true);
            }
            remaining.RemoveAll(c => c.entityType == row.entityType && c.entityId == row.entityId);
            // Refilling lets kinds repeat when there are too few: with two eligible kinds, the
            // third card shows one of them again.
            if (remaining.Count == 0) remaining.AddRange(eligible);
        }
    }
}
