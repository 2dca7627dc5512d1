namespace Vornak.Base;

/// <summary>The shipped layout configuration, "XFiles/LevelLayoutConfigsAsset".</summary>
public class LevelLayoutConfigsAsset : LevelLayoutConfigsAssetBase
{
    public const string ResourcePath = "XFiles/LevelLayoutConfigsAsset";

    /// <summary>Folder of the decoration templates.</summary>
    public string ResourcesPathDecorativeObjects = "";
}
