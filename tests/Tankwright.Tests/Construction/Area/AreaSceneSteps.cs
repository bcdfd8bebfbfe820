using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Flow;

namespace Tankwright.Tests.Construction.Area;

/// <summary>Steps of a player on the real game scene's building grid: wait for building, tap cells and controls.</summary>
static class AreaSceneSteps
{
    public static readonly (string, string)[] AreaLimit = { ("useMerge", "true"), ("useAreaLimit", "true") };

    public static (string, string)[] With(this (string, string)[] switches, params (string, string)[] more) => switches.Concat(more).ToArray();

    /// <summary>Runs until the level is being built and nothing covers the grid (an unlock notice is confirmed as a player would).</summary>
    public static Drawer StartBuilding(this GameSceneFixture f)
    {
        if (!f.ReachBuilding()) throw new InvalidOperationException("the level never reached building");
        return f.manager.GetDrawer()!;
    }

    public static Vector2 ScreenOf(this GameSceneFixture f, GridCell cell)
    {
        var drawer = f.manager.GetDrawer()!;
        var camera = Camera.Main(f.scene)!;
        var screen = camera.WorldToScreenPoint(drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f)));
        return new Vector2(screen.X, screen.Y);
    }

    public static void TapCell(this GameSceneFixture f, GridCell cell)
    {
        f.input.Tap(f.ScreenOf(cell));
        f.Frames(4);
    }

    public static void TapControl(this GameSceneFixture f, Behaviour control)
    {
        var rect = control.gameObject.GetComponent<RectTransform>()!;
        f.input.Tap(rect.screenRect.center);
        f.Frames(4);
    }

    /// <summary>Chooses, through its palette button, a block kind that has pieces left.</summary>
    public static SelectDrawButton ChooseBlockWithStock(this GameSceneFixture f)
    {
        var button = f.manager.selectDrawButtons.First(b => b.drawMode == DrawMode.Block && b.gameObject.activeInHierarchy
            && b.toggle is { interactable: true } && b.currentCount > 0);
        button.ScrollToThis();
        f.Frames(30);
        f.TapControl(button);
        return button;
    }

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
