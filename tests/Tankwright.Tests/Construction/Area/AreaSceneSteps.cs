using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Flow;

namespace Tankwright.Tests.Construction.Area;

/// <summary>The area limit's switches, a save to start from, and the overlays of locked sections.</summary>
static class AreaSceneSteps
{
    public static readonly (string, string)[] AreaLimit = { ("useMerge", "true"), ("useAreaLimit", "true") };

    public static (string, string)[] With(this (string, string)[] switches, params (string, string)[] more) => switches.Concat(more).ToArray();

    /// <summary>A data directory whose save file holds this balance and these unlocked sections.</summary>
    public static string SaveWith(int coins, params int[] unlockedSections)
    {
        string dir = GameSceneFixture.NewDataDir();
        Directory.CreateDirectory(dir);
        string old = Platform.persistentDataPath;
        Platform.persistentDataPath = dir;
        try
        {
            UserData.Reset();
            UserData.instance.SetCoin(coins);
            foreach (int id in unlockedSections) UserData.instance.UnlockAreaSection(id);
            UserData.instance.Save();
        }
        finally
        {
            UserData.Reset();
            Platform.persistentDataPath = old;
        }
        return dir;
    }

    public static AreaSectionVisual? Overlay(this AreaManager area, string name) =>
        area.gameObject.GetComponentsInChildren<AreaSectionVisual>(true).FirstOrDefault(v => v.name == name && v.gameObject.activeSelf);
}
