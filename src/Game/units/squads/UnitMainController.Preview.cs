using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>How many model soldiers the card-drag preview shows.</summary>
    [NonSerialized]
    public int previewSoldierCount;

    /// <summary>
    /// Turns this squad object into the preview of a card being dragged: one bare model per soldier the local
    /// player's card would bring, in the squad's formation, facing away from the local castle.
    /// </summary>
    public void CreateVisualPresentationOfDraggedUnit()
    {
        var template = MyBaseUnitChildController;
        if (template == null)
        {
            return;
        }
        var points = Formation(FormationType);
        var local = LevelController.GetActiveLocalPlayer();
        var stats = MyUnit?.myBaseStats;
        float unitCount = stats == null ? 1f
            : local != null ? stats.GetStatFromPlayer(CustomStatType.UnitCount, local, MyUnit!.MyGlobalType, false)
            : stats.GetStat(CustomStatType.UnitCount, 0, false);
        previewSoldierCount = SoldierCount(unitCount, points.Length);
        var container = template.parent!;
        var origin = template.position;
        for (int i = 0; i < previewSoldierCount; i++)
        {
            var model = i == 0 ? template : SceneObject.Instantiate(template.sceneObject, container).transform;
            if (model.GetComponent<UnitChildController>() is { } soldier)
            {
                SceneObject.Destroy(soldier);
            }
        }
        PlacePreview(origin, points);
    }

    /// <summary>Lays the preview's models out in another formation around <paramref name="position"/>.</summary>
    public void ChangeVisualPresentationFormation(FORMATIONTYPE formation, Vector3 position)
    {
        if (formation == FormationType)
        {
            return;
        }
        FormationType = formation;
        PlacePreview(position, Formation(formation));
    }

    private void PlacePreview(Vector3 origin, Vector3[] points)
    {
        var container = MyBaseUnitChildController?.parent;
        if (container == null)
        {
            return;
        }
        var castle = LevelController.GetLocalPlayerCastle();
        // from either castle the preview faces the enemy
        float side = castle == null || castle.transform.forward.X >= 0f ? 1f : -1f;
        var forward = Vector3.Transform(Gval.unitForwardVector, MyTransform!.rotation) * side;
        var facing = Rotation.LookRotation(forward, Vector3.UnitY);
        var rotation = LevelController.GetUnitRotationBasedOnFriendlyCastle();
        int count = Math.Min(previewSoldierCount, container.childCount);
        for (int i = 0; i < count; i++)
        {
            var point = i < points.Length ? points[i] : Vector3.Zero;
            container.GetChild(i).SetPositionAndRotation(origin + Vector3.Transform(point, facing), rotation);
        }
    }
}
