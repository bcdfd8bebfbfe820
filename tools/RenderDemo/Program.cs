/*
 * Runs the render demo in a window and prints its timings. Options are parsed first, and with
 * --game control passes to RunGameRounds, which has its own host and report. Otherwise a host
 * drives the fight scene for a set number of frames, its callbacks fill two lists, and FrameReport
 * prints them once Run returns. The exit code is 2 for bad options, 1 if the host failed and 0
 * otherwise.
 */
using Tankwright.Engine;
using Tankwright.RenderDemo;

// Usage: RenderDemo [--frames N] [--screenshot PATH] [--screenshot-every N] [--render-scale S] [--msaa N] [--perspective] [--framing F] [--width W --height H]
var options = DemoOptions.Parse(args);
if (options == null) return 2;

if (options.game) return RunGameRounds(options);

var scene = new Scene(1);
var settings = new DesktopHostSettings
{
    title = "Tankwright", width = options.width, height = options.height,
    screenshotPath = options.screenshot, screenshotEvery = options.screenshotEvery,
};
var timings = new List<FrameTiming>();
var intervals = new List<double>();
var clock = System.Diagnostics.Stopwatch.StartNew();
// The first interval is measured from the start of the clock, so it includes window start-up.
// FrameReport skips it with the warm-up.
double lastTick = 0;
int frames = 0;
using var host = new DesktopHost(scene, realDelta =>
{
    scene.RunFrame(realDelta);
    // The count goes up before the comparison, so with 300 the 300th call returns false and ends
    // the run.
    return ++frames < options.frames;
}, settings);

RenderConfiguration.active.renderScale = options.renderScale;
RenderConfiguration.active.msaaSampleCount = options.msaa;
var world = new WorldRenderPass();
host.AddDrawPass(world);
// Textures need a graphics device, so the scene is filled when the host reports one.
host.deviceReady += device => FightScene.Build(scene, new DemoLook(device), options.perspective, options.framing);
host.frameDrawn += timing =>
{
    // One entry goes into each list per drawn frame, which keeps them aligned for FrameReport.
    timings.Add(timing);
    double now = clock.Elapsed.TotalMilliseconds;
    intervals.Add(now - lastTick);
    lastTick = now;
};
host.Run();

FrameReport.Print(timings, intervals, Console.Out);
return host.failed ? 1 : 0;

static int RunGameRounds(DemoOptions options)
{
    // The game's shots and blocks look up their content by path, next to the binaries.
    Tankwright.Engine.Log.echoToConsole = false;
    var settings = new DesktopHostSettings
    {
        title = "Tankwright", width = options.width, height = options.height,
        screenshotPath = options.screenshot, screenshotEvery = options.screenshotEvery,
    };
    GameRounds? rounds = null;
    // The host and the rounds need each other: the callback reads the variable when it is called,
    // and rounds is assigned before Run starts.
    using var host = new DesktopHost(new Scene(1), delta => rounds!.RunFrame(delta), settings);
    rounds = new GameRounds(options, host);
    host.Run();
    rounds.Print(Console.Out);
    return host.failed ? 1 : 0;
}
