using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>
    /// Sets a pooled squad up once it stands at its spawn point bound to its entity: its soldiers in formation,
    /// the HUD link, the initial health (sent by the driving device), its health bar or banner, and its place
    /// among the level's squads. The soldiers stand in <paramref name="overrideFormationType"/> when it is not NONE,
    /// while their targets stay those of the squad's own formation.
    /// </summary>
    public void InitUnit(Quaternion rotation, FORMATIONTYPE overrideFormationType)
    {
        ResetForNewLife();
        CurrentChildLocalTargetPositions = Formation(FormationType);
        var placement = overrideFormationType == FORMATIONTYPE.NONE ? CurrentChildLocalTargetPositions : Formation(overrideFormationType);
        MyTransform!.rotation = rotation;
        CreateChildControllerGroup(placement);
        LinkToHud();
        if (MyRigidbody != null)
        {
            MyRigidbody.position = MyTransform.position;
        }
        LastPosition = MyTransform.position;
        RecalculateColliderSize();
        var entity = Entity;
        MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(entity, entity, MultiplayerController.FloatHealthToShort(MaxHealth), -1,
            UpdateHealthType.Normal, false);
        Level?.LocalPlayerUnitsInitialized(MyObjectGlobalInfo!);
        TrySetHealthBar();
        if (MyUnit?.unitRole is UnitRole.ManualFiringUnit or UnitRole.ManualFiringSupportUnit)
        {
            // a pooled squad's next life starts its last life's routine over, and its first the one made with it
            var kept = coolDownRoutine as UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine ?? volleyCooldownAhead;
            volleyCooldownAhead = null;
            if (kept != null)
            {
                kept.Restart(true);
                coolDownRoutine = kept;
            }
            else
            {
                coolDownRoutine = new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(this, true);
            }
        }
        CreateBanner();
        Level?.AddActiveUnit(this);
        UnitInitDone = true;
        MyCastleXPosition = IsLeader ? MyTransform.position.X
            : LevelController.GetCastle(entity.playerId, true)?.transform.position.X ?? MyTransform.position.X;
        if (MyUnitBehaviourController != null)
        {
            MyUnitBehaviourController.enabled = true;
            MyUnitBehaviourController.NoMoreBehaviours = false;
            MyUnitBehaviourController.Init(0.001f);
        }
    }

    // A squad handed out by its pool again starts as a fresh one: every soldier of its last life, the template too,
    // is set back to how it was built, or it would show its last clip's pose (lying dead) until its next clip.
    private void ResetForNewLife()
    {
        KeepOrRemoveLastLifesSoldiers();
        ChildUnits.Clear();
        RemoveBanner();
        // buffs last the rest of a life, not into the next
        MyUnitBuffHandler?.runtimeCustomStatsList.Clear();
        if (MyBaseUnitChildController is { } template)
        {
            var soldier = template.GetComponent<UnitChildController>();
            if (soldierRestPose != null && soldier != null)
            {
                // switched off while set back, so switching on makes it Okay as it does a fresh squad's
                template.sceneObject.SetActive(false);
                soldier.RestartForNextLife(soldierRestPose);
                soldier.TargetPosition = templateTargetAsBuilt;
            }
            else
            {
                soldier?.ResetCorpse();
                soldier?.UndoThrow();
            }
            template.sceneObject.SetActive(true);
        }
        Status = UnitStatus.Unavailable;
        Health = MaxHealth = 0f;
        HealthIsInitialized = UnitInitDone = ReplenishingEnabled = UpdateHealthBar = false;
        ReplenishCurrentTime = waitChildrenDeadTime = 0f;
        LocationStatus = UnitLocationStatus.INFIELD;
        unitHasExitedCastle = false;
        MyMovementType = UnitMovementType.None;
        MyMoveTargetObjectGlobalInfo = null;
        FormationType = defaultFormation;
    }

    /// <summary>Called once every start squad of this device has arrived.</summary>
    public void PostInit()
    {
    }

    /// <summary>The unit's points of a formation; one point at the origin for a unit that has no such formation.</summary>
    private Vector3[] Formation(FORMATIONTYPE type)
    {
        var points = MyUnit?.GetFormation(type) ?? [Vector3.Zero];
        if (points.Length > 0)
        {
            return points;
        }
        Log.WriteError("Unit without formations " + MyUnit?.name + "; its squad stands as one soldier", null);
        return [Vector3.Zero];
    }

    // One soldier per formation point up to the squad's unit count (at least one); soldier 0 is the template itself.
    private void CreateChildControllerGroup(Vector3[] points)
    {
        var template = MyBaseUnitChildController;
        if (template == null)
        {
            Log.WriteError("Squad without a template soldier " + Tools.getFullPath(MyTransform), null);
            return;
        }
        int count = SoldierCount(GetStat(CustomStatType.UnitCount, true), points.Length);
        var container = template.parent!;
        var facing = FacingRotation();
        for (int i = 0; i < count; i++)
        {
            var soldierTransform = i == 0 ? template : NewSoldier(template, container);
            soldierTransform.SetPositionAndRotation(MyTransform!.position + Vector3.Transform(points[i], facing), MyTransform.rotation);
            var soldier = soldierTransform.GetComponent<UnitChildController>()!;
            soldier.Init(this);
            ChildUnits.Add(soldier);
        }
        MaxHealth = Unit.InitialSquadHealth(OneUnitHealth, ChildUnits.Count);
    }

    // the soldiers of a life in the default formation with the unit's own count, before any owner's upgrades
    private int DefaultSoldierCount() => SoldierCount(GetStat(CustomStatType.UnitCount, false), Formation(defaultFormation).Length);

    /// <summary>The unit count rounded halves to even, at least 1 and at most one soldier per point.</summary>
    public static int SoldierCount(float unitCountStat, int pointCount)
    {
        int count = Math.Max(1, (int)MathF.Round(unitCountStat, MidpointRounding.ToEven));
        return Math.Min(count, Math.Max(1, pointCount));
    }

    // Looks along the squad's forward (its local +x) with the world up.
    private Quaternion FacingRotation() => Rotation.LookRotation(Vector3.Transform(Gval.unitForwardVector, MyTransform!.rotation), Vector3.UnitY);

    // A leader becomes its player's leader; the HUD's cards and avatars link to squads as they arrive.
    private void LinkToHud()
    {
        var owner = Level?.GetUnitPlayerBase(Entity.playerId);
        if (owner == null)
        {
            return;
        }
        var hud = UiCanvas_GamePlay.Current;
        if (IsLeader)
        {
            if (owner.SetLeaderUnit(this))
            {
                linkedUiElement = hud?.LinkLeaderUnitUiElement(this);
            }
            return;
        }
        var type = MyObjectGlobalInfo?.globalType ?? GLOBALTYPE.None;
        if (owner == LevelController.GetActiveLocalPlayer() && MyUnit != null
            && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, GLOBALTYPE_FLAG.PlayerManuallyControl) == true)
        {
            linkedUiElement = hud?.AddUnitCard(MyUnit, owner, this);
        }
    }

    // Only a one-soldier squad carries a floating bar; it hides until the first damage.
    private void TrySetHealthBar()
    {
        var pool = Level?.healthBarPool;
        if (ChildUnits.Count != 1 || MaxHealth <= 1f || pool == null)
        {
            return;
        }
        MyHealthBar = pool.TakeItemReference(true);
        if (MyHealthBar.Item is not { } item)
        {
            return;
        }
        var bar = item.MyTransform;
        SetHealthBarFill(bar, 1f);
        bar.position = MyTransform!.position + Vector3.UnitY * (MyUnit?.CombatConfigs.HealthBarYOffset ?? 0f);
        bar.SetParent(ChildUnits[0].transform, true);
        bar.sceneObject.SetActive(false);
        UpdateHealthBar = true;
    }

    private static void SetHealthBarFill(Transform bar, float fill)
    {
        if (bar.childCount > 0 && bar.GetChild(0).childCount > 0)
        {
            var fillImage = bar.GetChild(0).GetChild(0);
            fillImage.localScale = fillImage.localScale with { X = Math.Clamp(fill, 0f, 1f) };
        }
    }

    /// <summary>The owner's colour: the first player colour for the local human's side, the second for every other.</summary>
    public Color OwnerColor()
    {
        var colors = Configs?.graphicsSettings.playerColors;
        int index = MyObjectGlobalInfo?.IsUnitLocalPlayerControlled(false) == true ? 0 : 1;
        if (colors == null || colors.Length <= index)
        {
            return Color.white;
        }
        var c = colors[index];
        return new Color(c.X, c.Y, c.Z, c.W);
    }
}
