using System.Globalization;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The difficulty curve as one run met it: how long fights last in game seconds, the first level lost and how many
/// upgrades were bought. Written into the run's figures as they change.
/// </summary>
public sealed class CurveFigures
{
    readonly Dictionary<string, object> _figures;
    readonly Func<double> _clock;
    readonly List<double> _fightSeconds = new();
    double? _fightStart;
    int _upgrades;
    int _firstLossLevel;

    CurveFigures(Dictionary<string, object> figures, Func<double> clock)
    {
        _figures = figures;
        _clock = clock;
    }

    public static CurveFigures Wire(Manager manager, Dictionary<string, object> figures, Func<double> clock)
    {
        var curve = new CurveFigures(figures, clock);
        figures["fightSecondsMax"] = 0.0;
        manager.fightStarted += curve.OnFightStarted;
        manager.levelEnded += curve.OnLevelEnded;
        if (manager.upgradeMenuUI != null) manager.upgradeMenuUI.upgraded += _ => curve.OnUpgraded();
        return curve;
    }

    public IReadOnlyList<double> fightSeconds => _fightSeconds;

    void OnFightStarted() => _fightStart = _clock();

    void OnLevelEnded(int levelNumber, bool won)
    {
        if (!won && _firstLossLevel == 0) _figures["firstLossLevel"] = _firstLossLevel = levelNumber;
        if (_fightStart is not { } start) return;
        _fightStart = null;
        // Frame times are floats (7,200 frames of 1/60 s sum to 120.000005): milliseconds are all a frame clock can tell.
        double seconds = Math.Round(_clock() - start, 3);
        _fightSeconds.Add(seconds);
        _figures["fightSecondsMedian"] = Median(_fightSeconds);
        _figures["fightSecondsMin"] = _fightSeconds.Min();
        _figures["fightSecondsMax"] = _fightSeconds.Max();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CurveFigures] level {0} {1} after {2:0.0} s", levelNumber, won ? "won" : "lost", seconds));
    }

    void OnUpgraded() => _figures["upgradesBought"] = ++_upgrades;

    /// <summary>The middle value; the mean of the two middle ones for an even count; 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
