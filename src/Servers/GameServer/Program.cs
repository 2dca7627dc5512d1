/*
 * Runs the game server as a console program: parses the options, starts the server, prints where
 * it listens and what clients must trust, then waits for Ctrl+C. The exit code is 2 when parsing
 * yields no options, 1 when the key cannot be read or the start fails, and 0 after a requested
 * stop.
 */
using Siege.Servers.GameServer;

GameServerSettings? options;
try
{
    options = CommandLine.Parse(args);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("cannot read the shared key: " + e.Message);
    return 1;
}
if (options == null)
{
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

LocalGameServer started;
try
{
    started = LocalGameServer.Start(options);
}
catch (Exception e) when (e is ArgumentException or System.Net.Sockets.SocketException or IOException)
{
    Console.Error.WriteLine("cannot start: " + e.Message);
    return 1;
}
// Disposes the server when the program leaves after the wait below.
await using var server = started;
Console.WriteLine("game server (TLS 1.2) listening on " + string.Join(" and ", server.Addresses.Select(a => CommandLine.EndPoint(a, server.GatewayPort))));
Console.WriteLine("load balancer (UDP and TCP) listening on " + string.Join(" and ", server.Addresses.Select(a => CommandLine.EndPoint(a, server.LoadBalancerPort))));
Console.WriteLine(server.Certificates.AuthorityPath is { } anchor
    ? "trust anchor for clients: " + anchor + " (copy it to other machines; never the ca.pfx beside it)"
    : "serving the operator's certificate " + options.CertificatePath + "; clients trust its issuer");
// Read from the certificate itself rather than the options, so an operator's certificate is listed
// with the names it really carries.
Console.WriteLine("certificate names: " + string.Join(", ", server.Certificates.Leaf.Extensions.OfType<System.Security.Cryptography.X509Certificates.X509SubjectAlternativeNameExtension>()
    .SelectMany(e => e.EnumerateDnsNames().Concat(e.EnumerateIPAddresses().Select(a => a.ToString())))));
Console.WriteLine("data folder: " + options.DataFolder + (options.PostgresConnection != null ? ", accounts in PostgreSQL" : "")
                  + (options.Fault != Fault.None ? ", fault " + options.Fault : ""));

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process at once and the server would not be disposed.
    e.Cancel = true;
    // Pressing Ctrl+C again during shutdown is harmless, as TrySetResult does not throw on a
    // completed task.
    stop.TrySetResult();
};
await stop.Task;
return 0;
