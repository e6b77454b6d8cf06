using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Bench;

/// <summary>
/// One headless frame — the engine frame and the draw pass into a counting sink — of the benchmark scene:
/// 3000 nodes (mostly images, some texts), 500 looping tweens, 20 playing particle systems.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    GameEngine _engine = null!;
    readonly CountingDrawSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new SeededRandom(1));
        _engine.Screen.SetPixelSize(720, 1280);
        if (ContentLocator.Find(AppContext.BaseDirectory) is string content) _engine.Assets = new AssetStore(content);
        BenchScene.Build(_engine.SceneRoot);
        // Past the first frames: starts run, text layouts and glyphs are made, pools fill.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Tick(1f / 60f);
        _sink.Reset();
        CanvasDrawer.DrawAll(_engine, _sink);
        return _sink.Quads + _sink.Texts;
    }
}
