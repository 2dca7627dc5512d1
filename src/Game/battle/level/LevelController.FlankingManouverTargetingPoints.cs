using System.Numerics;

namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>A flanking target point claimed by a squad (by its transform's instance id).</summary>
    public readonly record struct FlankingManouverTargetingPoints(int UnitMainControllerTransformId, Vector3 position);

    public void TryRemoveFlankingManouverData(int transformId)
    {
        for (int i = flankingManouverTargetingPointsList.Count - 1; i >= 0; i--)
        {
            if (flankingManouverTargetingPointsList[i].UnitMainControllerTransformId == transformId)
            {
                flankingManouverTargetingPointsList.RemoveAt(i);
            }
        }
    }
}
