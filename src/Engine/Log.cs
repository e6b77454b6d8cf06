namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The developer log: console plus an optional file. Lines are the system's own texts; tests may add a sink
/// to read them. The file takes every line and is kept below <see cref="MaxFileBytes"/>: a full file becomes
/// the previous one (".1", replacing the one before) and a new file starts. The console shows the lines from
/// <see cref="ConsoleLevel"/> up, and the lines written with <see cref="Always"/>.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _filePath;
    static long _fileBytes;

    /// <summary>Size at which the log file is set aside as the previous one.</summary>
    public static long MaxFileBytes { get; set; } = 2L * 1024 * 1024;

    /// <summary>The lowest level shown on the console (the program shows warnings and errors unless asked for more).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The previous log file of <paramref name="path"/>.</summary>
    public static string PreviousFile(string path) => path + ".1";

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
                var info = new FileInfo(path);
                if (info.Exists && info.Length >= MaxFileBytes) File.Move(path, PreviousFile(path), overwrite: true);
                OpenLocked(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Console.Error.WriteLine($"[warn] log file cannot be written, logging to the console only: {path}: {e.Message}");
                return false;
            }
        }
    }

    static void OpenLocked(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
        _filePath = path;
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

    /// <summary>An information line that the console shows at any level (start line, results of a run).</summary>
    public static void Always(string message) => Write(LogLevel.Info, message, console: true);

    public static void Write(LogLevel level, string message) => Write(level, message, console: false);

    static void Write(LogLevel level, string message, bool console)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole && (console || level >= ConsoleLevel)) Console.WriteLine(prefix + message);
            if (_file != null)
            {
                try
                {
                    string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}";
                    _file.WriteLine(line);
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                    if (_fileBytes >= MaxFileBytes) RotateLocked();
                }
                catch (IOException e)
                {
                    // A full disk or a lost file must not stop the game: the console keeps the log.
                    string path = _filePath ?? "";
                    try { _file?.Dispose(); } catch (IOException) { }
                    _file = null;
                    _filePath = null;
                    Console.Error.WriteLine($"[warn] log file stopped, logging to the console only: {path}: {e.Message}");
                }
            }
        }
        Line?.Invoke(level, message);
    }

    // The full file becomes the previous one; a failure to move it keeps writing on into the same file.
    static void RotateLocked()
    {
        string path = _filePath!;
        _file!.Dispose();
        _file = null;
        try { File.Move(path, PreviousFile(path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        OpenLocked(path);
    }
}
