/*
 * Places one flat marker, scaled by the card's area radius, for each bomb spawn point of the local
 * player's castle. Init does all the work once and ignores the target transform, so the markers
 * stay where they were put.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

/// <summary>Markers over the own castle's bomb spawn points, where the bombs will fall; it does not follow the pointer.</summary>
public class CardTargetingEffect_FeatBomb : CardTargetingEffectBase
{
    private const float MarkerOffsetX = 7.5f;

    public SceneObject? firstTargetMarker;

    public override void Init(CardAsset cardAsset, Transform targetTransform)
    {
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        // Without a castle or spawn points the list is empty and no marker is placed.
        var points = LevelController.GetLocalPlayerCastle()?.bombSpawnPoints ?? [];
        if (firstTargetMarker == null)
        {
            return;
        }
        var r = AreaRadius(cardAsset);
        for (var i = 0; i < points.Length; i++)
        {
            // The template's own marker serves the first point and is copied for the others; the
            // copies hang under this transform, so they go when EndEffect destroys the preview.
            var marker = i == 0 ? firstTargetMarker : SceneObject.Instantiate(firstTargetMarker, transform);
            var spawn = points[i].position;
            marker.transform.position = new Vector3(spawn.X + MarkerOffsetX, Gval.playAreaTargetingIndicatorHeight, spawn.Z);
            marker.transform.rotation = Rotation.Euler(90f, 0f, 0f);
            marker.transform.localScale = new Vector3(r);
        }
    }
}
