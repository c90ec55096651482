using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Roadflip.Platform.App;
using Roadflip.Platform.Cameras;
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;
using Roadflip.Platform.Tweening;
using Roadflip.Rendering;
using GameTime = Microsoft.Xna.Framework.GameTime;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Roadflip.Hosting;

/// <summary>
/// The desktop window: a MonoGame game that feeds the real frame time to <see cref="World.Tick"/>,
/// lets its modules read devices and draw, and passes the window's life to <see cref="Application"/>.
/// </summary>
internal sealed class WindowHost : Game
{
    private static readonly XnaColor s_sky = new(142, 202, 240);

    private GameSession _session = null!;
    private Task<GameSession>? _starting;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameStats? _stats;
    private readonly SdlWindowState _sdl = new();
    private readonly PixelCoverage? _coverage;
    private FramePacer? _pacer;
    private int _worldRendererIndex = -1;
    private IHostModule[] _modules = [];
    private bool[] _moduleFailed = [];
    private KeyboardState _previousKeys;
    private GamePadState _previousPad;

    // An Escape pressed and released again between two frames, heard from the window's key events.
    private bool _escapeTapped;
    private Point _windowedSize;
    private bool _applyingSize;
    private bool _finalFrame;
    private bool _drewFinalFrame;
    private bool _exitRequested;
    private long _lastFrameStart;
    private long _pendingFrameTicks;
    private long _updateEnd;
    private int _framesDrawn;
    private int _collections;
    private bool _vsyncWanted = true;

    /// <summary>Opens the window (hidden until <see cref="Game.Run()"/>); the session joins with <see cref="Attach"/> before it runs.</summary>
    public WindowHost(LaunchOptions options)
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.Benchmark,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,

            // Nothing is drawn with a depth or stencil test: without the buffer, no frame clears it.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _windowedSize = new Point(options.Width, options.Height);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Roadflip";
        if (options.Benchmark)
        {
            // An unfocused window (common under a virtual display) would otherwise sleep between frames.
            InactiveSleepTime = TimeSpan.Zero;
            _stats = new FrameStats();
            _coverage = new PixelCoverage();
        }

        Window.KeyDown += (_, e) => _escapeTapped |= e.Key == Keys.Escape;
        Activated += (_, _) => Application.NotifyFocus(true);
        Deactivated += (_, _) => Application.NotifyFocus(false);
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>The session being built; <see cref="LoadContent"/> waits for it.</summary>
    public void Attach(Task<GameSession> starting) => _starting = starting;

    /// <summary>Why the session could not start; the window then closed without a frame.</summary>
    public Exception? SessionFault { get; private set; }

    /// <summary>SDL's video driver, known once the window exists.</summary>
    public string? VideoDriver => _sdl.VideoDriver;

    /// <summary>SDL opened its window on a driver nobody can see (no X or Wayland display reached).</summary>
    public bool HasNoScreen => _sdl.HasNoScreen;

    /// <summary>Milliseconds from the process start to the end of the first drawn frame.</summary>
    public double StartupMs { get; private set; }

    /// <summary>The screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }

    public BenchmarkReport? BenchmarkReport
    {
        get
        {
            if (_stats?.ToReport("window", StartupMs) is not { } report)
            {
                return null;
            }

            report.ClearsPerFrame = _coverage?.Clears ?? 0;
            return report;
        }
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("load-content");
        var modules = HostModules.CreateAll();
        var ordered = modules.Select((m, i) => (m, i)).OrderBy(p => p.m.DrawOrder).ThenBy(p => p.i).Select(p => p.m).ToList();
        var context = new HostContext(this, GraphicsDevice, Path.Combine(AppContext.BaseDirectory, "Assets")) { Coverage = _coverage };
        try
        {
            if (_starting is { IsCompleted: false })
            {
                // The scene is still being built: get the driver, the record readers and whatever the
                // modules can make without the world ready meanwhile.
                _ = RecordWarmup.Start();
                WarmDevice();
                StartupTrace.Mark("device-warm");
                PrepareModules(ordered, context, _starting);
            }

            _session = _starting?.GetAwaiter().GetResult() ?? throw new InvalidOperationException("The window runs without a session.");
            StartupTrace.Mark("session-ready");
        }
        catch (Exception e)
        {
            SessionFault = e;
            _finalFrame = true;
            RequestExit();
            return;
        }

        context.Attach(_session.World);
        var loaded = new List<IHostModule>();
        foreach (var module in ordered)
        {
            try
            {
                module.Load(context);
                loaded.Add(module);
                StartupTrace.Mark(module.GetType().Name);
            }
            catch (Exception e)
            {
                _session.World.ReportException(e);
                Log.Error($"The host module {module.GetType().Name} failed to load and is left out.");
            }
        }

        _modules = loaded.ToArray();
        _moduleFailed = new bool[_modules.Length];
        _worldRendererIndex = Array.FindIndex(_modules, m => m is WorldRenderer);
        if (!_session.Options.Benchmark)
        {
            var refresh = _sdl.RefreshRate(Window);
            _pacer = new FramePacer(refresh);
            Log.Info($"Display refresh {(refresh > 0 ? refresh + " Hz" : "unknown")}; frames are held to {_pacer.RefreshHz:F0} Hz when vsync does not take.");
        }
        base.LoadContent();
    }

    private static void PrepareModules(List<IHostModule> modules, HostContext context, Task building)
    {
        foreach (var module in modules)
        {
            try
            {
                module.Prepare(context);
                StartupTrace.Mark("prepared-" + module.GetType().Name);
            }
            catch (Exception e)
            {
                // Only time is at stake: loading makes whatever is still missing, and reports its own faults.
                Log.Info($"Preparing the host module {module.GetType().Name} failed: {e.Message}");
            }
        }

        // Small steps while the scene is not there yet; when none has anything to do, wait a little for the workers.
        var stepping = new List<IHostModule>(modules);
        while (!building.IsCompleted && stepping.Count > 0)
        {
            var worked = false;
            for (var i = stepping.Count - 1; i >= 0 && !building.IsCompleted; i--)
            {
                try
                {
                    worked |= stepping[i].PrepareStep();
                }
                catch (Exception e)
                {
                    Log.Info($"Preparing the host module {stepping[i].GetType().Name} failed: {e.Message}");
                    stepping.RemoveAt(i);
                }
            }

            if (!worked)
            {
                building.Wait(TimeSpan.FromMilliseconds(4));
            }
        }

        StartupTrace.Mark("prepared");
    }

    private void WarmDevice()
    {
        try
        {
            DeviceWarmup.Run(GraphicsDevice);
        }
        catch (Exception e)
        {
            // Only time is at stake: the first frame compiles what is still missing.
            Log.Info($"Warming the graphics device failed: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        for (var i = _modules.Length - 1; i >= 0; i--)
        {
            try
            {
                _modules[i].Unload();
            }
            catch (Exception e)
            {
                Log.Error($"The host module {_modules[i].GetType().Name} failed to unload: {e}");
            }
        }

        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        if (SessionFault is not null)
        {
            return;
        }

        ApplyDisplaySettings();
        if (_pacer is { } pacer)
        {
            pacer.Wait(pacer.TargetHz(IsCalm(), _vsyncWanted, DisplaySettings.FrameCap));
            var missing = pacer.VsyncMissing;
            pacer.ObserveFrame(Stopwatch.GetTimestamp());
            if (pacer.VsyncMissing && !missing)
            {
                Log.Info($"Vsync does not hold the frames here; the window sleeps between them instead.");
            }
        }

        var frameStart = Stopwatch.GetTimestamp();
        var frameTicks = _lastFrameStart == 0 ? -1 : frameStart - _lastFrameStart;
        _lastFrameStart = frameStart;
        _pendingFrameTicks = frameTicks;
        _stats?.BeginFrame();

        if (_finalFrame)
        {
            // The last frame was never drawn (a minimised window skips drawing): leave without it.
            RequestExit();
            return;
        }

        Application.NotifyPaused(_sdl.IsMinimised(Window));
        HandleHostKeys();

        var seconds = (float)gameTime.ElapsedGameTime.TotalSeconds;
        for (var i = 0; i < _modules.Length; i++)
        {
            if (!_moduleFailed[i])
            {
                try
                {
                    _modules[i].BeforeTick(seconds);
                }
                catch (Exception e)
                {
                    ModuleFailed(i, e);
                }
            }
        }

        if (StartupMs == 0)
        {
            StartupTrace.Mark("first-tick");
        }

        _session.World.Tick(seconds);
        _updateEnd = Stopwatch.GetTimestamp();
        if (StartupMs == 0)
        {
            StartupTrace.Mark("ticked");
        }

        if (_session.ReachedEnd)
        {
            _finalFrame = true;
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (SessionFault is not null)
        {
            return;
        }

        var pp = GraphicsDevice.PresentationParameters;
        _coverage?.BeginFrame(pp.BackBufferWidth, pp.BackBufferHeight);

        // The world renderer clears to its camera's background; the host clears only when it cannot.
        if (_worldRendererIndex < 0 || _moduleFailed[_worldRendererIndex] || _session.World.MainCamera is null)
        {
            GraphicsDevice.Clear(s_sky);
            _coverage?.AddClear();
        }

        for (var i = 0; i < _modules.Length; i++)
        {
            if (!_moduleFailed[i])
            {
                try
                {
                    _modules[i].Draw();
                    if (StartupMs == 0)
                    {
                        StartupTrace.Mark("drew-" + _modules[i].GetType().Name);
                    }
                }
                catch (Exception e)
                {
                    ModuleFailed(i, e);
                }
            }
        }

        base.Draw(gameTime);
        if (_stats is not null)
        {
            _stats.ScreenPixels = pp.BackBufferWidth * pp.BackBufferHeight;
            _stats.EndFrame(_pendingFrameTicks, _coverage?.Pixels ?? 0);
        }

        if (StartupMs == 0)
        {
            StartupMs = ProcessClock.MillisecondsSinceStart();
            StartupTrace.Mark("drawn");
            Log.Info($"First frame drawn {StartupMs:F0} ms after the process started.");
            StartupTrace.Flush("Start-up (ms since the process started, @thread):");
        }
        else
        {
            NoteSlowFrame();
        }

        if (_finalFrame && !_drewFinalFrame)
        {
            _drewFinalFrame = true;
            if (_session.Options.Screenshot is { } path)
            {
                SaveScreenshot(path);
            }

            RequestExit();
        }
    }

    // The first seconds are where loading leftovers show up as a stall; later frames are the benchmark's business.
    private void NoteSlowFrame()
    {
        _framesDrawn++;
        if (_lastFrameStart == 0 || _session.World.Time.UnscaledTime > 10)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var workMs = (now - _lastFrameStart) * 1000.0 / Stopwatch.Frequency;
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        if (workMs > 16)
        {
            var updateMs = (_updateEnd - _lastFrameStart) * 1000.0 / Stopwatch.Frequency;
            var gc = collections != _collections ? $", {GC.CollectionCount(2)} full collections so far" : "";
            Log.Debug($"Frame {_framesDrawn} at {_session.World.Time.UnscaledTime:F2} s took {workMs:F0} ms (update {updateMs:F0}, draw {workMs - updateMs:F0}{gc}).");
        }

        _collections = collections;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Application.NotifyQuitting();
        base.OnExiting(sender, args);
    }

    private void RequestExit()
    {
        if (!_exitRequested)
        {
            _exitRequested = true;
            Exit();
        }
    }

    /// <summary>The menu, a pause or the end of a run, with nothing sliding or fading: nothing on screen moves fast.</summary>
    private bool IsCalm() =>
        (!GameManager.gameRunning || GameManager.gamePaused) && _session.World.GetSystem<TweenSystem>() is not { TransitionPlaying: true };

    private void HandleHostKeys()
    {
        var keys = Keyboard.GetState();
        var pad = GamePad.GetState(PlayerIndex.One);
        if (IsActive)
        {
            var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
            if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter)))
            {
                ToggleFullScreen();
            }

            var escapeTap = _escapeTapped && !keys.IsKeyDown(Keys.Escape) && !_previousKeys.IsKeyDown(Keys.Escape);
            if (Pressed(keys, Keys.Escape) || escapeTap || (pad.IsButtonDown(Buttons.Back) && !_previousPad.IsButtonDown(Buttons.Back)))
            {
                Application.PressEscape();
            }
        }

        _escapeTapped = false;
        _previousKeys = keys;
        _previousPad = pad;
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);

    /// <summary>
    /// Brings the window in line with the stored display settings: the settings page changes them, the
    /// window follows in the next frame. A benchmark keeps vsync off, whatever is stored.
    /// </summary>
    private void ApplyDisplaySettings()
    {
        if (DisplaySettings.Fullscreen != _graphics.IsFullScreen)
        {
            ToggleFullScreen();
        }

        var vsync = DisplaySettings.Vsync && !_session.Options.Benchmark;
        if (vsync != _vsyncWanted || vsync != _graphics.SynchronizeWithVerticalRetrace)
        {
            _vsyncWanted = vsync;
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
            Log.Info($"Vsync {(vsync ? "on" : "off")}.");
        }
    }

    private void ToggleFullScreen()
    {
        _applyingSize = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            }
            else
            {
                _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }

            _graphics.ApplyChanges();
            DisplaySettings.Fullscreen = _graphics.IsFullScreen;
            Log.Info($"{(_graphics.IsFullScreen ? "Fullscreen" : "Windowed")} at {_graphics.PreferredBackBufferWidth}x{_graphics.PreferredBackBufferHeight}.");
        }
        finally
        {
            _applyingSize = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (_applyingSize || _graphics.IsFullScreen || bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight)
        {
            return;
        }

        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
    }

    private void ModuleFailed(int index, Exception e)
    {
        // One failure is reported; a module that throws every frame would otherwise flood the log.
        _moduleFailed[index] = true;
        _session.World.ReportException(e);
        Log.Error($"The host module {_modules[index].GetType().Name} failed and is switched off.");
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var width = GraphicsDevice.PresentationParameters.BackBufferWidth;
            var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var pixels = new XnaColor[width * height];
            GraphicsDevice.GetBackBufferData(pixels);

            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i].A = 255;
            }

            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using var texture = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            var temporary = path + ".tmp";
            using (var stream = File.Create(temporary))
            {
                texture.SaveAsPng(stream, width, height);
            }

            File.Move(temporary, path, overwrite: true);
            Log.Info($"Screenshot saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            ScreenshotError = e.Message;
            Log.Error($"The screenshot could not be saved to {path}: {e}");
        }
    }
}
