namespace Siege.Engine.Assets;

/// <summary>Turns a path stored in content into the asset it names, while another asset is being read.</summary>
public interface IAssetResolver
{
    /// <summary>The asset at <paramref name="path"/> as <paramref name="type"/>; throws when there is none.</summary>
    object Resolve(string path, Type type);
}
