using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>The campaign's 36 attacker loadouts: four unit types each, with a squad count for each.</summary>
public static class CampaignAILoadouts
{
    public const int loadoutCount = 36;

    private static readonly GLOBALTYPE[] Pool =
        [GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Crossbowman, GLOBALTYPE.Unit_Ogre, GLOBALTYPE.Unit_GreenDragon];

    public static readonly GLOBALTYPE[][] attackerLoadout = new GLOBALTYPE[loadoutCount][];
    public static readonly int[][] attackerAmounts = new int[loadoutCount][];

    // later loadouts bring stronger types and more squads
    static CampaignAILoadouts()
    {
        for (var i = 0; i < loadoutCount; i++)
        {
            var tier = i / 12;
            attackerLoadout[i] = [Pool[0], Pool[1 + (i % 2)], Pool[2 + tier], Pool[(3 + i) % Pool.Length]];
            attackerAmounts[i] = [2 + tier, 1 + tier, 1 + (i % 3), 1];
        }
    }
}
