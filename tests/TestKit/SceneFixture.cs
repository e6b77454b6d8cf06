using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Xunit;

namespace TestKit;

/// <summary>
/// A headless engine for one scene test: seeded random source, a settings store in a temp data folder, the
/// real content folder as the asset store, and named steps that drive it through the pointer and the manual
/// clock. Log lines of the fixture's life are in <see cref="LogLines"/>.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    readonly LogCapture _log;
    Vector2 _pointer;
    bool _pointerDown;

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public TempDataFolder Data { get; }
    public SqliteSettingsStore Settings { get; }
    public AssetStore Assets => Engine.Assets;

    /// <param name="showGuides">False (the default) stores every first-time guide as done before the game starts.</param>
    public SceneFixture(int seed = 1, int pixelWidth = 720, int pixelHeight = 1280, bool showGuides = false)
    {
        Data = new TempDataFolder();
        var engine = new GameEngine(new SeededRandom(seed));
        _log = new LogCapture(engine);
        Settings = new SqliteSettingsStore(Data.Path);
        engine.Settings = Settings;
        if (!showGuides) GuidesDone.Apply(Settings);
        engine.Assets = new AssetStore(RepoPaths.Content);
        Host = new HeadlessHost(engine, pixelWidth, pixelHeight);
    }

    /// <summary>Lines logged so far (on this test's thread or by this engine).</summary>
    public IReadOnlyList<string> LogLines => _log.Lines;
    public IReadOnlyList<string> Warnings => _log.Warnings;
    public LogCapture Log => _log;

    public void StepFrames(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Press and release at a canvas point (one frame each).</summary>
    public void TapCanvas(float x, float y)
    {
        Release();
        _pointer = new Vector2(x, y);
        Host.Tap(_pointer);
    }

    /// <summary>Press at a canvas point and run a frame; the pointer stays down until <see cref="Release"/>.</summary>
    public void PressCanvas(float x, float y)
    {
        Release();
        _pointer = new Vector2(x, y);
        Host.PointerDown(_pointer);
        _pointerDown = true;
        Host.Step();
    }

    /// <summary>Move the pointer (pressed or not) and run a frame.</summary>
    public void MoveCanvas(float x, float y)
    {
        _pointer = new Vector2(x, y);
        Host.PointerMove(_pointer);
        Host.Step();
    }

    /// <summary>Press at one point, move to the other in steps (a frame each); released at the end unless told otherwise.</summary>
    public void DragCanvas(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Release();
        _pointer = from;
        Host.PointerDown(from);
        _pointerDown = true;
        Host.Step();
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveCanvas(p.X, p.Y);
        }
        if (release) Release();
    }

    /// <summary>Lift a pressed pointer where it is and run a frame; nothing when no pointer is down.</summary>
    public void Release()
    {
        if (!_pointerDown) return;
        _pointerDown = false;
        Host.PointerUp(_pointer);
        Host.Step();
    }

    /// <summary>A key pressed for one frame and released for the next.</summary>
    public void PressKey(Key key) => Host.PressKey(key);

    /// <summary>Holds a key down for the given game time, then releases it and runs a frame.</summary>
    public void HoldKey(Key key, double seconds)
    {
        Host.KeyDown(key);
        Host.StepSeconds(seconds);
        Host.KeyUp(key);
        Host.Step();
    }

    /// <summary>Loads a registered scene, steps until it has been built, then one frame more so that its components have started.</summary>
    public Scene LoadScene(string name, double maxSeconds = 10)
    {
        Assert.True(SceneManager.IsRegistered(name), $"scene not registered: {name}");
        Scene? built = null;
        void OnLoaded(Scene s) { if (s.Name == name) built = s; }
        Engine.Scenes.SceneLoaded += OnLoaded;
        try
        {
            Engine.Scenes.Load(name);
            WaitUntil(() => built != null, maxSeconds, $"scene {name} built");
        }
        finally { Engine.Scenes.SceneLoaded -= OnLoaded; }
        Host.Step();
        return built!;
    }

    /// <summary>Steps frames until the condition holds (checked before each frame); fails the test after the time given.</summary>
    public void WaitUntil(Func<bool> condition, double maxSeconds = 5, string? what = null)
    {
        int maxFrames = Math.Max(1, (int)Math.Ceiling(maxSeconds / Host.FixedDelta));
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Host.Step();
        }
        if (condition()) return;
        Assert.Fail($"not reached within {maxSeconds} s of game time: {what ?? "condition"}");
    }

    public void Dispose()
    {
        _log.Dispose();
        Settings.Dispose();
        Data.Dispose();
    }
}
