using Engine;
using Engine.Scene;

namespace TestKit;

/// <summary>
/// Collects log lines while alive. Tests run in parallel and the log is global, so only lines written on the
/// capturing thread, or while the given engine is its thread's current engine, are kept.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> _lines = new();
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly GameEngine? _engine;

    public LogCapture(GameEngine? engine = null)
    {
        _engine = engine;
        Log.Line += OnLine;
    }

    void OnLine(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread && (_engine == null || GameEngine.Current != _engine)) return;
        lock (_lines) _lines.Add((level, text));
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.Select(l => l.Text).ToArray(); }
    }

    public IReadOnlyList<string> Warnings
    {
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray(); }
    }

    public void Clear() { lock (_lines) _lines.Clear(); }

    public void Dispose() => Log.Line -= OnLine;
}
