using System.Numerics;

namespace Vornak.Base;

/// <summary>A battle's layout: spawn points with the global types that may stand on each.</summary>
public partial class LevelLayoutAssetBase
{
    public LevelLayoutType MyLevelLayoutType = LevelLayoutType.NORMALLEVEL;
    public ThemeType MyThemeType;
    /// <summary>Editor display switch.</summary>
    public bool ShowPoints = true;
    public SpawnPoint[] points = [];
    public Vector3[] LevellayoutCorners = [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)];
    public Vector3[] StartPositions = [Vector3.Zero];
}
