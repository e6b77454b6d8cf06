using System.Diagnostics;
using Engine.Assets;
using Engine.Hosting.Renderer;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XColor = Microsoft.Xna.Framework.Color;
using Texture = Engine.Assets.Texture;
using EKey = Engine.Input.Key;

namespace Engine.Hosting;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Tamsel";
    /// <summary>Window client size; 9:16 portrait by default.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Colour under the canvas; the letterbox bars are black.</summary>
    public Rgba Background { get; set; } = Rgba.FromHex("#101830");
    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; set; }
    /// <summary>With <see cref="Frames"/>: the PNG written after the last frame.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Start with the debug overlay shown (F3 toggles it).</summary>
    public bool ShowOverlay { get; set; }
    /// <summary>Runs once the graphics device exists, before the first frame (build the first scene here).</summary>
    public Action<DesktopHost>? Started { get; set; }

    /// <summary>Where the window's size, position and full-screen state are kept between runs; null keeps nothing.</summary>
    public Storage.ISettingsStore? WindowStore { get; set; }
    /// <summary>Open where the last run closed (with <see cref="WindowStore"/>); else at <see cref="Width"/> × <see cref="Height"/>.</summary>
    public bool RestoreWindow { get; set; }
    /// <summary><see cref="Width"/> and <see cref="Height"/> are points: a dense display gets as many more pixels.</summary>
    public bool SizeInPoints { get; set; }

    /// <summary>
    /// A window size that fits a display: unchanged when it fits, else scaled down as a whole (the shape is
    /// kept) to fit; at least 64 pixels a side. A display of unknown size (0) changes nothing.
    /// </summary>
    public static (int Width, int Height) FitToDisplay(int width, int height, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        double k = Math.Min((double)displayWidth / width, (double)displayHeight / height);
        return (Math.Max(64, (int)Math.Floor(width * k)), Math.Max(64, (int)Math.Floor(height * k)));
    }
}

/// <summary>Timings of a window run, for the scene benchmark.</summary>
public readonly record struct FrameStats(int Frames, double Seconds, double UpdateMs, double DrawMs, double SteadyFramesPerSecond, int DrawCalls,
    int MaxDrawCalls = 0, double MeanDrawCalls = 0)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;
}

/// <summary>
/// The MonoGame window. Fixed 60 frames a second; each update runs one engine frame with the elapsed time,
/// each draw clears, draws the canvases through <see cref="CanvasRenderer"/> and optionally the debug overlay.
/// The canvas viewport follows <see cref="ViewportFit"/>: pointer positions are sent in viewport pixels with
/// the origin bottom-left. F11 toggles full screen, F3 the overlay.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    readonly GraphicsDeviceManager _graphics;
    readonly DesktopHostOptions _options;
    readonly Stopwatch _clock = new();
    CanvasRenderer? _renderer;
    PixelRect _viewport;
    bool _wasPressed, _resizing, _overlay, _hadFocus;
    Vector2 _lastMouse = new(float.NaN, float.NaN);
    KeyboardState _lastKeys;
    int _updates, _draws, _fpsFrames, _frameDrawCalls, _maxDrawCalls;
    long _sumDrawCalls;
    double _fpsStart, _fps, _updateMs, _drawMs;
    long _lastDrawCalls, _lastSprites, _lastTextures;
    int _lastTrim;
    long _decodedAtCollect;
    const int TrimEveryFrames = 600;
    const long CollectAfterDecodedBytes = 32L << 20;

    public GameEngine Engine { get; }
    public CanvasRenderer Renderer => _renderer ?? throw new InvalidOperationException("no graphics device yet");
    /// <summary>0, or 1 when a screenshot could not be written.</summary>
    public int ExitCode { get; private set; }
    /// <summary>Distinct colours of the last screenshot (a blank window has one or two).</summary>
    public int ScreenshotColours { get; private set; }
    // Frames are drawn frames: under load the fixed step runs several updates for one draw.
    public FrameStats Stats => new(_draws, _clock.Elapsed.TotalSeconds, _updates > 0 ? _updateMs / _updates : 0,
        _draws > 0 ? _drawMs / _draws : 0, SteadyFps, _frameDrawCalls, _maxDrawCalls, _draws > 0 ? (double)_sumDrawCalls / _draws : 0);

    // Frames after the first second (textures and glyphs are made then) over the time they took.
    const int WarmUpFrames = 60;
    double _warmUpEnd = -1;
    double SteadyFps => _warmUpEnd < 0 || _draws <= WarmUpFrames ? 0 : (_draws - WarmUpFrames) / (_clock.Elapsed.TotalSeconds - _warmUpEnd);

    static DesktopHost()
    {
        // Windows scales a window that does not claim its display's density as a blurred bitmap; SDL reads this
        // hint from the environment when it starts, which the base constructor does.
        if (OperatingSystem.IsWindows()) Environment.SetEnvironmentVariable("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
    }

    public DesktopHost(GameEngine engine, DesktopHostOptions? options = null)
    {
        Engine = engine;
        _options = options ?? new DesktopHostOptions();
        _overlay = _options.ShowOverlay;
        var (width, height) = (Math.Max(64, _options.Width), Math.Max(64, _options.Height));
        if (_options.SizeInPoints)
        {
            float density = SdlDisplays.PixelDensity();
            if (density != 1f) Log.Info($"display density {density:0.##}: window {width}x{height} points");
            (width, height) = ((int)MathF.Round(width * density), (int)MathF.Round(height * density));
        }
        if (_options.RestoreWindow && _options.WindowStore != null && WindowPlacement.Load(_options.WindowStore) is { } saved)
        {
            var placed = saved.BringOnScreen(SdlDisplays.UsableAreas());
            if (placed.Bounds != saved.Bounds) Log.Info($"window brought back onto a display: {saved.Bounds} -> {placed.Bounds}");
            _restore = placed;
            (width, height) = (placed.Bounds.Width, placed.Bounds.Height);
        }
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var fit = DesktopHostOptions.FitToDisplay(width, height, mode.Width, mode.Height);
            if (fit != (width, height))
                Log.Warn($"window {width}x{height} is larger than the display ({mode.Width}x{mode.Height}); using {fit.Width}x{fit.Height}");
            (width, height) = fit;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            // No display mode to compare with: the size stays as asked.
        }
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            // Picture-shaped masks need a stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = _options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
    }

    protected override void Initialize()
    {
        NativeHeap.MapLargeBlocks();
        base.Initialize();
        SdlDisplays.SetMinimumSize(Window.Handle, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        _windowed = CurrentBounds();
        if (_restore is { } r)
        {
            Window.Position = new Point(r.Bounds.X, r.Bounds.Y);
            _windowed = r.Bounds;
            if (r.FullScreen) ToggleFullScreen();
        }
        ListenForClose();
        _renderer = new CanvasRenderer(GraphicsDevice);
        Engine.Fonts.ShareTexture(_renderer.Atlas.SharedPage, TextureAtlas.SharedPictureArea);
        FitViewport();
        _options.Started?.Invoke(this);
        _clock.Start();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        _resizing = true;
        try
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 && !_graphics.IsFullScreen)
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
        }
        finally { _resizing = false; }
        FitViewport();
    }

    void FitViewport()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _viewport = ViewportFit.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        Engine.Screen.SetPixelSize(_viewport.Width, _viewport.Height);
        // Text is rasterised for the pixels it will cover: sharp on a large window of a dense display.
        Engine.Fonts.EnsureResolution(Engine.Screen.Scale);
        _renderer?.SetPixelsPerUnit(Engine.Screen.Scale);
    }

    // ---------------- window placement ----------------

    WindowPlacement? _restore;
    DesktopRect _windowed;
    volatile bool _closeAsked;
    readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _signals = new();

    /// <summary>Ctrl+C or a terminate request closes the window as its close button would (its place is kept).</summary>
    void ListenForClose()
    {
        foreach (var sig in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx =>
                {
                    ctx.Cancel = true;
                    _closeAsked = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    DesktopRect CurrentBounds()
    {
        var b = Window.ClientBounds;
        return new DesktopRect(b.X, b.Y, b.Width, b.Height);
    }

    /// <summary>The placement to keep: the last windowed rectangle, and whether the window is full screen now.</summary>
    public WindowPlacement Placement => new(_windowed, _graphics.IsFullScreen);

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.WindowStore != null)
        {
            try { Placement.Save(_options.WindowStore); }
            catch (Exception e) { Log.Warn($"window placement not kept: {e.Message}"); }
        }
        base.OnExiting(sender, args);
    }

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        char c = e.Character;
        if (c == '\b') Engine.Input.QueueBackspace();
        else if (c == '\r' || c == '\n') Engine.Input.QueueEnter();
        else if (!char.IsControl(c)) Engine.Input.QueueText(c);
    }

    protected override void Update(GameTime gameTime)
    {
        long start = Stopwatch.GetTimestamp();
        var pp = GraphicsDevice.PresentationParameters;
        var fit = ViewportFit.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (fit != _viewport) FitViewport();
        ReadKeyboard();
        ReadPointer();
        if (!_graphics.IsFullScreen && IsActive) _windowed = CurrentBounds();
        if (_closeAsked) Exit();
        Engine.Tick((float)gameTime.ElapsedGameTime.TotalSeconds);
        _updates++;
        _updateMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        base.Update(gameTime);
    }

    static readonly (Keys From, EKey To)[] KeyMap =
    {
        (Keys.Left, EKey.Left), (Keys.Right, EKey.Right),
        (Keys.Up, EKey.Up), (Keys.Down, EKey.Down),
        (Keys.A, EKey.A), (Keys.D, EKey.D), (Keys.S, EKey.S), (Keys.W, EKey.W),
        (Keys.Space, EKey.Space), (Keys.Enter, EKey.Enter), (Keys.Tab, EKey.Tab),
        (Keys.Escape, EKey.Escape), (Keys.H, EKey.H),
        (Keys.D1, EKey.D1), (Keys.D2, EKey.D2), (Keys.D3, EKey.D3), (Keys.D4, EKey.D4),
        (Keys.NumPad1, EKey.D1), (Keys.NumPad2, EKey.D2), (Keys.NumPad3, EKey.D3), (Keys.NumPad4, EKey.D4),
    };

    void ReadKeyboard()
    {
        if (!IsActive)
        {
            // Key-ups of a window in the background never arrive.
            if (_hadFocus) Engine.Keys.ReleaseAll();
            _hadFocus = false;
            _lastKeys = default;
            return;
        }
        _hadFocus = true;
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.F11) && !_lastKeys.IsKeyDown(Keys.F11)) ToggleFullScreen();
        if (keys.IsKeyDown(Keys.F3) && !_lastKeys.IsKeyDown(Keys.F3)) _overlay = !_overlay;
        foreach (var (from, to) in KeyMap)
        {
            bool down = keys.IsKeyDown(from);
            if (down != _lastKeys.IsKeyDown(from)) Engine.Keys.Queue(to, down);
        }
        _lastKeys = keys;
    }

    void ToggleFullScreen()
    {
        _graphics.ToggleFullScreen();
        FitViewport();
        Log.Info(_graphics.IsFullScreen ? "full screen" : "windowed");
    }

    // DesktopGL delivers touch as the mouse: one pointer, id 0.
    void ReadPointer()
    {
        if (!IsActive && !_wasPressed) return;
        var m = Mouse.GetState();
        var p = ViewportFit.WindowToViewport(_viewport, m.X, m.Y);
        var pos = new System.Numerics.Vector2(p.X, p.Y);
        bool pressed = m.LeftButton == ButtonState.Pressed;
        bool inside = p.X >= 0 && p.Y >= 0 && p.X < _viewport.Width && p.Y < _viewport.Height;
        bool moved = new Vector2(pos.X, pos.Y) != _lastMouse;
        if (pressed && !_wasPressed)
        {
            if (inside) { Engine.Input.Queue(PointerAction.Down, pos); _wasPressed = true; }
        }
        else if (!pressed && _wasPressed)
        {
            Engine.Input.Queue(PointerAction.Up, pos);
            _wasPressed = false;
        }
        else if (moved && (_wasPressed || inside))
        {
            Engine.Input.Queue(PointerAction.Move, pos);
        }
        _lastMouse = new Vector2(pos.X, pos.Y);
    }

    protected override void Draw(GameTime gameTime)
    {
        long start = Stopwatch.GetTimestamp();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XColor.Black, 1f, 0);
        var vp = new Viewport(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        DrawCanvas(vp, _overlay);
        // Released textures leave free pages in the C heap; they go back to the system at most every few seconds.
        if (Renderer.EndFrame() > 0 || _draws - _lastTrim >= TrimEveryFrames)
        {
            // Decoding pictures leaves large arrays whose space the collector would otherwise keep for good.
            if (Renderer.DecodedBytes - _decodedAtCollect >= CollectAfterDecodedBytes)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                _decodedAtCollect = Renderer.DecodedBytes;
            }
            NativeHeap.Trim();
            _lastTrim = _draws;
        }
        _frameDrawCalls = Renderer.DrawCalls;
        _maxDrawCalls = Math.Max(_maxDrawCalls, _frameDrawCalls);
        _sumDrawCalls += _frameDrawCalls;
        _draws++;
        if (_draws == WarmUpFrames) _warmUpEnd = _clock.Elapsed.TotalSeconds;
        _drawMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The device counts since the last present; read before this frame's present, show in the next.
        var metrics = GraphicsDevice.Metrics;
        _lastDrawCalls = metrics.DrawCount; _lastSprites = metrics.SpriteCount; _lastTextures = metrics.TextureCount;
        CountFps();
        base.Draw(gameTime);

        if (_options.Frames > 0 && _draws >= _options.Frames)
        {
            if (_options.ScreenshotPath != null) ExitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
            Exit();
        }
    }

    void CountFps()
    {
        _fpsFrames++;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _fpsStart >= 1.0)
        {
            _fps = _fpsFrames / (now - _fpsStart);
            _fpsFrames = 0;
            _fpsStart = now;
        }
    }

    /// <summary>Draws the background and every canvas into the given viewport of the bound target.</summary>
    void DrawCanvas(Viewport viewport, bool overlay)
    {
        var r = Renderer;
        var screen = Engine.Screen;
        float w = screen.CanvasWidth, h = screen.CanvasHeight;
        r.Begin(viewport, w, h);
        var bg = _options.Background;
        var white = new System.Numerics.Vector2(0.5f, 0.5f);
        r.Quad(Texture.White,
            new DrawVertex(new(-w / 2, h / 2), white, bg), new DrawVertex(new(w / 2, h / 2), white, bg),
            new DrawVertex(new(-w / 2, -h / 2), white, bg), new DrawVertex(new(w / 2, -h / 2), white, bg));
        CanvasDrawer.DrawAll(Engine, r);
        if (overlay) DrawOverlay(r, w, h);
        r.End();
    }

    void DrawOverlay(CanvasRenderer r, float w, float h)
    {
        var font = Engine.Fonts.GetFont(22f);
        if (font == null) return;
        string line = $"{_fps:0} fps  draws {_lastDrawCalls}  sprites {_lastSprites}  textures {_lastTextures} ({Renderer.Textures.Bytes >> 20} MB)  update {(_updates > 0 ? _updateMs / _updates : 0):0.00} ms";
        r.DrawTextAt(font, line, new System.Numerics.Vector2(-w / 2 + 8, h / 2 - 8), Rgba.White);
    }

    /// <summary>Draws the canvas at the viewport's size into a render target and writes it as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        int w = Math.Max(1, _viewport.Width), h = Math.Max(1, _viewport.Height);
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, XColor.Black, 1f, 0);
            DrawCanvas(new Viewport(0, 0, w, h), _overlay);
            GraphicsDevice.SetRenderTarget(null);
            var pixels = new XColor[w * h];
            target.GetData(pixels);
            ScreenshotColours = CountColours(pixels);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using (var file = File.Create(path)) target.SaveAsPng(file, w, h);
            Log.Always($"screenshot: {path} ({w}x{h}, {ScreenshotColours} colours, frame {_draws})");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"screenshot failed: {path}: {e.Message}");
            return false;
        }
    }

    public static int CountColours(ReadOnlySpan<XColor> pixels)
    {
        var seen = new HashSet<uint>();
        foreach (var p in pixels) seen.Add(p.PackedValue);
        return seen.Count;
    }

    protected override void UnloadContent()
    {
        foreach (var r in _signals) r.Dispose();
        _signals.Clear();
        _renderer?.Dispose();
        _renderer = null;
        base.UnloadContent();
    }
}
