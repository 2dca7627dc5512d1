using Siege.Engine.Hosting;

// The desktop entry point: the window host runs the game's first scene until the window closes.
using var host = new WindowHost();
GameScenes.Register(host);
return host.Run();
