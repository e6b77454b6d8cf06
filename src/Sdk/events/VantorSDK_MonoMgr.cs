/*
 * Gives code a per-frame heartbeat: update, fixed-step and late listeners, routines built on C#
 * iterators, and delayed calls of methods found by reflection. VantorSDK_MonoMgr forwards to a
 * VantorSDK_MonoController that it creates on demand, and the controller's Update runs the update
 * listeners, the fixed steps, the routines and the delayed calls in that order. A routine keeps a
 * stack of iterators and at most one pending wait, which Advance checks before it resumes the
 * innermost iterator. Stopping or cancelling only sets a flag; the entry leaves its list at the
 * end of a stepping pass, so the lists are not shortened while being walked.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Engine.Scene;

namespace Sdk.Events;

/// <summary>Something a routine can yield to wait more than one frame.</summary>
public abstract class RoutineWait
{
    /// <summary>Called once per frame with the frame's time; the routine resumes when it returns false.</summary>
    public abstract bool KeepWaiting(float dt);
}

/// <summary>Waits a number of seconds of frame time (counted from the frame after the yield).</summary>
public sealed class WaitSeconds : RoutineWait
{
    float _left;
    public WaitSeconds(float seconds) { _left = seconds; }
    /// <summary>
    /// The countdown lives in the instance: 0.05 s at 0.02 s per frame goes 0.03, 0.01, -0.01 and
    /// ends on the third check. A used-up instance stays at or below 0, so each yield needs a new
    /// one.
    /// </summary>
    public override bool KeepWaiting(float dt) { _left -= dt; return _left > 0f; }
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil : RoutineWait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    public override bool KeepWaiting(float dt) => !_condition();
}

/// <summary>A running routine: a C# iterator stepped once per frame by the frame controller.</summary>
public sealed class VantorSDK_Routine
{
    /// <summary>
    /// The innermost iterator is on top; the ones below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Null means the routine resumes on the next frame.
    /// </summary>
    internal RoutineWait? Wait;
    internal Component? Owner;
    public string? MethodName { get; internal set; }
    public IEnumerator Root { get; }
    public bool IsDone { get; internal set; }

    internal VantorSDK_Routine(IEnumerator root) { Root = root; Stack.Push(root); }
}

/// <summary>
/// The component of the persistent node "MonoController": per-frame listeners, fixed-step listeners,
/// late listeners, routines and delayed calls by method name. It lives for the whole run.
/// </summary>
public sealed class VantorSDK_MonoController : Component
{
    /// <summary>Seconds per fixed step.</summary>
    public const float FixedStep = 0.02f;

    public event Action? updateEvent;
    public event Action? fixedupdateEvent;
    public event Action? LateUpdateEvent;

    readonly List<VantorSDK_Routine> _routines = new();
    readonly List<Invocation> _invokes = new();
    float _fixedAccumulator;

    sealed class Invocation
    {
        public required Component Target;
        public required string Method;
        public required MethodInfo Info;
        public float Left;
        /// <summary>
        /// Seconds between calls; 0 or less marks a single call, which Invoke requests with -1.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    public void AddUpdate(Action f) => updateEvent += f;
    public void RemoveUpdate(Action f) => updateEvent -= f;
    public void AddFixedUpdate(Action f) => fixedupdateEvent += f;
    public void RemoveFixedUpdate(Action f) => fixedupdateEvent -= f;
    public void AddLateUpdate(Action f) => LateUpdateEvent += f;
    public void RemoveLateUpdate(Action f) => LateUpdateEvent -= f;

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        Safe(updateEvent, "update");
        _fixedAccumulator += dt;
        // A 0.05 s frame runs two steps and carries about 0.01 s over to the next frame; a 0.01 s
        // frame may run none.
        while (_fixedAccumulator >= FixedStep)
        {
            _fixedAccumulator -= FixedStep;
            Safe(fixedupdateEvent, "fixed update");
        }
        StepRoutines(dt);
        StepInvokes(dt);
    }

    protected override void LateUpdate() => Safe(LateUpdateEvent, "late update");

    static void Safe(Action? list, string what)
    {
        if (list == null) return;
        // Calling the delegates one by one keeps a throwing listener from stopping the rest. The
        // delegate is immutable, so listeners added or removed meanwhile count from the next call.
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"{what} listener failed: {e}"); }
        }
    }

    // ---------------- routines ----------------

    /// <summary>Starts a routine: its first step runs now, later steps once per frame.</summary>
    public VantorSDK_Routine StartRoutine(IEnumerator routine, Component? owner = null, string? methodName = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new VantorSDK_Routine(routine) { Owner = owner, MethodName = methodName };
        // Listed before the first step, so that the step can already stop it by name or iterator.
        // A routine that finishes at once stays listed, marked done, until the next StepRoutines.
        _routines.Add(r);
        Advance(r, 0f, first: true);
        return r;
    }

    public void StopRoutine(VantorSDK_Routine? routine)
    {
        if (routine == null) return;
        routine.IsDone = true;
    }

    public void StopRoutine(IEnumerator routine)
    {
        // Matches only the iterator the routine was started with, not one nested inside it.
        foreach (var r in _routines) if (ReferenceEquals(r.Root, routine)) r.IsDone = true;
    }

    public void StopRoutine(string methodName)
    {
        foreach (var r in _routines) if (r.MethodName == methodName) r.IsDone = true;
    }

    public void StopAllRoutines()
    {
        foreach (var r in _routines) r.IsDone = true;
    }

    public int RunningRoutines => _routines.Count(r => !r.IsDone);

    void StepRoutines(float dt)
    {
        // Routines started during this step wait for the next frame.
        int n = _routines.Count;
        // Indexing, not foreach, because a step may start routines and so append to the list.
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) Advance(r, dt, first: false);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    static void Advance(VantorSDK_Routine r, float dt, bool first)
    {
        // A destroyed owner ends the routine before any more of its code runs; a merely disabled
        // owner does not.
        if (r.Owner != null && (r.Owner.IsDestroyed || r.Owner.Node.IsDestroying)) { r.IsDone = true; return; }
        if (!first && r.Wait != null)
        {
            if (r.Wait.KeepWaiting(dt)) return;
            r.Wait = null;
        }
        // Loops so that entering or leaving a nested iterator costs no extra frame.
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine {r.MethodName ?? top.GetType().Name} failed: {e}");
                r.IsDone = true;
                return;
            }
            // The step may have stopped its own routine; what it yielded is then ignored.
            if (r.IsDone) return;
            if (!more) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineWait wait:
                    r.Wait = wait;
                    return;
                case SceneLoadOperation op:
                    r.Wait = new WaitUntil(() => op.IsDone);
                    return;
                // Null or any other value waits one frame. That includes a yielded
                // VantorSDK_Routine, which is not waited for until it is done.
                default:
                    return;
            }
        }
        r.IsDone = true;
    }

    // ---------------- delayed calls by method name ----------------

    static MethodInfo? FindMethod(Component target, string method) =>
        target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    public void Invoke(string methodName, float time, Component target) => AddInvoke(methodName, time, -1f, target);

    /// <summary>
    /// The floor keeps Rate above 0, which StepInvokes reads as repeating, so a repeatRate of 0
    /// gives about one call per frame rather than a single call.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate, Component target) =>
        AddInvoke(methodName, time, Math.Max(0.0001f, repeatRate), target);

    void AddInvoke(string methodName, float time, float rate, Component target)
    {
        // Resolved once, here, and only as a parameterless instance method. A private method must
        // be declared on the target's own type, since reflection does not return private methods
        // of base classes.
        var info = FindMethod(target, methodName);
        if (info == null) { Log.Warn($"{target.GetType().Name} has no method {methodName} to call"); return; }
        _invokes.Add(new Invocation { Target = target, Method = methodName, Info = info, Left = time, Rate = rate });
    }

    /// <summary>Cancels pending calls of the method on the target (every method when null).</summary>
    public void CancelInvoke(Component target, string? methodName = null)
    {
        foreach (var i in _invokes)
            if (ReferenceEquals(i.Target, target) && (methodName == null || i.Method == methodName)) i.Cancelled = true;
    }

    public bool IsInvoking(Component target, string? methodName = null) =>
        _invokes.Any(i => !i.Cancelled && ReferenceEquals(i.Target, target) && (methodName == null || i.Method == methodName));

    void StepInvokes(float dt)
    {
        int n = _invokes.Count;
        for (int k = 0; k < n; k++)
        {
            var i = _invokes[k];
            if (i.Cancelled) continue;
            if (i.Target.IsDestroyed || i.Target.Node.IsDestroying) { i.Cancelled = true; continue; }
            i.Left -= dt;
            if (i.Left > 0f) continue;
            // Rescheduled before the call, so the method can cancel its own repetition and a
            // single call no longer counts in IsInvoking. Adding Rate keeps the overshoot: at Left
            // -0.01 and Rate 0.5 the next wait is 0.49. At most one call per entry runs in a
            // frame; a backlog is worked off on later frames.
            if (i.Rate > 0f) i.Left += i.Rate; else i.Cancelled = true;
            // The time is spent even when the target is inactive: a single call is then lost, a
            // repeating one skips this turn.
            if (!i.Target.IsActiveAndEnabled) continue;
            try { i.Info.Invoke(i.Target, null); }
            catch (TargetInvocationException e) { Log.Error($"{i.Method} failed: {e.InnerException}"); }
        }
        _invokes.RemoveAll(i => i.Cancelled);
    }
}

/// <summary>
/// The frame dispatcher: lets plain objects receive per-frame calls and run routines on the persistent
/// controller, so that routines survive scene changes.
/// </summary>
public sealed class VantorSDK_MonoMgr : VantorSDK_BaseManager<VantorSDK_MonoMgr>
{
    VantorSDK_MonoController? _controller;

    /// <summary>The controller on the persistent node "MonoController", made on first use.</summary>
    public VantorSDK_MonoController controller
    {
        get
        {
            // A replacement controller starts empty: listeners, routines and delayed calls of a
            // destroyed one are not carried over.
            if (_controller == null || _controller.IsDestroyed)
            {
                var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
                var node = new Node(engine, "MonoController");
                engine.MakePersistent(node);
                _controller = node.AddComponent<VantorSDK_MonoController>();
            }
            return _controller;
        }
    }

    public void AddUpdateListener(Action fun) => controller.AddUpdate(fun);
    public void RemoveUpdateListener(Action fun) => controller.RemoveUpdate(fun);
    public void AddFixedUpdateListener(Action fun) => controller.AddFixedUpdate(fun);
    public void RemoveFixedUpdateListener(Action fun) => controller.RemoveFixedUpdate(fun);
    public void AddLateUpdateListener(Action fun) => controller.AddLateUpdate(fun);
    public void RemoveLateUpdateListener(Action fun) => controller.RemoveLateUpdate(fun);

    /// <summary>
    /// No owner is set, so destroying the component that asked for the routine does not stop it.
    /// </summary>
    public VantorSDK_Routine StartCoroutine(IEnumerator routine) => controller.StartRoutine(routine);

    /// <summary>Starts the routine that the named method of <paramref name="target"/> returns (with an optional argument).</summary>
    public VantorSDK_Routine? StartCoroutine(object target, string methodName, object? value = null)
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = target.GetType().GetMethods(flags).Where(m => m.Name == methodName && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
        // With no value, a parameterless overload wins and otherwise a one-parameter one is called
        // with null. With a value, only one-parameter overloads match, so a routine without
        // parameters is not found.
        var m = methods.FirstOrDefault(m => m.GetParameters().Length == (value == null ? 0 : 1))
                ?? methods.FirstOrDefault(m => m.GetParameters().Length == 1);
        if (m == null) { Log.Warn($"{target.GetType().Name} has no routine {methodName}"); return null; }
        object?[]? args = m.GetParameters().Length == 1 ? [value] : null;
        // An iterator method only creates its iterator here; its body first runs inside
        // StartRoutine.
        var e = (IEnumerator)m.Invoke(target, args)!;
        // A target that is a Component becomes the owner, so its destruction ends the routine;
        // other objects leave the owner null.
        return controller.StartRoutine(e, target as Component, methodName);
    }

    public void StopCoroutine(VantorSDK_Routine? routine) => controller.StopRoutine(routine);
    public void StopCoroutine(IEnumerator routine) => controller.StopRoutine(routine);
    public void StopCoroutine(string methodName) => controller.StopRoutine(methodName);
    public void StopAllCoroutines() => controller.StopAllRoutines();

    public void Invoke(string methodName, float time, Component target) => controller.Invoke(methodName, time, target);
    public void InvokeRepeating(string methodName, float time, float repeatRate, Component target) =>
        controller.InvokeRepeating(methodName, time, repeatRate, target);
    public void CancelInvoke(string methodName, Component target) => controller.CancelInvoke(target, methodName);
    public bool IsInvoking(string methodName, Component target) => controller.IsInvoking(target, methodName);
}
