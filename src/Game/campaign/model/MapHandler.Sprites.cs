/*
 * Draws the markers above regions and plays the timed scenes that follow battles and lost sieges.
 * MapSpriteAnimationRoutine runs after the first set-up, while MapDefenceExpiredRoutine handles a
 * countdown that ends on screen and waits for the former to finish. Both play losses through
 * AnimateRegionLossRoutine, which empties the shared expiredDefences queue. A region's mapSprite
 * and mapAction carry its marker state, and the two routine handles block taps while they are set.
 * Markers are first shrunk by a tween, then destroyed by ClearMarker after a pause.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Tweens;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    private const float TweenTime = 0.3f;
    private const float WaitTime = 0.6f;
    private const float MarkerHeight = 0.75f;

    /// <summary>Markers are this wide in the world whatever the map's scale.</summary>
    private const float MarkerWorldSize = 0.7f;

    /// <summary>
    /// Twice TweenTime, so a tween started just before this wait has ended when the routine goes on
    /// to destroy or replace its marker.
    /// </summary>
    private static readonly WaitForSeconds Pause = new(WaitTime);
    private static readonly WaitForSeconds ShortPause = new(TweenTime);

    /// <summary>Puts a marker above the region, facing the map camera; a timer of 0 or more shows a siege countdown.</summary>
    public void InstantiateMapSpriteForRegion(MapRegion worldTarget, Sprite? sprite, long timer)
    {
        var template = ResLoad.LoadPrefab(MapSprite.TemplatePath);
        if (template == null)
        {
            return;
        }
        var marker = SceneObject.Instantiate(template, worldTarget.transform, false).GetComponent<MapSprite>()!;
        // The marker is a child of the region and inherits its scale, so size and height are
        // divided by it. At a region scale of 2 the local scale is 0.35, which gives 0.7 in the
        // world. The lower bound keeps a scale of zero from dividing by zero.
        var regionScale = Math.Max(worldTarget.transform.lossyScale.X, 0.0001f);
        marker.transform.localPosition = Vector3.UnitY * (MarkerHeight * MarkerWorldSize / regionScale);
        marker.transform.localScale = new Vector3(MarkerWorldSize / regionScale);
        if (mapGeometryCamera != null)
        {
            marker.transform.rotation = mapGeometryCamera.transform.rotation;
        }
        marker.SetSprite(sprite, timer);
        // Only the reference is replaced; a marker already held here is not destroyed. Code that
        // may meet a marked region tests mapSprite for null first.
        worldTarget.mapSprite = marker;
    }

    /// <summary>Starts the siege-expiry animation once, while the map screen is up.</summary>
    public void MapDefenceExpired()
    {
        // The handle stays set until MapDefenceExpiredRoutine ends, so repeated calls in that time
        // start nothing new.
        if (mapScreen != null && defenceExpireAnimationRoutine == null)
        {
            defenceExpireAnimationRoutine = StartRoutine(MapDefenceExpiredRoutine());
        }
    }

    /// <summary>Markers for sieges and targets, the last battle's result, lost regions, then the new targets; one is selected.</summary>
    public IEnumerator MapSpriteAnimationRoutine(List<MapRegionSaveData> oldDefenceData, List<MapRegionSaveData>? defenceData,
        List<MapRegion> oldTargetableAttackRegionList, int activeMapRegionSaveId, MapActionState activeMapRegionState)
    {
        // Parallel lists: sources[i] is the region attacking defences[i], or null when the siege
        // names none. Additions and removals must be made to both, or the indexes drift apart.
        var defences = new List<MapRegion>();
        var sources = new List<MapRegion?>();
        foreach (var siege in oldDefenceData.Where(s => ValidSaveId(s.saveId)))
        {
            var defended = GetSavedRegion(siege.saveId);
            InstantiateMapSpriteForRegion(defended, defended.GetMapIconSprite(), siege.actionTriggerTime);
            defended.mapAction = MapAction.Defence;
            defences.Add(defended);
            if (siege.saveId2 > 0 && ValidSaveId(siege.saveId2))
            {
                var source = GetSavedRegion(siege.saveId2);
                InstantiateMapSpriteForRegion(source, ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Attacker_02, ".png"), -1);
                source.mapAction = MapAction.Defence_source;
                sources.Add(source);
                var direction = Vector3.Normalize(defended.transform.position - source.transform.position);
                // Acos gives an unsigned angle from the +Z axis, and comparing X supplies the
                // sign. With the source at the origin, a defended region at X = 1 gives -90 and
                // one at X = -1 gives 90. The clamp stops a rounding error just beyond 1 from
                // making the result NaN.
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, direction), -1, 1)) * 180 / MathF.PI;
                source.mapSprite?.SetArrow(defended.transform.position.X < source.transform.position.X ? angle : -angle);
            }
            else
            {
                sources.Add(null);
            }
        }
        foreach (var target in oldTargetableAttackRegionList)
        {
            InstantiateMapSpriteForRegion(target, target.GetMapIconSprite(), -1);
            target.mapAction = MapAction.Attack;
        }
        if (activeMapRegionSaveId >= 1 && ValidSaveId(activeMapRegionSaveId))
        {
            var active = GetSavedRegion(activeMapRegionSaveId);
            if (active.mapSprite == null)
            {
                InstantiateMapSpriteForRegion(active, active.GetMapIconSprite(), -1);
            }
            MoveSelectionMarker(active);
            yield return Pause;
            var won = activeMapRegionState == MapActionState.Win;
            // -1 when the active region is not among the sieges marked above. The switch and the
            // clean-up below both depend on this, since only a real index may be used on the two
            // lists.
            var index = defences.FindIndex(r => r.id == active.id);
            var shown = true;
            switch (active.mapAction)
            {
                case MapAction.Attack:
                    PlayResult(active, won, null);
                    break;
                case MapAction.Defence when index >= 0:
                    // Passing the source lets a won defence shrink the attacker's marker along
                    // with the defender's.
                    PlayResult(active, won, sources[index]);
                    break;
                case MapAction.Defence:
                    shown = false;
                    break;
                default:
                    Log.WriteError("Cannot match player action on map to attack or defence! Active region ID: " + active.id + ", action: " + active.mapAction, null);
                    shown = false;
                    break;
            }
            if (shown)
            {
                yield return Pause;
            }
            // Runs after the pause, so the shrink tweens are over before the markers go. After a
            // lost battle neither of the first two branches applies: marker and action stay, and
            // the region can be selected again.
            if (won && active.mapAction == MapAction.Attack)
            {
                ClearMarker(active);
            }
            else if (won && active.mapAction == MapAction.Defence && index >= 0)
            {
                ClearMarker(active);
                defences.RemoveAt(index);
                if (sources[index] is { } source)
                {
                    ClearMarker(source);
                }
                sources.RemoveAt(index);
            }
            else if (active.mapAction == MapAction.Defence && index < 0)
            {
                Log.WriteError("Active map region " + activeMapRegionSaveId + " matched to MapAction.Defence, but no matching data found in defenceRegions!", null);
            }
            if (selectedRegionSprite != null)
            {
                // PlayResult shrank this sprite to zero. Its scale is restored before it is
                // hidden, so the next selection does not start out invisible.
                selectedRegionSprite.transform.localScale = Vector3.One;
            }
            ShowSelection(null);
            yield return ShortPause;
        }
        if (expiredDefences.Count == 0)
        {
            yield return Pause;
        }
        else
        {
            yield return AnimateRegionLossRoutine();
            yield return Pause;
        }
        // Waits a little longer only when there is a target that was not in the old list.
        if (targetableAttackRegionList.Any(r => !oldTargetableAttackRegionList.Contains(r)))
        {
            yield return Pause;
        }
        foreach (var target in targetableAttackRegionList)
        {
            // Targets still marked from the old list are left alone; the others get a marker, the
            // Attack action and a pop-in.
            if (target.mapSprite == null)
            {
                InstantiateMapSpriteForRegion(target, target.GetMapIconSprite(), -1);
                target.mapAction = MapAction.Attack;
                PopIn(target.mapSprite);
            }
        }
        // Must be cleared before TapOnRegion below, which returns at once while this handle is
        // set. MapDefenceExpiredRoutine also waits for it to become null.
        mapSpriteAnimationRoutine = null;
        // The screen may have been destroyed during the waits above.
        if (mapScreen != null && SceneObject.IsAlive(mapScreen))
        {
            mapScreen.SetGraphicRaycasterEnabled(true);
            if (targetableAttackRegionList.Count > 0)
            {
                TapOnRegion(targetableAttackRegionList[EngineRandom.Range(0, targetableAttackRegionList.Count)]);
            }
        }
    }

    /// <summary>Each ended siege in turn: the lost region's banner shakes, its markers and the front around it go.</summary>
    public IEnumerator AnimateRegionLossRoutine()
    {
        yield return Pause;
        // Takes sieges from the front until none is left. Both paths through the loop must remove
        // the entry, including the one for an invalid save id, or the loop would not end.
        while (expiredDefences.Count > 0)
        {
            var siege = expiredDefences[0];
            var source = siege.saveId2 > 0 && ValidSaveId(siege.saveId2) ? GetSavedRegion(siege.saveId2) : null;
            var lost = ValidSaveId(siege.saveId) ? GetSavedRegion(siege.saveId) : null;
            if (lost == null)
            {
                expiredDefences.RemoveAt(0);
                continue;
            }
            // Collects neighbours of the lost region and of the attacker that no longer touch
            // another owner, so the front has moved away from them. The lost region's owner must
            // already be changed for this test to work. Sources of a siege are kept. A neighbour
            // of both regions is listed twice, which ClearMarker tolerates.
            var retire = new List<MapRegion>();
            foreach (var region in new[] { source, lost })
            {
                foreach (var neighbour in region?.neighbourList ?? [])
                {
                    if (!IsRegionInConflictZone(neighbour) && neighbour.mapAction != MapAction.Defence_source)
                    {
                        retire.Add(neighbour);
                    }
                }
            }
            lost.mapSprite?.bannerSpriteRenderer?.transform.TweenPunchScale(new Vector3(0.5f), TweenTime, 0, 1);
            yield return Pause;
            Shrink(source?.mapSprite);
            Shrink(lost.mapSprite);
            lost.RePaintRegionOwner();
            InstantiateRegionParticles(lost, false);
            foreach (var target in retire)
            {
                Shrink(target.mapSprite);
            }
            PlayEffect(ResLoad.EffectPrefabs.Map_LoseRegion, lost);
            yield return Pause;
            if (source != null)
            {
                ClearMarker(source);
            }
            ClearMarker(lost);
            foreach (var target in retire)
            {
                ClearMarker(target);
            }
            expiredDefences.RemoveAt(0);
            yield return Pause;
        }
    }

    /// <summary>A countdown ran out on screen: the ended sieges are lost, then the new front's targets appear.</summary>
    public IEnumerator MapDefenceExpiredRoutine()
    {
        yield return null;
        // Waits its turn, because both routines change markers and empty expiredDefences.
        while (mapSpriteAnimationRoutine != null)
        {
            yield return null;
        }
        mapScreen?.SetGraphicRaycasterEnabled(false);
        var data = Data;
        // Ticks are 100 ns, so this is one second ahead: a siege with 0.4 seconds left already
        // counts as ended, which covers a countdown that reaches zero slightly before the clock
        // does.
        var soon = Gval.GetTicks() + 10_000_000L;
        foreach (var siege in data?.LoadMapDefences() ?? [])
        {
            if (siege.actionTriggerTime < soon && ValidSaveId(siege.saveId))
            {
                data!.ClearMapDefence(siege.saveId);
                data.SaveSingleMapRegion(siege.saveId, false);
                // The owner changes before the animation starts, because AnimateRegionLossRoutine
                // compares owners to find the markers to retire.
                GetSavedRegion(siege.saveId).owner = MapRegionOwner.Player2;
                expiredDefences.Add(siege);
            }
        }
        yield return AnimateRegionLossRoutine();
        // Fetched after the loss animation has cleared the retired markers, so the null test below
        // finds the targets that need a new one.
        var targets = FrontTargets();
        yield return Pause;
        foreach (var target in targets)
        {
            if (target.mapSprite == null)
            {
                InstantiateMapSpriteForRegion(target, target.GetMapIconSprite(), -1);
                target.mapAction = MapAction.Attack;
                PopIn(target.mapSprite);
            }
        }
        mapScreen?.SetGraphicRaycasterEnabled(true);
        // Cleared last: from here on taps are accepted and a later expiry can start the routine
        // again.
        defenceExpireAnimationRoutine = null;
    }

    /// <summary>Dust and the losing sound on a region.</summary>
    public void InstantiateRegionParticles(MapRegion region, bool playerWin)
    {
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Region_lose, false);
        var dust = ResLoad.InstantiateEffectCallDestroy(ResLoad.EffectPrefabs.CatapultProjectileHitsGroundDustEffect,
            region.transform.position + Vector3.UnitY * 0.25f, 2);
        if (dust != null)
        {
            dust.localScale = new Vector3(1.2f);
        }
    }

    public IEnumerator DestroyParticles(SceneObject particles, float time)
    {
        yield return new WaitForSeconds(time);
        SceneObject.Destroy(particles);
    }

    /// <summary>
    /// Starts the effects and tweens of a battle result without waiting; the caller pauses and then
    /// clears the markers. Only a win shrinks region markers and repaints the owner. The win sound
    /// plays when no source is given, as for a conquered target.
    /// </summary>
    private void PlayResult(MapRegion region, bool won, MapRegion? source)
    {
        if (won)
        {
            if (source == null)
            {
                AudioSystem.instance?.playEffectClip(AudioEffectClips.Region_win, false);
            }
            PlayEffect(ResLoad.EffectPrefabs.Map_WinRegion, region);
            Shrink(source?.mapSprite);
            Shrink(region.mapSprite);
            region.RePaintRegionOwner();
        }
        else
        {
            PlayEffect(ResLoad.EffectPrefabs.Map_LoseRegion, region);
        }
        selectedRegionSprite?.transform.TweenScale(Vector3.Zero, TweenTime).SetEase(Ease.OutCubic);
        InstantiateRegionParticles(region, won);
    }

    private static void PlayEffect(ResLoad.EffectPrefabs effect, MapRegion region)
    {
        // Prefers the marker's position, so the effect has to be started before ClearMarker
        // removes it.
        var at = region.mapSprite != null ? region.mapSprite.transform.position : region.transform.position;
        ResLoad.InstantiateEffectCallDestroy(effect, at, 3);
    }

    /// <summary>
    /// Shows the marker and outline without setting selectedRegion, unlike a tap.
    /// </summary>
    private void MoveSelectionMarker(MapRegion region)
    {
        if (selectedRegionObject != null)
        {
            selectedRegionObject.transform.position = region.transform.position;
        }
        ShowSelection(region);
    }

    private static void Shrink(MapSprite? marker) => marker?.transform.TweenScale(Vector3.Zero, TweenTime).SetEase(Ease.OutCubic);

    /// <summary>
    /// Takes the current scale as the final size, so it must follow InstantiateMapSpriteForRegion,
    /// which sets that scale, and not run while a tween is changing it.
    /// </summary>
    private static void PopIn(MapSprite? marker)
    {
        if (marker == null)
        {
            return;
        }
        var size = marker.transform.localScale;
        marker.transform.localScale = Vector3.Zero;
        marker.transform.TweenScale(size, TweenTime).SetEase(Ease.OutCubic);
    }

    /// <summary>
    /// Resets the action even when there is no marker, after which TapOnRegion refuses the region.
    /// A second call changes nothing more.
    /// </summary>
    private static void ClearMarker(MapRegion region)
    {
        if (region.mapSprite != null)
        {
            SceneObject.Destroy(region.mapSprite.sceneObject);
            region.mapSprite = null;
        }
        region.mapAction = MapAction.None;
    }

    /// <summary>
    /// GetSavedRegion indexes the list without a check, so ids from the save are tested here first.
    /// With an offset of 10 and 3 campaign regions, 10 to 12 pass, while 9 and 13 fail.
    /// </summary>
    private bool ValidSaveId(int saveId) => saveId - Gval.mapRegionIdOffset is var i && i >= 0 && i < ownableRegionList.Count;
}
