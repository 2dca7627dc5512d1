namespace Vornak.Base;

public static partial class ScriptableObjectHandler
{
    /// <summary>Where the registry reads its assets from; the game's resource loader provides it.</summary>
    public interface IAssetSource
    {
        /// <summary>Every data asset of a bundle folder, in the bundle's listing order.</summary>
        object[] LoadAll(string folder);

        /// <summary>The global type table at a path, or null when it is missing.</summary>
        GlobalTypeInfoAsset? LoadGlobalTypeInfo(string path);
    }
}
