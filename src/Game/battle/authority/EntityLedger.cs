namespace Vornak.MatchNet;

/// <summary>
/// What the host keeps of one entity slot beyond its record, to check what the entity's owner reports of it: its
/// initial health, how far it may still move, how many blows it may still land, and, for a projectile, the most one
/// of its hits may take and the squads it has hit. A slot's ledger starts afresh with each entity.
/// </summary>
public struct EntityLedger
{
    /// <summary>Squads one projectile may hit in its flight (a penetrating one passes several).</summary>
    public const int MaxProjectileTargets = 4;

    /// <summary>The squad's top speed over the ground, its most soldiers and whether it flies, read once from its data.</summary>
    public float speed;
    public int soldiers;
    public bool flying;

    /// <summary>The owner reported the entity's initial health.</summary>
    public bool healthGiven;

    /// <summary>A siege tower let its squad out.</summary>
    public bool released;

    /// <summary>The distance the squad may still cover, in world units.</summary>
    public float moveBudget;

    /// <summary>The blows the squad (or spell) may still land on other players' entities.</summary>
    public float blowBudget;

    /// <summary>The host's clock when the budgets were last refilled, and when the entity's last pose was accepted.</summary>
    public int budgetMillis;
    public int acceptedMillis;

    /// <summary>The entity the last blow in this host step struck, and how many blows struck it in this step.</summary>
    public short blowTarget;
    public int blowTick;
    public int blowsOnTarget;

    /// <summary>For a projectile: the most one of its hits may take, in hundredths.</summary>
    public short projectileDamage;

    /// <summary>For a projectile: the squads it has hit so far, by id.</summary>
    public short hit0, hit1, hit2, hit3;
    public byte hitCount;

    /// <summary>True, and noted, when the projectile had not hit this squad yet and may still hit one more.</summary>
    public bool TryNoteHit(short target)
    {
        if ((hitCount > 0 && hit0 == target) || (hitCount > 1 && hit1 == target) || (hitCount > 2 && hit2 == target) || (hitCount > 3 && hit3 == target))
        {
            return false;
        }
        switch (hitCount)
        {
            case 0:
                hit0 = target;
                break;
            case 1:
                hit1 = target;
                break;
            case 2:
                hit2 = target;
                break;
            case 3:
                hit3 = target;
                break;
            default:
                return false;
        }
        hitCount++;
        return true;
    }
}
