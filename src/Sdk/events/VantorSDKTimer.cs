using Engine;
using Engine.Scene;

namespace Sdk.Events;

public delegate void TimerHandler();

/// <summary>One delayed or repeating call.</summary>
public sealed class TimerNode
{
    public TimerHandler callback = null!;
    public float repeatRate;
    /// <summary>The first delay; 0 after the first call.</summary>
    public float time;
    /// <summary>Calls left; 0 or less is unlimited.</summary>
    public int repeat;
    public float passedTime;
    public bool isRemoved;
    public int timerId;
    public Node? obj;
    public bool hasObj;
}

/// <summary>
/// Delayed and repeating calls, driven by the timer pass that runs once per frame in this component's Update
/// (on the persistent SDK root, so in the persistent half of the Update pass). The tables belong to the engine,
/// not to the component: timers made before the component exists wait and start with its first pass.
/// The pass allocates nothing; callbacks may make and cancel timers while it runs.
/// </summary>
public sealed class VantorSDKTimer : Component
{
    internal sealed class Tables
    {
        public readonly Dictionary<int, TimerNode> timers = new();
        // Creation order of the active timers; the dictionary alone would not keep it after removals.
        public readonly List<TimerNode> order = new();
        public readonly List<TimerNode> newAddTimers = new();
        public int autoIncId = 1;
        public VantorSDKTimer? instance;
    }

    static Tables T => EngineLocal.Get<Tables>();

    public static VantorSDKTimer? instance => T.instance;
    public static IReadOnlyDictionary<int, TimerNode> timers => T.timers;
    public static IReadOnlyList<TimerNode> newAddTimers => T.newAddTimers;
    public static int autoIncId => T.autoIncId;

    const float DueSlack = 1e-5f;

    readonly List<TimerNode> removeTimers = new();
    Tables? _tables;

    protected override void OnCreate() => Init();

    /// <summary>Makes this component the instance that runs the pass.</summary>
    public void Init()
    {
        _tables = EngineLocal.Get<Tables>(Engine);
        _tables.instance = this;
    }

    /// <summary>A call after <paramref name="time"/> seconds; dropped when <paramref name="obj"/> is destroyed or switched off first.</summary>
    public static int Once(float time, TimerHandler methodName, Node? obj = null) =>
        Forever(methodName, time, time, 1, obj);

    /// <summary>
    /// A first call after <paramref name="time"/> seconds, then one every <paramref name="repeatRate"/> seconds,
    /// <paramref name="repeat"/> calls in all (0 or less: until removed). Counting starts at the next pass.
    /// </summary>
    public static int Forever(TimerHandler methodName, float time, float repeatRate, int repeat = 0, Node? obj = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var t = T;
        var node = new TimerNode
        {
            callback = methodName,
            repeat = repeat,
            repeatRate = repeatRate,
            time = time,
            // Starting at repeatRate makes the first call come once the summed frame time reaches `time`.
            passedTime = repeatRate,
            isRemoved = false,
            obj = obj,
            hasObj = obj != null,
            timerId = t.autoIncId,
        };
        t.autoIncId++;
        t.newAddTimers.Add(node);
        return node.timerId;
    }

    /// <summary>Cancels a timer, active or still waiting; unknown ids (0, negative, finished) do nothing.</summary>
    public static void removeTimer(int timerId)
    {
        var t = T;
        if (t.timers.TryGetValue(timerId, out var node)) { node.isRemoved = true; return; }
        foreach (var n in t.newAddTimers)
            if (n.timerId == timerId) { n.isRemoved = true; return; }
    }

    protected override void Update()
    {
        if (_tables?.instance == this) TimerPass(Engine.Time.DeltaTime);
    }

    /// <summary>One timer pass with the frame's elapsed time.</summary>
    public void TimerPass(float dt)
    {
        var t = _tables ?? EngineLocal.Get<Tables>(Engine);
        var newAdd = t.newAddTimers;
        if (newAdd.Count > 0)
        {
            for (int i = 0; i < newAdd.Count; i++)
            {
                var n = newAdd[i];
                t.timers[n.timerId] = n;
                t.order.Add(n);
            }
            newAdd.Clear();
        }

        var order = t.order;
        // Timers made by callbacks go to newAddTimers, so the count is fixed for this pass.
        int count = order.Count;
        for (int i = 0; i < count; i++)
        {
            var n = order[i];
            if (n.hasObj && (n.obj == null || n.obj.IsDestroying || !n.obj.ActiveSelf)) n.isRemoved = true;
            if (n.isRemoved) { removeTimers.Add(n); continue; }
            n.passedTime += dt;
            float due = n.time + n.repeatRate;
            // Frame times such as 1/60 s do not add up exactly in floats; without the slack a 0.5 s delay
            // would slip to the 31st frame.
            if (n.passedTime < due - DueSlack) continue;
            try { n.callback(); }
            catch (Exception e) { Log.Error($"timer {n.timerId} callback failed: {e}"); }
            n.passedTime -= due;
            n.time = 0;
            int before = n.repeat;
            n.repeat--;
            if (before == 1)
            {
                n.isRemoved = true;
                removeTimers.Add(n);
            }
        }

        if (removeTimers.Count > 0)
        {
            for (int i = 0; i < removeTimers.Count; i++) t.timers.Remove(removeTimers[i].timerId);
            removeTimers.Clear();
            int w = 0;
            for (int i = 0; i < order.Count; i++)
            {
                var n = order[i];
                if (n.isRemoved && !t.timers.ContainsKey(n.timerId)) continue;
                order[w++] = n;
            }
            order.RemoveRange(w, order.Count - w);
        }
    }

    protected override void OnDestroy()
    {
        if (_tables?.instance == this) _tables.instance = null;
    }
}
