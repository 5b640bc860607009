using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace EmptyWindow;

/// <summary>
/// The yardstick of the idle-cost and start-up measurements: a MonoGame window of the game's size that only
/// clears and presents, at a fixed 60 Hz step like the game's host, and clears in another colour once the
/// left mouse button has been seen down (so that the start-up benchmark can tell when it takes a click).
/// SIGTERM closes it.
/// </summary>
public sealed class Program : Game
{
    private volatile bool _quit;
    private bool _clicked;

    private Program()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    protected override void Initialize()
    {
        Window.Title = "Empty window";
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quit) Exit();
        if (IsActive && Mouse.GetState().LeftButton == ButtonState.Pressed) _clicked = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(_clicked ? Color.DarkOrange : Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    public static void Main()
    {
        using var game = new Program();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            game._quit = true;
        });
        game.Run();
    }
}
