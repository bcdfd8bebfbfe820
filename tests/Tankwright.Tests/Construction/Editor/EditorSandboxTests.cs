/*
 * Plays the sandbox editor end to end: the constructor swaps in the shipped content, resets the
 * global switches, builds the sandbox and runs two frames before a test starts. A test then queues
 * a pointer gesture on the synthetic source and calls Play, which runs frames until the gesture is
 * used up; until then the drawer has seen nothing of it. Dispose puts the global asset store back
 * and clears the caches for the next test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Data;
using Xunit;

namespace Tankwright.Tests.Construction.Editor;

/// <summary>The sandbox built from the shipped content, played with the mouse through the event system.</summary>
[Collection("Globals")]
public class EditorSandboxTests : IDisposable
{
    readonly AssetStore _previousAssets = Platform.assets;
    readonly DataDirectory _data = new();
    readonly LogCapture _log = new();
    readonly Scene _scene = new(5);
    readonly SyntheticInputSource _source = new(540, 960);
    readonly EditorSandbox _sandbox;

    public EditorSandboxTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
        // Set after the reset, which would otherwise overwrite it.
        AbTest.infinityCount = false;
        _scene.AddSystem(new Tankwright.Engine.Input(_source));
        _scene.AddSystem(new EventSystem());
        _sandbox = EditorSandbox.Build(_scene);
        // Cell and Click work in screen pixels, so the camera needs the same 540 × 960 size as the
        // input source.
        _sandbox.camera.pixelWidth = 540;
        _sandbox.camera.pixelHeight = 960;
        Frames(2);
    }

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
        Platform.assets = _previousAssets;
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) _scene.RunFrame(1 / 60.0);
    }

    void Play()
    {
        // The guard gives up after 10,000 frames, so a gesture that never finishes cannot hang the
        // run.
        int guard = 0;
        while (!_source.isIdle && guard++ < 10_000) Frames(1);
        Frames(30);
    }

    Vector2 Cell(int x, int y)
    {
        // Cells lie 0.5 units apart in the drawer's own space: cell (4, 0) is local (2, 0) before
        // the transform and the camera are applied.
        var screen = _sandbox.camera.WorldToScreenPoint(_sandbox.drawer.transform.TransformPoint(new Vector3(x * 0.5f, y * 0.5f, 0f)));
        return new Vector2(screen.X, screen.Y);
    }

    void Click(SelectDrawButton button)
    {
        _source.Tap(button.GetComponent<RectTransform>()!.screenRect.center);
        Play();
    }

    Text BlockLimitText() => _sandbox.canvas.gameObject.GetComponentsInChildren<Text>().First(t => t.transform.parent!.gameObject.name == "BlockLimit" && t.gameObject.name == "Value");

    [Fact]
    public void Builds_from_the_shipped_content_with_a_button_per_kind_and_the_first_block_chosen()
    {
        Assert.DoesNotContain(_log.lines, l => l.kind is LogKind.Error or LogKind.Exception);
        Assert.Equal(DrawMode.Delete, _sandbox.palette.buttons[0].drawMode);
        Assert.Contains(_sandbox.palette.buttons, b => b.drawMode == DrawMode.Unit);
        Assert.Equal(DrawMode.Block, _sandbox.drawer.drawMode);
        Assert.Equal("0/8", BlockLimitText().text);
    }

    [Fact]
    public void Tap_places_slide_paints_and_the_eraser_deletes_with_the_limit_text_following()
    {
        _source.Tap(Cell(0, 0));
        Play();
        Assert.Equal(1, _sandbox.drawer.currentBlockCount);

        // Three cells in 12 steps move a quarter of a cell per step, so no cell is jumped over.
        // Cells 1 to 4 join the block at 0, which makes 5.
        _source.MouseDrag(new[] { Cell(1, 0), Cell(4, 0) }, stepsPerSegment: 12);
        Play();
        Assert.Equal(5, _sandbox.drawer.currentBlockCount);
        Assert.Equal("5/8", BlockLimitText().text);

        Click(_sandbox.palette.eraser!);
        _source.Tap(Cell(2, 0));
        Play();
        Assert.Equal(4, _sandbox.drawer.currentBlockCount);
        Assert.False(_sandbox.drawer.blocks.ContainsKey(new GridCell(2, 0)));
        Assert.Equal("4/8", BlockLimitText().text);
        // The split left two groups: (0..1) and (3..4).
        Assert.Equal(2, _sandbox.drawer.blockGroups.Count(g => g.IsAlive() && g.GetBlocks().Count > 0));
    }
}
