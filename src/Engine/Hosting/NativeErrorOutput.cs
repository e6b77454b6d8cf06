using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Silences what native libraries write to the process's error output (file descriptor 2) for a while: the
/// sound driver lists every device it failed to open there, line by line, before the program can say in one
/// line that it runs silent. On systems without POSIX descriptors nothing happens.
/// </summary>
public static class NativeErrorOutput
{
    /// <summary>Until disposed, writes to descriptor 2 go nowhere; null when that cannot be arranged.</summary>
    public static IDisposable? Silence()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS())) return null;
        try
        {
            Console.Error.Flush();
            int saved = dup(2);
            if (saved < 0) return null;
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) { close(saved); return null; }
            int ok = dup2(devNull, 2);
            close(devNull);
            if (ok < 0) { close(saved); return null; }
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    sealed class Restore(int saved) : IDisposable
    {
        int _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            dup2(_saved, 2);
            close(_saved);
            _saved = -1;
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)] static extern int open(string path, int flags);
}
