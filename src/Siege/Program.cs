using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Shell;
using Siege.Embedded;

// The desktop entry point: the window host runs the game's first scene until the window closes; the local
// services the game starts stop with the host.
// this thread is the main one even for code outside the host: a worker started below could otherwise ask first and
// be taken for it, so a callback on a pool thread would run there instead of being handed over
MainThread.Claim();
using var host = new WindowHost();
if (!LaunchOptions.TryApply(args, host))
{
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (LaunchOptions.Serve)
{
    return ServicesOnly.Run(host.PersistentDataPath);
}
// the start's garbage waits for its first own collection, and the first reads of its files are rehearsed on
// worker threads while the window opens
StartHeap.HoldCollections();
StartWarmup.Begin(host.StreamingAssetsPath);
LocalServices.Factory = static () => new EmbeddedServices();
// the services take longest to come up, so they start before the window opens too
var content = host.StreamingAssetsPath;
LocalServices.BeginEarly(host.PersistentDataPath, () => BootScene.NetworkingOn(content));
GameScenes.Register(host);
return host.Run();
