namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: console plus an optional file. Lines are the system's own texts; tests may add a sink
/// to read them.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _filePath;

    /// <summary>Extra receivers (tests). Called on the logging thread.</summary>
    public static event Action<LogLevel, string>? Line;

    public static bool ToConsole { get; set; } = true;

    /// <summary>
    /// Appends log lines to a file from now on. False (with the reason on the console) when the file cannot be
    /// opened: the log then goes to the console only, and the program runs on.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                _filePath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Console.Error.WriteLine($"[warn] log file cannot be written, logging to the console only: {path}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>The log file in use, or null when lines go to the console only.</summary>
    public static string? FilePath { get { lock (Gate) return _filePath; } }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        _filePath = null;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole) Console.WriteLine(prefix + message);
            if (_file != null)
            {
                try { _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}"); }
                catch (IOException e)
                {
                    // A full disk or a lost file must not stop the game: the console keeps the log.
                    string path = _filePath ?? "";
                    try { _file.Dispose(); } catch (IOException) { }
                    _file = null;
                    _filePath = null;
                    Console.Error.WriteLine($"[warn] log file stopped, logging to the console only: {path}: {e.Message}");
                }
            }
        }
        Line?.Invoke(level, message);
    }
}
