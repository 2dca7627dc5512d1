using Siege.Engine.Hosting;
using Siege.Servers.Embedded;

// The desktop entry point: the window host runs the game's first scene until the window closes; the local
// services the game starts stop with the host.
using var host = new WindowHost();
if (!DataFolderOption.TryApply(args, host))
{
    Console.Error.WriteLine(DataFolderOption.Usage);
    return 2;
}
LocalServices.Factory = static () => new EmbeddedServices();
GameScenes.Register(host);
return host.Run();
