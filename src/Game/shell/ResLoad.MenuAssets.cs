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

    // and their pictures' whole paths: the end screen loads both profiles' pictures in the step a battle ends
    private static readonly KeptPicturePaths AvatarPictures = new(AvatarsPath + "Avatar_", AvatarNames);
    private static readonly KeptPicturePaths FramePictures = new(AvatarsPath + "Frame_", FrameNames);

    /// <summary>
    /// The sprite paths of an enum's pictures with the sprites' prefix and extension, joined once for the prefix the
    /// settings give; a new prefix joins them anew (a snapshot swapped whole, so hosts on other threads read a whole one).
    /// </summary>
    private sealed class KeptPicturePaths(string folder, EnumNames names)
    {
        public const string Extension = ".png";
        private const int SpritesIndex = 1;
        private Joined? kept;

        public string FullPath(int value)
        {
            var prefix = GetBundleResourcesPath(SpritesIndex);
            var current = kept;
            if (current == null || !string.Equals(current.Prefix, prefix, StringComparison.Ordinal))
            {
                current = new Joined(prefix, names.Joined(prefix + folder, Extension));
                kept = current;
            }
            return (uint)value < (uint)current.Paths.Length ? current.Paths[value] : prefix + folder + names[value] + Extension;
        }

        private sealed record Joined(string Prefix, string[] Paths);
    }

    public static Sprite? LoadUIProfileAvatar(ProfileAvatar avatar) => LoadBundleAssetAt<Sprite>(AvatarPictures.FullPath((int)avatar));

    public static AsyncLoad LoadUIProfileAvatarAsync(ProfileAvatar avatar) => GetSpriteAsync(AvatarsPath + "Avatar_" + AvatarNames[(int)avatar], ".png", 1);

    public static Sprite? LoadUIProfileFrame(ProfileFrame frame) => LoadBundleAssetAt<Sprite>(FramePictures.FullPath((int)frame));

    public static AsyncLoad LoadUIProfileFrameAsync(ProfileFrame frame) => GetSpriteAsync(AvatarsPath + "Frame_" + FrameNames[(int)frame], ".png", 1);
}
