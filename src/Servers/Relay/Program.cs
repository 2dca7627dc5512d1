using Siege.Servers.Relay;

// Optional "--game N", "--matchmaking N", "--chat N", "--host ADDRESS" and "--data DIR" (the chat history kept
// across restarts); the ports default to the client's table.
var options = RelayServerOptions.FromArguments(args);
using var server = RelayServer.Start(options);
Console.WriteLine($"Relay serving game {server.GamePort}, matchmaking {server.MatchmakingPort}, chat {server.ChatPort} on {options.Host}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
