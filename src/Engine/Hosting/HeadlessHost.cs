using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// No window and no GPU: a manual clock steps frames of a fixed dt as fast as they run. Drawing goes into a
/// counting sink so that the draw pass runs as in the window. Pointer helpers take canvas points.
/// </summary>
public sealed class HeadlessHost
{
    public GameEngine Engine { get; }
    public float FixedDelta { get; set; } = 1f / 60f;
    public CountingDrawSink Sink { get; } = new();
    /// <summary>Run the draw pass every frame (on by default, so that frames cost what they cost in the window).</summary>
    public bool Draw { get; set; } = true;

    public HeadlessHost(GameEngine? engine = null, int pixelWidth = 720, int pixelHeight = 1280)
    {
        Engine = engine ?? new GameEngine(new SeededRandom(1));
        Engine.Screen.SetPixelSize(pixelWidth, pixelHeight);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Tick(FixedDelta);
            if (Draw) { Sink.Reset(); CanvasDrawer.DrawAll(Engine, Sink); }
        }
    }

    /// <summary>Steps whole frames until at least the given time has passed.</summary>
    public void StepSeconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FixedDelta - 1e-6)));

    public Vector2 CanvasToPixel(Vector2 canvas) => Engine.Screen.CanvasToPixel(canvas);

    public void PointerDown(Vector2 canvas, int id = 0) => Engine.Input.Queue(PointerAction.Down, CanvasToPixel(canvas), id);
    public void PointerMove(Vector2 canvas, int id = 0) => Engine.Input.Queue(PointerAction.Move, CanvasToPixel(canvas), id);
    public void PointerUp(Vector2 canvas, int id = 0) => Engine.Input.Queue(PointerAction.Up, CanvasToPixel(canvas), id);

    public void KeyDown(Key key) => Engine.Keys.Queue(key, true);
    public void KeyUp(Key key) => Engine.Keys.Queue(key, false);

    /// <summary>A key pressed for one frame and released for the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key); Step();
        KeyUp(key); Step();
    }

    /// <summary>Press and release at a canvas point, one frame each.</summary>
    public void Tap(Vector2 canvas)
    {
        PointerDown(canvas); Step();
        PointerUp(canvas); Step();
    }

    /// <summary>Press at one point, move to another in steps (a frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        PointerDown(from); Step();
        for (int i = 1; i <= steps; i++) { PointerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        PointerUp(to); Step();
    }
}
