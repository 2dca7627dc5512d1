using Siege.Engine.Assets;

namespace Game.Tests;

/// <summary>The game's own data assets under content/, read the way the engine reads data assets.</summary>
public static class ShippedContent
{
    public static T Load<T>(string path) where T : class
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        if (dir == null)
        {
            throw new DirectoryNotFoundException("no Siege.slnx above " + AppContext.BaseDirectory);
        }
        return DataAssetJson.FromJson<T>(File.ReadAllText(Path.Combine(dir.FullName, "content", path)), path);
    }
}
