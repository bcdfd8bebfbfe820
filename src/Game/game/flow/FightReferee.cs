using System.Globalization;

namespace Tankwright;

/// <summary>Why the referee ended a fight.</summary>
public enum FightEndRule { Quiet, TimeLimit }

/// <summary>The referee's decision: which rule ended the fight, after how long, and whether the player won.</summary>
public readonly record struct FightVerdict(FightEndRule rule, float seconds, bool won, TankLife player, TankLife enemy);

/// <summary>
/// Ends the fights that killing does not: any change of either side's life counts as damage and restarts the quiet
/// clock; when the quiet clock or the fight clock reaches its limit, the side with the larger share of life left wins.
/// The share is of the life a side started the fight with: a piece that broke or fell off counts as life lost, so a
/// tank down to one unhurt unit does not count as whole.
/// </summary>
public sealed class FightReferee
{
    /// <summary>Frame times summed in floats drift; a fight must never run past its stated limit because of it.</summary>
    const float LimitTolerance = 0.01f;
    readonly FightRules _rules;
    float _seconds, _quietSeconds;
    TankLife _lastPlayer, _lastEnemy;
    TankLife _playerStart, _enemyStart;
    bool _started;

    public FightReferee(FightRules rules) => _rules = rules;

    public float seconds => _seconds;

    /// <summary>Advances both clocks by <paramref name="deltaSeconds"/> of game time; a verdict once a rule ends the fight.</summary>
    public FightVerdict? Tick(float deltaSeconds, TankLife player, TankLife enemy)
    {
        _seconds += deltaSeconds;
        _quietSeconds += deltaSeconds;
        if (!_started || player.current != _lastPlayer.current || enemy.current != _lastEnemy.current) _quietSeconds = 0f;
        if (!_started)
        {
            _playerStart = player;
            _enemyStart = enemy;
        }
        _started = true;
        _lastPlayer = player;
        _lastEnemy = enemy;
        if (_seconds >= _rules.limitSeconds - LimitTolerance) return Decide(FightEndRule.TimeLimit, player, enemy);
        if (_quietSeconds >= _rules.quietSeconds - LimitTolerance) return Decide(FightEndRule.Quiet, player, enemy);
        return null;
    }

    FightVerdict Decide(FightEndRule rule, TankLife player, TankLife enemy)
    {
        var playerLeft = LeftOf(player, _playerStart);
        var enemyLeft = LeftOf(enemy, _enemyStart);
        return new(rule, _seconds, playerLeft.share > enemyLeft.share, playerLeft, enemyLeft);
    }

    /// <summary>The life left now against the most the side had, at the start or since.</summary>
    static TankLife LeftOf(TankLife now, TankLife start) => new(now.current, Math.Max(now.max, start.max));

    float limitLeft => _rules.limitSeconds - _seconds;
    float quietLeft => _rules.quietSeconds - _quietSeconds;
    bool limitFirst => limitLeft <= quietLeft;

    /// <summary>Whole seconds until the nearer rule ends the fight, while its countdown shows; -1 while none is near.</summary>
    public int countdownSecondsLeft
    {
        get
        {
            float left = MathF.Min(limitLeft, quietLeft);
            return left > _rules.countdownSeconds ? -1 : (int)MathF.Ceiling(MathF.Max(left, 0f));
        }
    }

    /// <summary>The countdown the player sees, for <paramref name="secondsLeft"/> of <see cref="countdownSecondsLeft"/>.</summary>
    public string Countdown(int secondsLeft) => Format(limitFirst ? _rules.limitCountdownText : _rules.quietCountdownText, secondsLeft);

    /// <summary>The message the player sees when the referee decides: the rule, and the outcome on a line of its own.</summary>
    public string Message(FightVerdict verdict)
    {
        string rule = verdict.rule == FightEndRule.Quiet
            ? Format(_rules.quietResultText, _rules.quietSeconds)
            : Format(_rules.limitResultText, _rules.limitSeconds);
        return rule + "\n" + (verdict.won ? _rules.wonText : _rules.lostText);
    }

    /// <summary>The log line of a decision, with the figures that decided it.</summary>
    public static string LogLine(FightVerdict verdict, int levelNumber) => string.Format(CultureInfo.InvariantCulture,
        "[Level] fight of level {0} ended by the {1} rule after {2:0.0} s: life left player {3:0.0}%, enemy {4:0.0}%; {5}",
        levelNumber, verdict.rule == FightEndRule.Quiet ? "no-damage" : "time-limit", verdict.seconds,
        verdict.player.share * 100, verdict.enemy.share * 100, verdict.won ? "won" : "lost");

    /// <summary>Authored texts may carry a stray brace; the text is then shown as written rather than failing.</summary>
    static string Format(string text, object value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text; }
    }
}
