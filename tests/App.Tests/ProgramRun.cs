/*
 * Runs the built program in a child process and waits up to 120 seconds for its exit code and
 * output.
 */
using System.Diagnostics;

namespace App.Tests;

/// <summary>One run of the built program as its own process: exit code and what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Out, string Err)
{
    public static ProgramRun Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        // Tamsel.dll has to lie beside the test assembly.
        string program = Path.Combine(AppContext.BaseDirectory, "Tamsel.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the dll first; what follows goes to the program.
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both reads start before the wait, because a full pipe would block the child and it would
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit: " + string.Join(' ', args));
        }
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }
}
