using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The start-up baseline: the smallest MonoGame program with the game's window (540 × 960, depth buffer, vertical
// sync). It prints the seconds from its process's start to its first drawn frame, then quits.
using var game = new BareWindow();
game.Run();
return 0;

sealed class BareWindow : Game
{
    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        using var process = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Console.WriteLine("startupSeconds: " + seconds.ToString("F3", CultureInfo.InvariantCulture));
        Exit();
    }
}
