using Siege.Engine;

namespace Siege.Game.Units;

public partial class CastleController
{
    /// <summary>Where the castle bomb feat launches its bombs from.</summary>
    public Transform[] bombSpawnPoints = [];
}
