/*
 * Reveals squads as they walk out of the castle gate. AddUnitSpawnedToPortal shows the visuals and
 * queues a squad; Update first runs closingTime down, and after that polls the queue every tenth
 * of a second. RevealCrossed switches renderers on soldier by soldier and tells Update when the
 * squad can leave the list. Nothing here switches a renderer off, so soldiers must already be
 * hidden when they are queued.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;

namespace Siege.Game.Units;

/// <summary>
/// The gate squads made in the castle come out of: their soldiers stay hidden until each crosses the outside point,
/// then show with a flash.
/// </summary>
public class CastlePortal : Component
{
    private const float PollSeconds = 0.1f;
    private const float FlashSeconds = 2f;

    public Transform? UnitOutsideCastlePos;
    public SceneObject? PortalVisuals;
    [NonSerialized]
    public List<UnitMainController> MainUnitsSpawnedToCastle = [];
    public Transform? MyTransform;
    public float UpdateInterval = PollSeconds;
    public Vector3 outSidePos;
    public float closingTime;

    protected override void Awake()
    {
        MyTransform = transform;
        outSidePos = UnitOutsideCastlePos?.position ?? transform.position;
    }

    public void AddUnitSpawnedToPortal(UnitMainController unitMainController, float closingTime)
    {
        PortalVisuals?.SetActive(true);
        UpdateInterval = PollSeconds;
        // The time belongs to the portal, not the squad: with 0.3 left, adding a squad with 1.5
        // makes the squads already queued wait 1.5 as well.
        this.closingTime = closingTime;
        MainUnitsSpawnedToCastle.Add(unitMainController);
    }

    protected override void Update()
    {
        if (closingTime > 0f)
        {
            closingTime -= Time.deltaTime;
            if (closingTime <= 0f)
            {
                PortalVisuals?.SetActive(false);
            }
            return;
        }
        if (MainUnitsSpawnedToCastle.Count == 0)
        {
            // The visuals can still be on here when a squad came with a closingTime of 0 or less:
            // the countdown never ran, so they stay until the list empties.
            if (PortalVisuals != null && PortalVisuals.activeSelf)
            {
                PortalVisuals.SetActive(false);
            }
            return;
        }
        UpdateInterval -= Time.deltaTime;
        if (UpdateInterval > 0f)
        {
            return;
        }
        UpdateInterval = PollSeconds;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = MainUnitsSpawnedToCastle.Count - 1; i >= 0; i--)
        {
            var squad = MainUnitsSpawnedToCastle[i];
            if (!squad.IsAlive(false) || squad.ChildUnits.Count == 0 || RevealCrossed(squad))
            {
                MainUnitsSpawnedToCastle.RemoveAt(i);
            }
        }
    }

    // True once every living soldier of the squad stands beyond the outside point.
    private bool RevealCrossed(UnitMainController squad)
    {
        bool allOut = true;
        bool forwardPositive = MyTransform!.forward.X >= 0f;
        foreach (var soldier in squad.ChildUnits)
        {
            if (soldier.Status == UnitStatus.Dead)
            {
                continue;
            }
            float x = soldier.transform.position.X;
            // Standing exactly on the point counts as out: with outSidePos.X at 10 and
            // forwardPositive true, 9.9 is inside and 10 is out.
            bool inside = forwardPositive ? x < outSidePos.X : x > outSidePos.X;
            if (inside)
            {
                allOut = false;
                continue;
            }
            // Polls repeat while squad mates are still inside, so this check limits the flash to
            // the moment a renderer is switched on.
            if (soldier.MyMeshRenderer != null && !soldier.MyMeshRenderer.enabled)
            {
                soldier.MyMeshRenderer.enabled = true;
                float offsetY = squad.MyUnit?.MovementConfigs.targetingOffsetPos.Y ?? 0f;
                var flash = ResLoad.InstantiateEffectCallDestroy(ResLoad.EffectPrefabs.Portal_UnitStatusFX,
                    soldier.transform.position + Vector3.UnitY * offsetY, FlashSeconds);
                if (flash != null)
                {
                    // The same offset lifts and scales the flash: 1.5 puts it 1.5 above the
                    // soldier's position at 1.5 times its size.
                    flash.localScale *= offsetY;
                }
            }
        }
        return allOut;
    }
}
