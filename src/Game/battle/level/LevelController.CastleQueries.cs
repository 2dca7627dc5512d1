using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Units;

namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>True when the first thing below the squad (from high above) is a castle of its own side or, unfriendly, of another.</summary>
    public bool CheckOnTopOfCastle(UnitMainController squad, bool friendly)
    {
        var p = squad.transform.position;
        if (!Physics.Raycast(new Vector3(p.X, 40f, p.Z), -Vector3.UnitY, out var hit, 41f, Gval.layer_Castle_layer_InputLayer)
            || hit.collider.sceneObject.layer != Gval.CastleLayer)
        {
            return false;
        }
        var castle = hit.collider.GetComponentInParent<CastleController>();
        sbyte owner = squad.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
        return castle != null && (castle.MyObjectGlobalInfo?.simulationEntityData.playerId == owner) == friendly;
    }
}
