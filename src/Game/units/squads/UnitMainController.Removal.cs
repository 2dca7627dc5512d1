using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.MatchNet;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const float ForceKillSeconds = 15f;

    // Once the squad is gone and every body hidden, the driving device asks for the removal; stragglers are forced after 15 s.
    private void RemovalStep(float dt)
    {
        if (IsAlive(true))
        {
            return;
        }
        int hidden = 0;
        foreach (var soldier in ChildUnits)
        {
            if (soldier.Status == UnitStatus.Dead && !soldier.sceneObject.activeSelf)
            {
                hidden++;
            }
        }
        if (hidden == ChildUnits.Count)
        {
            if (!Entity.CheckFlagLocal(UnitFlags.AllowRemoval))
            {
                StopAllRoutines();
                MyUnitBehaviourController?.StopAll();
                GameplaySimulation.instance?.simulationHandling.ControllerInterface?.SendSimulationHandlingKillObject(Entity, null);
            }
            return;
        }
        waitChildrenDeadTime += dt;
        if (waitChildrenDeadTime > ForceKillSeconds)
        {
            waitChildrenDeadTime = 0f;
            KillAllChildren();
            foreach (var soldier in ChildUnits)
            {
                soldier.ForceCorpseCountdown();
            }
        }
    }

    /// <summary>The final removal once the simulation lets the entity go: the banner goes, and a squad not yet dead dies now.</summary>
    public void KillUnit()
    {
        RemoveBanner();
        if (Status == UnitStatus.Dead || (HealthIsInitialized && Health <= 0f))
        {
            return;
        }
        Health = 0f;
        Status = UnitStatus.Dead;
        ReleaseCastleHoldings();
        if (IsLeader)
        {
            Level?.TryResolveMatchEnd(false);
        }
    }

    /// <summary>A debug kill: a critical hit of one soldier's health on every living soldier, sent by any device.</summary>
    public void DebugKillUnitInstantly()
    {
        Log.WriteDebug("DebugKillUnitInstantly: " + name);
        var entity = Entity;
        for (short i = 0; i < ChildUnits.Count; i++)
        {
            if (ChildUnits[i].Status != UnitStatus.Dead)
            {
                MultiplayerController.instance?.SendSimulationHandlingUpdateHealth(entity, entity, MultiplayerController.FloatHealthToShort(-OneUnitHealth), i,
                    UpdateHealthType.Critical, true);
            }
        }
    }
}
