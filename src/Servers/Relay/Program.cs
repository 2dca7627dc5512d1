using Siege.Servers.Relay;

// Optional "--game N", "--matchmaking N", "--chat N", "--host ADDRESS", "--backend URL", "--key-file PATH" and
// "--data DIR" (the chat history kept across restarts); the defaults are the client's table, the local backend
// and the local services' shared key.
var options = LocalRelayOptions.FromArguments(args);
if (options == null)
{
    Console.Error.WriteLine("usage: Relay [--game N] [--matchmaking N] [--chat N] [--host ADDRESS] [--data DIR] [--backend URL] [--key-file PATH]");
    return 2;
}
using var server = LocalRelay.Start(options);
Console.WriteLine($"Relay serving game {server.GamePort}, matchmaking {server.MatchmakingPort}, chat {server.ChatPort} on {options.Host}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
