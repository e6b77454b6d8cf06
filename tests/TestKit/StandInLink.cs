using System.Collections.Concurrent;
using System.Diagnostics;
using Engine;
using Engine.Scene;
using Sdk.Net;
using Sdk.Util;

namespace TestKit;

/// <summary>
/// Connects an engine to a <see cref="StandInService"/> over the real network transport and keeps the manual
/// clock honest: before each frame the link waits (in real time, up to <see cref="MaxWait"/>) until every request
/// in flight has been answered or is held by the stand-in on purpose (hanging or slow). So an answer that the
/// stand-in gives at once reaches the game on the next frame, as with the in-process fake, while a held one lets
/// game time run, and time-outs count in game time. A slow answer waits the stand-in's slow delay in game time too:
/// the link lets it go once that much frame time has passed, then waits for it like any other answer.
/// </summary>
public sealed class StandInLink : VantorSDK_IRequestHook
{
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(5);

    readonly VantorSDK_HttpClientTransport _net = new();
    readonly ConcurrentDictionary<string, Task<VantorSDK_HttpResponse>> _inFlight = new(StringComparer.Ordinal);
    // Frame time each slow answer held by the stand-in has waited so far.
    readonly Dictionary<string, double> _slowWaited = new(StringComparer.Ordinal);
    int _nextId;

    public StandInService Service { get; }

    StandInLink(StandInService service) => Service = service;

    /// <summary>Points the current engine's service host at the stand-in and sends its requests there.</summary>
    public static StandInLink Attach(StandInService service, GameEngine engine)
    {
        if (GameEngine.Current != engine) engine.MakeCurrent();
        var link = new StandInLink(service);
        service.SlowInGameTime = true;
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyServiceHost, service.Host);
        VantorSDK_WebRequest.GetInstance().requestHook = link;
        var node = new Node(engine, "standInClock");
        engine.MakePersistent(node);
        node.AddComponent<Clock>().link = link;
        return link;
    }

    public Task<VantorSDK_HttpResponse> Send(VantorSDK_HttpRequest request, CancellationToken cancel)
    {
        string id = Interlocked.Increment(ref _nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        request.Headers.Add(new(StandInService.IdHeader, id));
        // The very task the web request watches: once it is complete here, it is complete there.
        var task = _net.Send(request, cancel);
        _inFlight[id] = task;
        return task;
    }

    /// <summary>Waits until no request in flight is one the stand-in is answering right now.</summary>
    public void Settle()
    {
        var watch = Stopwatch.StartNew();
        while (_inFlight.Any(r => !r.Value.IsCompleted && !Service.IsHolding(r.Key)))
        {
            if (watch.Elapsed > MaxWait) break;
            Thread.Sleep(1);
        }
        foreach (var r in _inFlight)
            if (r.Value.IsCompleted)
            {
                _inFlight.TryRemove(r.Key, out _);
                _slowWaited.Remove(r.Key);
            }
    }

    /// <summary>Counts a frame's time for the slow answers the stand-in holds; true when one of them was let go.</summary>
    bool AdvanceSlow(float dt)
    {
        bool released = false;
        foreach (var id in _inFlight.Keys)
        {
            if (!Service.IsHoldingSlow(id)) continue;
            double waited = _slowWaited.GetValueOrDefault(id) + dt;
            if (waited + 1e-6 < Service.SlowDelay.TotalSeconds) { _slowWaited[id] = waited; continue; }
            _slowWaited.Remove(id);
            Service.ReleaseSlow(id);
            released = true;
        }
        return released;
    }

    /// <summary>Runs first among the persistent objects, so answers reach the frame's routines.</summary>
    sealed class Clock : Component
    {
        public StandInLink? link;
        protected override void Update()
        {
            if (link == null) return;
            // Every request reached the stand-in first, so a slow one counts from the same frame on every run.
            link.Settle();
            if (link.AdvanceSlow(Engine.Time.DeltaTime)) link.Settle();
        }
    }
}
