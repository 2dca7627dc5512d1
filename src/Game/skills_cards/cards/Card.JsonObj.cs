using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class Card
{
    /// <summary>The JSON form: the card's type (0 for an empty place) and its upgrade record.</summary>
    public sealed class JsonObj
    {
        public int cardType;
        public UpgradeValues? upgradeValues;

        public JsonObj()
        {
        }

        /// <summary>The card's type and record; an empty place without a card.</summary>
        public JsonObj(Card? card)
        {
            if (card == null)
            {
                return;
            }
            cardType = (int)(card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype);
            upgradeValues = card.upgradeValues;
        }

        /// <summary>No card for type 0; otherwise the registry's card of the type with the stored record.</summary>
        public Card? Convert() => cardType == 0
            ? null
            : new Card((GLOBALTYPE)cardType, upgradeValues ?? new UpgradeValues { globaltype = (GLOBALTYPE)cardType });
    }
}
