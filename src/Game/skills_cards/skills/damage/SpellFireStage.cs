using Vornak.Base;

namespace Vornak.Skills;

/// <summary>How a fire on a soldier changes after it burned him: the odds of each stage, on a roll of 0 to 100.</summary>
public static class SpellFireStage
{
    public static bool IsStage(GLOBALTYPE fire) =>
        fire is GLOBALTYPE.SpellEffect_SmallFire or GLOBALTYPE.SpellEffect_MediumFire or GLOBALTYPE.SpellEffect_LargeFire;

    /// <summary>True while the fire keeps burning; otherwise it ends, handing over to <paramref name="successor"/> (None: out).</summary>
    public static bool Next(GLOBALTYPE fire, int roll, out GLOBALTYPE successor)
    {
        successor = GLOBALTYPE.None;
        switch (fire)
        {
            case GLOBALTYPE.SpellEffect_LargeFire:
                if (roll <= 90)
                {
                    return true;
                }
                successor = GLOBALTYPE.SpellEffect_MediumFire;
                return false;
            case GLOBALTYPE.SpellEffect_MediumFire:
                if (roll <= 50)
                {
                    return true;
                }
                successor = roll > 90 ? GLOBALTYPE.SpellEffect_SmallFire : GLOBALTYPE.SpellEffect_LargeFire;
                return false;
            case GLOBALTYPE.SpellEffect_SmallFire:
                if (roll <= 50)
                {
                    return true;
                }
                successor = roll < 76 ? GLOBALTYPE.None : GLOBALTYPE.SpellEffect_MediumFire;
                return false;
            default:
                return false;
        }
    }
}
