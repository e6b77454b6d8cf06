using TestKit;

// Serves until killed (or stdin closes with --until-eof); one line per request on stdout.
// Usage: ServiceStandIn [--port N] [--fault KIND[@PATH]]...   KIND: 500, malformed, hang, slow
int port = 0;
var faults = new List<(StandInFault, string)>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--port" when i + 1 < args.Length: port = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--fault" when i + 1 < args.Length:
        {
            // "500@/tool/time" gives kind 500 for that path; without an @ the path is empty. The
            // limit of 2 keeps a later @ in the path.
            string[] parts = args[++i].Split('@', 2);
            var kind = parts[0] switch
            {
                "500" => StandInFault.ServerError,
                "malformed" => StandInFault.MalformedJson,
                "hang" => StandInFault.Hang,
                "slow" => StandInFault.Slow,
                _ => throw new ArgumentException("unknown fault " + parts[0]),
            };
            faults.Add((kind, parts.Length > 1 ? parts[1] : ""));
            break;
        }
        default:
            Console.Error.WriteLine("usage: ServiceStandIn [--port N] [--fault 500|malformed|hang|slow[@PATH]]...");
            return 2;
    }
}

using var service = port > 0 ? new StandInService(port) : new StandInService();
foreach (var (kind, path) in faults) service.SetFault(kind, path);
service.Handled += line => Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff") + " " + line);
Console.WriteLine("stand-in service at " + service.Host + (faults.Count > 0 ? " with faults " + string.Join(", ", faults) : ""));
using var quit = new ManualResetEventSlim();
// Cancel stops Ctrl+C from ending the process at once, so the wait returns and the service is
// disposed.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => quit.Set();
quit.Wait();
return 0;
