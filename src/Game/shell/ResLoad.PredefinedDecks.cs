using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public const string PredefinedDecksFolder = "XFiles/Decks";

    /// <summary>The shipped decks; loaded when the loader starts.</summary>
    public PredefinedCardDeckAsset[] predefinedCardDeckAssets = [];

    private void LoadPredefinedDecks() => predefinedCardDeckAssets = LoadBundleAssetAll<PredefinedCardDeckAsset>(PredefinedDecksFolder, ".asset", 0);

    /// <summary>The first shipped deck with that key; null (logged) when there is none.</summary>
    public PredefinedCardDeckAsset? GetPredefinedCardDeck(PredefinedCardDeck key)
    {
        foreach (var deck in predefinedCardDeckAssets)
        {
            if (deck.key == key)
            {
                return deck;
            }
        }
        Log.WriteError("Predefined deck " + key + " not found.", null);
        return null;
    }
}
