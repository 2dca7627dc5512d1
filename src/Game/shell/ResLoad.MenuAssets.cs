using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public const string TutorialPrefabsPath = "Prefabs/Menu/Tutorial/Tutorial_";
    public const string AvatarsPath = "Sprites/UI/Images/Avatars/";

    /// <summary>A tutorial's template object, loaded at once.</summary>
    public static SceneObject? LoadTutorialPrefab(TutorialType type) => LoadBundleAsset<SceneObject>(TutorialPrefabsPath + type, ".prefab", 0);

    public static AsyncLoad LoadTutorialPrefabAsync(TutorialType type) => LoadBundleAssetAsync(TutorialPrefabsPath + type, ".prefab", 0, 1);

    // kept, as the icons' names are: the end screen shows both profiles after the battle's collections
    private static readonly EnumNames AvatarNames = EnumNames.Of<ProfileAvatar>();
    private static readonly EnumNames FrameNames = EnumNames.Of<ProfileFrame>();

    public static Sprite? LoadUIProfileAvatar(ProfileAvatar avatar) => LoadBundleAsset<Sprite>(AvatarsPath + "Avatar_" + AvatarNames[(int)avatar], ".png", 1);

    public static AsyncLoad LoadUIProfileAvatarAsync(ProfileAvatar avatar) => GetSpriteAsync(AvatarsPath + "Avatar_" + AvatarNames[(int)avatar], ".png", 1);

    public static Sprite? LoadUIProfileFrame(ProfileFrame frame) => LoadBundleAsset<Sprite>(AvatarsPath + "Frame_" + FrameNames[(int)frame], ".png", 1);

    public static AsyncLoad LoadUIProfileFrameAsync(ProfileFrame frame) => GetSpriteAsync(AvatarsPath + "Frame_" + FrameNames[(int)frame], ".png", 1);
}
