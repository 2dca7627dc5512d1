using System.Numerics;
using Siege.Engine.Rendering;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Core;

/// <summary>
/// The game-wide tunables (match, mana and hand, graphics, units, input, physics, slingshot, cards, stat
/// defaults, UI, sound, shop, map). The resource loader holds the one instance; values are the asset's own.
/// Colours are RGBA floats.
/// </summary>
public partial class GeneralConfigsAsset
{
    /// <summary>The font of localised texts.</summary>
    public Font? defaultFontAsset;
    public bool enablePlayerNames;
    public bool enableFileIO;

    /// <summary>Off: every card counts as unlocked; on: a card needs a level above 0 or a token.</summary>
    public bool enableCardTokenSystem = true;
    public MatchSettings matchSettings = new();
    public PlayerSettings playerSettings;
    public GraphicsSettings graphicsSettings = new();
    public UnitSettings unitSettings = new();
    public SwipeSettings swipeSettings = new();
    public PhysicsSpecialSpettings physicsSpecialSettings = new();

    /// <summary>The slingshot firing modes; a valid asset holds at least one.</summary>
    public SlingShotFiringSetting[] AllSlingShotFiringSettings = [];
    public InputSettings inputSettings;
    public SlingShotTypes DefaultSlingShotType = SlingShotTypes.OldImplementation;
    public CardSettings cardSettings = new();

    /// <summary>Stat fallback values: x is the minimum, y the maximum.</summary>
    public EnumDictionary<CustomStatType, Vector2> statDefaults = new();
    public UiSettings uiSettings = new();
    public AudioSettings audioSettings = new();
    public TutorialSettings tutorialSettings;
    public Shop shopSettings = new();
    public MapSettings mapSettings;

    /// <summary>Minimum seconds between a rewarded ad's start and its close.</summary>
    public int MinimumTimeWatchAd = 10;
    public bool AlwaysCheckMinimumTimeForReward;

    /// <summary>The first firing setting of that type, or the first one when none matches.</summary>
    public SlingShotFiringSetting GetSlingShotType(SlingShotTypes type)
    {
        foreach (var setting in AllSlingShotFiringSettings)
        {
            if (setting.SlingShotType == type)
            {
                return setting;
            }
        }
        return AllSlingShotFiringSettings[0];
    }

    /// <summary>The stat's minimum and maximum; a missing stat is logged and gives zeros.</summary>
    public void GetRawStatDefault(CustomStatType stat, out float minimum, out float maximum)
    {
        if (statDefaults.TryGetValue(stat, out var range))
        {
            minimum = range.X;
            maximum = range.Y;
            return;
        }
        Log.WriteError("Default value for " + stat + " not found.", null);
        minimum = 0;
        maximum = 0;
    }
}
