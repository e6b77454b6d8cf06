namespace Engine.Scene;

/// <summary>A loaded scene: its name and the root its nodes live under.</summary>
public sealed class Scene
{
    public string Name { get; }
    public Node Root { get; }
    public GameEngine Engine => Root.Engine;
    internal Scene(string name, Node root) { Name = name; Root = root; }
}

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs from 0 to 0.9 while loading; with activation
/// held it stays at 0.9 until <see cref="AllowActivation"/> is set; the switch then happens at the end of a
/// frame, after which Progress is 1 and <see cref="IsDone"/> is true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal int FramesLoaded;
    internal readonly int FramesNeeded;
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; }
    public bool IsDone { get; internal set; }
    /// <summary>Called once when the new scene has been built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name, int framesNeeded, bool allowActivation)
    {
        SceneName = name;
        FramesNeeded = Math.Max(1, framesNeeded);
        AllowActivation = allowActivation;
    }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Scene builders registered by name; loads take effect at the end of the frame.</summary>
public sealed class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> Builders = new();

    readonly GameEngine _engine;
    string? _requested;
    readonly List<SceneLoadOperation> _async = new();

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int AsyncLoadFrames { get; set; } = 10;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been built (name).</summary>
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(GameEngine engine) { _engine = engine; }

    /// <summary>Registers a scene builder; it fills the scene's root with the scene's nodes.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        lock (Builders) Builders[name] = builder;
    }

    public static bool IsRegistered(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    /// <summary>Replaces the scene at the end of the current frame (at once when called between frames).</summary>
    public void Load(string name)
    {
        if (!IsRegistered(name)) { Log.Error($"scene not registered: {name}"); return; }
        _requested = name;
        if (!_engine.InFrame) EndOfFrame();
    }

    public SceneLoadOperation LoadAsync(string name, bool holdActivation = false)
    {
        var op = new SceneLoadOperation(name, AsyncLoadFrames, !holdActivation);
        if (!IsRegistered(name)) { Log.Error($"scene not registered: {name}"); return op; }
        _async.Add(op);
        return op;
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.FramesLoaded < op.FramesNeeded)
            {
                op.FramesLoaded++;
                op.Progress = 0.9f * op.FramesLoaded / op.FramesNeeded;
            }
            else if (op.AllowActivation && _requested == null)
            {
                _async.RemoveAt(i--);
                Build(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
        if (_requested != null)
        {
            string name = _requested;
            _requested = null;
            Build(name);
        }
    }

    void Build(string name)
    {
        Action<Scene> builder;
        lock (Builders) builder = Builders[name];
        _engine.ClearScene();
        var scene = new Scene(name, _engine.SceneRoot);
        ActiveScene = scene;
        builder(scene);
        SceneLoaded?.Invoke(scene);
    }
}
