/*
 * Tells what a card widget is used for, which decides its menu and its response to selection.
 */
namespace Siege.Game.SkillsCards;

public partial class UICard_Meta
{
    public enum Mode
    {
        CollectionCard = 0,
        DeckCard = 1,
        ProfileCard = 2,
        PassiveCard = 3,
    }
}
