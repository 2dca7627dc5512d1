using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

/// <summary>
/// The game's resource loader: knows the game's path families, loads the sound effects when it starts and
/// answers typed requests (an icon by its id, an effect template).
/// </summary>
public partial class ResLoad : ResLoadBase
{
    /// <summary>Managers instantiated under the loader when it starts.</summary>
    public SceneObject[] persistentManagerPrefabs = [];

    /// <summary>The loaded effect clips by clip number; filled over the first frames after the start.</summary>
    public Dictionary<int, AudioClip>? soundEffectClips;

    /// <summary>The campaign missions; the shipped list unless the scene data sets one.</summary>
    public MissionsAsset? missionsAsset;

    /// <summary>What to preload for battles.</summary>
    public PreloadedGameResourcesAsset? PreloadedGameResourcesAsset;

    /// <summary>The game loader, or null before it exists.</summary>
    public static ResLoad? instance { get => instanceInHost.Value; private set => instanceInHost.Value = value; }
    private static readonly HostLocal<ResLoad?> instanceInHost = new();

    protected override void Awake()
    {
        base.Awake();
        if (instance != null && instance != this)
        {
            Log.WriteError("multiple instances of ResLoad", null);
        }
        instance = this;
        TakeShippedSceneData();
        if (globalTypeInfoAsset != null)
        {
            // the battle's code-built templates sit at the template paths of this loader's type table
            LevelTemplates.Register(globalTypeInfoAsset);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The start work: sound effects, computer opponents, shipped decks, the data-asset registry, animation ids, persistent managers.</summary>
    protected override void Start()
    {
        StartRoutine(LoadSoundEffects(null));
        LoadCPUPlayerInfos();
        LoadPredefinedDecks();
        LinkDataAssets();
        LoadHeldAssets();
        ApplyInputConfigs();
        Gval.EnsureAnimationIdDictionaries();
        foreach (var template in persistentManagerPrefabs)
        {
            SceneObject.Instantiate(template, transform);
        }
    }
}
