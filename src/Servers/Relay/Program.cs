using Siege.Servers.Relay;

// Optional "--game N", "--matchmaking N", "--chat N", "--bind ADDRESS", "--host NAME", "--backend URL",
// "--backend-ca PATH", "--key-file PATH" and "--data DIR" (the chat history kept across restarts); the defaults are
// the client's table on loopback, the local backend, the local services' authority and their shared key.
LocalRelayOptions? options;
try
{
    options = LocalRelayOptions.FromArguments(args);
}
catch (Exception e) when (e is ArgumentException or IOException)
{
    Console.Error.WriteLine("cannot start: " + e.Message);
    return 1;
}
if (options == null)
{
    Console.Error.WriteLine("usage: Relay [--game N] [--matchmaking N] [--chat N] [--bind ADDRESS] [--host NAME] [--data DIR] [--backend URL] [--backend-ca PATH] [--key-file PATH]");
    return 2;
}
using var server = LocalRelay.Start(options);
Console.WriteLine($"Relay serving game {server.GamePort}, matchmaking {server.MatchmakingPort}, chat {server.ChatPort} on {options.Bind}, told to clients as {options.AdvertisedHost}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
