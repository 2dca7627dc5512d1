using Siege;
using Siege.Engine.Hosting;

// The desktop entry point: the window host runs the first scene until the window closes.
using var host = new WindowHost();
host.RegisterScene(FirstScene.Definition);
return host.Run();
