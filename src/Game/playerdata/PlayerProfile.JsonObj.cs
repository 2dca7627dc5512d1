/*
 * Carries a profile between JSON text and PlayerProfile: FromJson deserializes into these fields,
 * then Convert copies them across.
 */
using System.Text.Json;
using Vornak.Base;

public sealed partial class PlayerProfile
{
    /// <summary>The JSON form: enums as numbers, the deck always present.</summary>
    public sealed class JsonObj
    {
        /// <summary>
        /// System.Text.Json skips public fields by default; without IncludeFields, they would keep
        /// their defaults.
        /// </summary>
        public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

        public int id;
        public ProfileAvatar avatar;
        public ProfileFrame frame;
        public ProfileTitlePrefix titlePrefix;
        public ProfileTitleName titleName;
        public ProfileTitleSuffix titleSuffix;
        public CardDeck.JsonObj lastUsedCardDeck = new();

        /// <summary>
        /// An explicit JSON null replaces the deck's initializer, hence the fallback here; id is
        /// not carried over.
        /// </summary>
        public PlayerProfile Convert() => new()
        {
            avatar = avatar,
            frame = frame,
            titlePrefix = titlePrefix,
            titleName = titleName,
            titleSuffix = titleSuffix,
            lastUsedCardDeck = (lastUsedCardDeck ?? new CardDeck.JsonObj()).Convert(),
        };
    }
}
