using System.Text.Json;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public sealed partial class PlayerProfile
{
    /// <summary>The JSON form: enums as numbers in member order, the deck always present.</summary>
    public sealed class JsonObj
    {
        public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

        public int id;
        public int avatar;
        public int frame;
        public int titlePrefix;
        public int titleName;
        public int titleSuffix;
        public CardDeck.JsonObj? lastUsedCardDeck = new();

        public JsonObj()
        {
        }

        public JsonObj(PlayerProfile profile)
        {
            avatar = (int)profile.avatar;
            frame = (int)profile.frame;
            titlePrefix = (int)profile.titlePrefix;
            titleName = (int)profile.titleName;
            titleSuffix = (int)profile.titleSuffix;
            lastUsedCardDeck = profile.lastUsedCardDeck == null ? new CardDeck.JsonObj() : new CardDeck.JsonObj(profile.lastUsedCardDeck);
        }

        /// <summary>
        /// Values from outside are checked: a part outside its enum becomes the customisation's default of its
        /// kind (None without the asset), a deck type outside its enum None, card places beyond ten are dropped
        /// and a card type that is no card reads as an empty place.
        /// </summary>
        public PlayerProfile Convert()
        {
            var asset = ResLoad.instance?.playerProfileCustomisationAsset;
            return new PlayerProfile
            {
                avatar = InRange(avatar, (int)ProfileAvatar.COUNT, asset?.defaultProfileAvatarKey ?? default),
                frame = InRange(frame, (int)ProfileFrame.COUNT, asset?.defaultProfileFrameKey ?? default),
                titlePrefix = InRange(titlePrefix, (int)ProfileTitlePrefix.COUNT, asset?.defaultProfileTitlePrefixKey ?? default),
                titleName = InRange(titleName, (int)ProfileTitleName.COUNT, asset?.defaultProfileTitleNameKey ?? default),
                titleSuffix = InRange(titleSuffix, (int)ProfileTitleSuffix.COUNT, asset?.defaulProfileTitleSuffixKey ?? default),
                lastUsedCardDeck = ConvertDeck(lastUsedCardDeck ?? new CardDeck.JsonObj()),
            };
        }

        private static CardDeck ConvertDeck(CardDeck.JsonObj deck)
        {
            var places = (deck.cards ?? []).Take(UserData.cardDeckSaveCardSlotSaveVars)
                .Select(c => c != null && IsCardType(c.cardType) ? new Card.JsonObj { cardType = c.cardType, upgradeValues = CleanRecord(c) } : null);
            return new CardDeck.JsonObj
            {
                type = deck.type >= 0 && deck.type < (int)CardDeckType.COUNT ? deck.type : 0,
                slot = deck.slot,
                cards = [.. places],
            }.Convert();
        }

        // the record names the card it sits on and holds the ten stat levels, whatever the text said
        private static UpgradeValues CleanRecord(Card.JsonObj card)
        {
            var record = card.upgradeValues;
            var clean = new UpgradeValues { globaltype = (GLOBALTYPE)card.cardType, tokenCount = record?.tokenCount ?? 0, upgradeLevel = record?.upgradeLevel ?? 0 };
            for (var i = 0; i < UpgradeValues.statUpgradeLevelCount; i++)
            {
                clean.statUpgradeLevels[i] = record?.GetStatUpgradeLevel(i) ?? 0;
            }
            return clean;
        }

        private static bool IsCardType(int cardType) =>
            cardType > 0 && cardType < (int)GLOBALTYPE.COUNT && ScriptableObjectHandler.GetScriptableObject<CardAsset>((GLOBALTYPE)cardType) != null;

        private static T InRange<T>(int value, int count, T fallback) where T : struct, Enum =>
            value >= 0 && value < count ? (T)Enum.ToObject(typeof(T), value) : fallback;
    }
}
