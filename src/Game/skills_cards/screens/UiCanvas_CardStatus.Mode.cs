/*
 * Decides which save data, buttons and main action the card screen uses.
 */
namespace Siege.Game.SkillsCards;

public partial class UiCanvas_CardStatus
{
    public enum Mode
    {
        LocalUpgrade = 0,
        LocalPurchase = 1,
        Other = 2,
    }
}
