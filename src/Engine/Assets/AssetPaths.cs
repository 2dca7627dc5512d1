using System.Runtime.CompilerServices;

namespace Siege.Engine.Assets;

/// <summary>Remembers the path each loaded asset came from, so that references to it are written back as that path.</summary>
public static class AssetPaths
{
    private static readonly ConditionalWeakTable<object, string> paths = [];

    /// <summary>The path the asset was loaded from, or null for values made in code.</summary>
    public static string? GetPath(object asset) => paths.TryGetValue(asset, out var path) ? path : null;

    internal static void Remember(object asset, string path) => paths.AddOrUpdate(asset, path);
}
