/*
 * Turns the command line into settings, has GameServerApp.Build make the server, then starts it
 * and waits for shutdown. An option it cannot use, or a start that fails with one of the
 * exceptions caught below, prints a message to standard error and exits with 2. A normal shutdown
 * exits with 0.
 */
using Microsoft.AspNetCore.Connections;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.Time;
using Pebblenook.GameServer;

// pebblenook-server --data DIR [--port N] [--versions FILE] [--clock-shift HOURS]
string? data = null, versions = null;
var port = 8080;
var shiftHours = 0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--data" when i + 1 < args.Length:
            data = args[++i];
            break;
        // A failed guard may already have overwritten port (70000 parses, then fails the range),
        // but default returns before port is used.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], out port) && port is >= 0 and <= 65535:
            i++;
            break;
        case "--versions" when i + 1 < args.Length:
            versions = args[++i];
            break;
        // For trying out the turn of a day: the server dates its challenges that many hours ahead.
        case "--clock-shift" when i + 1 < args.Length && int.TryParse(args[i + 1], out shiftHours) && Math.Abs(shiftHours) <= 24 * 3660:
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option {args[i]}. Usage: --data DIR [--port N] [--versions FILE] [--clock-shift HOURS]");
            return 2;
    }
}
if (string.IsNullOrWhiteSpace(data))
{
    Console.Error.WriteLine("Give the folder the server keeps its data in: --data DIR");
    return 2;
}
// Loopback only: this is a stand-in for the game server, for one machine.
var clock = shiftHours == 0 ? null : new ShiftedClock(MachineClock.Provider, TimeSpan.FromHours(shiftHours));
WebApplication app;
try
{
    app = GameServerApp.Build($"http://127.0.0.1:{port}", data, versions, clock);
    // Kestrel binds the address here, not in Build, so a busy port surfaces as an IOException from
    // this call.
    await app.StartAsync().ConfigureAwait(false);
}
catch (StartUpException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
catch (IOException e)
{
    Console.Error.WriteLine(e.InnerException is AddressInUseException
        ? $"Port {port} on 127.0.0.1 is in use by another program: stop it, or choose another port with --port N."
        : $"The server cannot listen on 127.0.0.1:{port} ({ErrorText.Reason(e)}): choose another port with --port N.");
    return 2;
}
// Read only after the start, when app.Urls holds the bound port: with --port 0 it shows the one
// picked.
Console.WriteLine($"Game server on {string.Join(", ", app.Urls)}, data in {Path.GetFullPath(data)}");
await app.WaitForShutdownAsync().ConfigureAwait(false);
return 0;
