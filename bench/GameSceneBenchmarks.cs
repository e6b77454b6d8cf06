using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Game.Rules;
using Game.Screens;

namespace Bench;

/// <summary>
/// One headless frame (engine frame and draw pass) of the real game scene at rest on display level 12, after the
/// board has been built and the HUD has come in: the cost of a frame while the player aims, with allocations.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new SeededRandom(1));
        engine.Settings = new InMemorySettingsStore();
        engine.Assets = new AssetStore(ContentRoot());
        GameScenes.RegisterAll();
        Tamsel_Loading.InitServices(engine);
        Tamsel_GlobalValue.goLV = 12;
        _host = new HeadlessHost(engine);
        engine.Scenes.Load(Tamsel_GameScene.Name);
        // Build, scroll-in, launcher reveal and HUD entrance all finish within a few seconds.
        _host.StepSeconds(6);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tamsel.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("repository not found");
    }
}
