using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scene;
using Sdk.Events;
using Sdk.Ui;

namespace Bench;

/// <summary>
/// The timer pass with 1000 active timers: half of them tied to an object, either none due this frame or
/// every one of them called. The pass must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class SdkTimerBenchmarks
{
    const int TimerCount = 1000;
    const float Frame = 1f / 60f;

    GameEngine _engine = null!;
    VantorSDKTimer _timer = null!;
    int _calls;

    /// <summary>True: every timer is called in every pass; false: none is due.</summary>
    [Params(false, true)]
    public bool AllDue { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new SeededRandom(1));
        _timer = VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        var owner = Node.Create("owner");
        TimerHandler callback = () => _calls++;
        for (int i = 0; i < TimerCount; i++)
        {
            float rate = AllDue ? 0f : 1e6f;
            VantorSDKTimer.Forever(callback, rate, rate, 0, i % 2 == 0 ? owner : null);
        }
        // The first pass moves the new timers into the table.
        _timer.TimerPass(Frame);
    }

    [Benchmark]
    public int TimerPass()
    {
        _timer.TimerPass(Frame);
        return _calls;
    }
}
