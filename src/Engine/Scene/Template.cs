namespace Engine.Scene;

/// <summary>
/// A node tree builder registered under a resource path ("prefab/layer/pausePanel"). Instantiating it makes a
/// root node named after the path's last segment, puts it under the parent and lets the builder fill it.
/// Every node made this way remembers its template, so that a new copy of a live object can be made.
/// </summary>
public sealed class Template
{
    static readonly Dictionary<string, Template> Registry = new(StringComparer.Ordinal);

    readonly Action<Node> _build;
    public string Path { get; }
    public string RootName { get; }

    Template(string path, Action<Node> build)
    {
        Path = path;
        _build = build;
        int slash = path.LastIndexOf('/');
        RootName = slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>Registers (or replaces) the builder for a path.</summary>
    public static Template Register(string path, Action<Node> build)
    {
        var t = new Template(path, build);
        lock (Registry) Registry[path] = t;
        return t;
    }

    public static Template? Find(string path)
    {
        lock (Registry) return Registry.TryGetValue(path, out var t) ? t : null;
    }

    public static IReadOnlyCollection<string> RegisteredPaths
    {
        get { lock (Registry) return Registry.Keys.ToArray(); }
    }

    /// <summary>Builds a new copy under the parent (the scene root when null).</summary>
    public Node Instantiate(Node? parent = null)
    {
        var engine = parent?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        var root = new Node(engine, RootName) { SourceTemplate = this };
        root.SetParent(parent ?? engine.SceneRoot);
        _build(root);
        return root;
    }
}

public static class NodeTemplateExtensions
{
    /// <summary>A new copy of a node through the template it came from; null (with a warning) for a hand-built node.</summary>
    public static Node? CloneFromTemplate(this Node node, Node? parent = null)
    {
        if (node.SourceTemplate == null)
        {
            Log.Warn($"{node.Name} was not made from a template and cannot be copied");
            return null;
        }
        return node.SourceTemplate.Instantiate(parent ?? node.Parent);
    }
}
