/*
 * Holds the icon, text ids and gradient that present a card; CardWidgets.Picture loads its sprite
 * from cardSprite.
 */
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

public partial class CardAsset
{
    /// <summary>How the card is presented.</summary>
    public sealed class Visuals
    {
        public ResLoad.UIIconType cardSprite;
        public Loc.ID name;
        public Loc.ID description;
        public Loc.ID tutorialText;
        public GradientColorTemplate gradient;
    }
}
