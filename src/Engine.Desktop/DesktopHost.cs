using System.Runtime.InteropServices;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Input;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Mouse = Microsoft.Xna.Framework.Input.Mouse;
using ButtonState = Microsoft.Xna.Framework.Input.ButtonState;
using XnaKeyboard = Microsoft.Xna.Framework.Input.Keyboard;

namespace Engine.Desktop;

/// <summary>
/// Runs a <see cref="Engine.World"/> in a resizable portrait window: every update feeds the pointers and the
/// keyboard to the engine and runs one frame; a draw plays back the frame's draw list into the letterboxed
/// canvas, only when it differs from what the window shows. Focus loss pauses the world, closing the window
/// or SIGTERM quits it.
/// </summary>
public sealed class DesktopHost : Game
{
    public const int DEFAULT_WINDOW_WIDTH = 540;
    public const int DEFAULT_WINDOW_HEIGHT = 960;
    public const string LOG_FILE_NAME = "Heartline.log";

    private readonly GraphicsDeviceManager _graphics;
    private readonly string _title;
    private readonly PointerTracker _pointers = new();
    private readonly KeyTracker _keys = new();
    private readonly List<RawPointer> _rawPointers = new();
    private readonly HashSet<string> _drawFaults = new();
    private readonly FileLogSink? _logFile;
    private DrawListRenderer? _renderer;
    private readonly ShownFrame _shown = new();
    private readonly FrameCosts _frameCosts = new();
    private bool _drawnOnce;
    private bool _frameAside;
    private bool _ranFirstFrameAside;
    private bool _beforeLoop;
    private Task _aside = Task.CompletedTask;
    private volatile bool _quitRequested;
    private bool _paused;
    private int _appliedFrameRate = -1;

    /// <param name="logFile">Whether the log also goes to the data folder's log file (a copy that does not own the folder leaves it alone).</param>
    /// <param name="openedLogFile">That log file when the program opened it already (<see cref="OpenLogFile"/>), so that
    /// what it started before the window is in the file too; the host closes it when it stops.</param>
    public DesktopHost(string title = "Heartline", bool logFile = true, FileLogSink? openedLogFile = null)
    {
        _title = title;
        if (logFile) _logFile = openedLogFile ?? OpenLogFile();

        World = new World(new RealClock()) { HeapReturn = new HeapReturn(), HoldsHeapSettle = true };
        // Set before the start-up work beside the window's creation can meet them.
        World.AddPhaseHandler(FramePhase.Input, FeedWheel);
        Keyboard.ClipboardReader = SdlClipboard.ReadText;
        Touchscreen.SimulateTouchWithMouse = true;
        Engine.Rendering.Texture.DecodesAhead = true;
        Engine.Text.Font.ReadDefaultAhead();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = DEFAULT_WINDOW_WIDTH,
            PreferredBackBufferHeight = DEFAULT_WINDOW_HEIGHT,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
            SupportedOrientations = DisplayOrientation.Portrait,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
    }

    public World World { get; }

    /// <summary>Opens the game's log file in the user folder and adds it to the log's sinks.</summary>
    public static FileLogSink OpenLogFile()
    {
        var sink = new FileLogSink(UserData.PathOf(LOG_FILE_NAME));
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>
    /// Runs on the game thread once the window and the graphics device exist and <see cref="StartingAside"/> is done,
    /// before the first frame the window draws: a composition root that needs the device wires its services and loads
    /// the first scene here.
    /// </summary>
    public event Action<DesktopHost>? Started;

    /// <summary>
    /// Runs on a worker from the start of <see cref="RunUntilQuit"/>, while the game thread opens the window and warms
    /// the renderer up; <see cref="Started"/> waits for it. It is for start-up work that needs no graphics device (the
    /// audio output, the first scene's load), so that the first frame does not wait for it after the window. A scene
    /// it loads runs its first world frame there too, without input, and the pictures that frame shows start
    /// decoding; the window's first drawn frame is the next one. The game thread touches neither the world nor the
    /// engine's state meanwhile.
    /// </summary>
    public event Action<DesktopHost>? StartingAside;

    /// <summary>The mapping of the canvas into the window as of the last update.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>Uploaded textures (for diagnostics).</summary>
    public TextureCache? Textures => _renderer?.Textures;

    /// <summary>Asks the host to quit at the next update (safe from any thread).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs the window until it is closed or the process is asked to stop; returns the exit code.</summary>
    public int RunUntilQuit()
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _aside = Task.Run(StartAside);
        try
        {
            Run();
        }
        finally
        {
            // Should the window fail before LoadContent joined it, the world is not quit under the work beside it.
            JoinAside();
            QuitWorld();
            Log.Info(_frameCosts.Summary());
            Log.Info("Heartline stopped");
            if (_logFile is not null)
            {
                Log.RemoveSink(_logFile);
                _logFile.Dispose();
            }
        }
        return 0;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _quitRequested = true;
    }

    private void StartAside()
    {
        if (StartingAside is null) return;
        StartingAside(this);
        if (World.Roots.Count == 0 || _quitRequested) return;
        // No input can have come yet, and the window's size is the one asked for.
        _frameAside = true;
        try
        {
            FitTo(DEFAULT_WINDOW_WIDTH, DEFAULT_WINDOW_HEIGHT);
            World.RunFrame();
            _ranFirstFrameAside = true;
        }
        finally
        {
            _frameAside = false;
        }
        foreach (var batch in FrameDrawing.For(World).List.Batches) batch.Texture?.DecodeAhead();
    }

    private void JoinAside()
    {
        var aside = _aside;
        _aside = Task.CompletedTask;
        try
        {
            aside.GetAwaiter().GetResult();
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("No audio device, running silent: {0}", e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "start-up beside the window's opening");
        }
    }

    protected override void Initialize()
    {
        Window.Title = _title;
        Window.AllowUserResizing = true;
        if (!SdlKeyboard.Install(_keys)) _keys.ListenTo(Window);
        SdlMouse.Install();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice);
        _renderer.WarmUp();
        // A software driver sizes the back buffer by the window as it was made (800x480) and takes the window's own
        // size only at a swap: the first frame shown would be cut to the old size and the window's first whole frame
        // be the second. The warm-up's frame (black) goes out once instead, which the window shows as it was.
        GraphicsDevice.Present();
        SdlWindowEvents.Install();
        Log.Info("Heartline started ({0}x{1} window)", Window.ClientBounds.Width, Window.ClientBounds.Height);
        JoinAside();
        ApplyFrameRate();
        try
        {
            Started?.Invoke(this);
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("No audio device, running silent: {0}", e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, "start-up");
        }
    }

    protected override void BeginRun()
    {
        base.BeginRun();
        _beforeLoop = true;
    }

    protected override void Update(GameTime gameTime)
    {
        _frameCosts.BeginFrame();
        // The heap's compaction waits for a frame after a light one, so that it does not stack on a heavy stretch.
        if (World.HeapReturn is { } heap) heap.LastFrameLight = _frameCosts.LastFrameMs < FrameCosts.BUDGET_MS / 4;
        try
        {
            UpdateFrame(gameTime);
        }
        finally
        {
            _frameCosts.Pause();
        }
    }

    private void UpdateFrame(GameTime gameTime)
    {
        if (_quitRequested)
        {
            Exit();
            return;
        }
        // MonoGame updates once before its loop, and its loop's first update comes before the first draw: when the
        // world's first frame ran beside the window's opening, the first drawn frame is the next one.
        if (_beforeLoop)
        {
            _beforeLoop = false;
            if (_ranFirstFrameAside) return;
        }
        ApplyFrameRate();
        var bounds = Window.ClientBounds;
        FitTo(bounds.Width, bounds.Height);

        FeedPointers();
        _keys.Flush(IsActive ? XnaKeyboard.GetState().GetPressedKeys() : [], IsActive);

        try
        {
            World.RunFrame();
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("No audio device: {0}", e.Message);
        }
        base.Update(gameTime);
    }

    private void FitTo(int width, int height)
    {
        Letterbox = Letterbox.Fit(width, height);
        Display.ResolutionHeight = height;
        // A window has no notch: its safe area is all of it.
        Display.SafeArea = new PixelRect(0, 0, width, height);
    }

    private void FeedPointers()
    {
        _rawPointers.Clear();
        var tapped = SdlMouse.TakePress(out var tapAt);
        if (IsActive)
        {
            var touches = TouchPanel.GetState();
            foreach (var t in touches)
                if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
                    _rawPointers.Add(new RawPointer(t.Id, new System.Numerics.Vector2(t.Position.X, t.Position.Y), true));

            // A touch screen also moves the system mouse; while a real finger is down the mouse is not read.
            if (Touchscreen.SimulateTouchWithMouse && _rawPointers.Count == 0)
            {
                bool down;
                System.Numerics.Vector2 position;
                if (SdlMouse.IsInstalled)
                {
                    down = SdlMouse.LeftDown;
                    position = SdlMouse.Position;
                }
                else
                {
                    var mouse = Mouse.GetState(Window);
                    down = mouse.LeftButton == ButtonState.Pressed;
                    position = new System.Numerics.Vector2(mouse.X, mouse.Y);
                }
                if (down) _rawPointers.Add(new RawPointer(RawPointer.MOUSE_ID, position, true));
                // Pressed and released between two frames: down for this frame, up on the next.
                else if (tapped) _rawPointers.Add(new RawPointer(RawPointer.MOUSE_ID, tapAt, true));
            }
        }
        else
        {
            SdlMouse.Reset();
        }
        Touchscreen.SetTouches(_pointers.Update(_rawPointers, Letterbox));
    }

    // One wheel notch scrolls this many canvas pixels.
    private const float WHEEL_NOTCH_PIXELS = 90f;
    private const float WHEEL_UNITS_PER_NOTCH = 120f;
    private int _lastWheel;
    private bool _wheelRead;

    /// <summary>The mouse wheel scrolls what lies under the pointer (wheel down shows what comes later).</summary>
    private void FeedWheel()
    {
        if (_frameAside) return;
        var mouse = Mouse.GetState(Window);
        var wheel = mouse.ScrollWheelValue;
        var delta = _wheelRead ? wheel - _lastWheel : 0;
        _lastWheel = wheel;
        _wheelRead = true;
        if (delta == 0 || !IsActive) return;
        var point = Letterbox.WindowToCanvas(new System.Numerics.Vector2(mouse.X, mouse.Y));
        Engine.UI.Interaction.Scroll(Engine.UI.Ray.FromScreenPoint(point), new System.Numerics.Vector2(0, -delta / WHEEL_UNITS_PER_NOTCH * WHEEL_NOTCH_PIXELS));
    }

    private void ApplyFrameRate()
    {
        // Until the first frame is shown, frames do not wait for their step: at a fixed step the frame loop would
        // sleep out the rest of one after the first update before it draws anything.
        var rate = _drawnOnce ? World.Timing.TargetFrameRate : 0;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        if (rate <= 0)
        {
            IsFixedTimeStep = false;
            return;
        }
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / rate);
    }

    /// <summary>
    /// A frame that would show what the window already shows (same draw list, textures, clear colour and
    /// size) is neither drawn nor presented; the world has still run its frame.
    /// </summary>
    protected override bool BeginDraw()
    {
        _frameCosts.Resume();
        if (!WillDraw())
        {
            _frameCosts.Pause();
            return false;
        }
        return base.BeginDraw();
    }

    private bool WillDraw()
    {
        if (_renderer is null) return false;
        if (SdlWindowEvents.TakeRepaint()) _shown.Invalidate();
        var pp = GraphicsDevice.PresentationParameters;
        var drawing = FrameDrawing.For(World);
        _renderer.Textures.Sweep(drawing.List);
        if (_shown.Matches(drawing.List, drawing.ClearColor, pp.BackBufferWidth, pp.BackBufferHeight)) return false;
        // A picture shown for the first time is decoded on a worker; until it is there the window keeps the
        // previous frame (nothing blank) and the world runs on. Before the first frame there is nothing to keep:
        // that frame waits for its pictures, decoded side by side and uploaded whole.
        if (!_drawnOnce) _renderer.Textures.DecodeNow(drawing.List);
        return _renderer.Textures.Ready(drawing.List, inBands: _drawnOnce);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        var drawing = FrameDrawing.For(World);
        try
        {
            _renderer.Draw(drawing.List, drawing.ClearColor, Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight));
            _shown.Remember(drawing.List, drawing.ClearColor, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken batch must not flood the log every frame.
            if (_drawFaults.Add(e.GetType().Name + e.Message)) Log.Exception(e, "drawing");
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_drawnOnce) _renderer?.WarmUpRest();
        _frameCosts.Pause();
        _frameCosts.Drawn();
        _drawnOnce = true;
        World.HoldsHeapSettle = false;
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        SetPaused(false);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        SetPaused(true);
    }

    private void SetPaused(bool paused)
    {
        if (paused == _paused || World.HasQuit) return;
        _paused = paused;
        World.SetPaused(paused);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        QuitWorld();
        base.OnExiting(sender, args);
    }

    private void QuitWorld()
    {
        if (World.HasQuit) return;
        try
        {
            World.Quit();
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("No audio device: {0}", e.Message);
        }
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        try
        {
            base.Dispose(disposing);
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("No audio device at shutdown: {0}", e.Message);
        }
    }
}
