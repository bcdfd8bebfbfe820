using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>
/// How a fight that nobody wins by killing ends: after a stretch without damage, or at a time limit, the side with
/// more life left wins (an even share counts as a loss). Seconds are game time. Texts take {0} as told below.
/// </summary>
public sealed class FightRules
{
    public const string DefaultPath = MasterDataStore.Folder + "/FightRules";

    /// <summary>Game seconds without any damage after which the fight is decided.</summary>
    [JsonInclude] public float quietSeconds = 15f;
    /// <summary>Game seconds after which every fight is decided.</summary>
    [JsonInclude] public float limitSeconds = 120f;
    /// <summary>How long before either rule ends the fight its countdown shows.</summary>
    [JsonInclude] public float countdownSeconds = 5f;
    /// <summary>{0}: whole seconds left.</summary>
    [JsonInclude] public string quietCountdownText = "No damage: fight ends in {0}";
    [JsonInclude] public string limitCountdownText = "Time limit: fight ends in {0}";
    /// <summary>{0}: the rule's seconds.</summary>
    [JsonInclude] public string quietResultText = "No damage for {0} s";
    [JsonInclude] public string limitResultText = "Time limit of {0} s";
    [JsonInclude] public string wonText = "you have more life left: a win";
    [JsonInclude] public string lostText = "the enemy has at least as much life left: a loss";

    public static FightRules? Load() => MasterDataStore.Load<FightRules>(DefaultPath);

    /// <summary>What is wrong with the record for play, or null when it can decide every fight.</summary>
    public string? Problem()
    {
        if (!(quietSeconds > 0f) || !float.IsFinite(quietSeconds)) return $"quietSeconds must be above 0, got {quietSeconds}";
        if (!(limitSeconds > 0f) || !float.IsFinite(limitSeconds)) return $"limitSeconds must be above 0, got {limitSeconds}";
        if (!(countdownSeconds >= 0f) || !float.IsFinite(countdownSeconds)) return $"countdownSeconds must not be negative, got {countdownSeconds}";
        return null;
    }
}
