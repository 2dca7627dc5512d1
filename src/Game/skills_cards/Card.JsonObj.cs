using Vornak.Base;

public sealed partial class Card
{
    /// <summary>The JSON form: the card's type (0 for an empty place) and its upgrade record.</summary>
    public sealed class JsonObj
    {
        public int cardType;
        public UpgradeValues? upgradeValues;

        public Card? Convert() => cardType == 0
            ? null
            : new Card((GLOBALTYPE)cardType, upgradeValues ?? new UpgradeValues { globaltype = (GLOBALTYPE)cardType });
    }
}
