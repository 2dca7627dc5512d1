using System.Numerics;

namespace Vornak.Base;

public partial class LevelLayoutAssetBase
{
    public enum SpawnPointType
    {
        None = 0,
        Enemy = 1,
        Obstacle = 2,
        Water = 3,
        Random = 4,
        Unit = 5,
        Castle = 6,
        Misc = 7,
    }

    /// <summary>A place in the layout, its facing and the types that may start there.</summary>
    public struct SpawnPoint
    {
        public Vector3 pos;
        public SpawnPointType pointType;
        public SpawnPointRandomType SpawnPointRandomType;
        public GLOBALTYPE[] possibleGlobalTypes;
        public Quaternion rotation;
    }
}
