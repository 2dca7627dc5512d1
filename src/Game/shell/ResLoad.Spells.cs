using Siege.Engine;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>The template of a spell or spell effect: "Prefabs/" + its group + "/" + its type; none when missing.</summary>
    public static Transform? loadSpellPrefab(GLOBALTYPE globalType) => LoadBundleAsset<Transform>(GetPrefabPath(globalType), TemplateExtension, 0);

    /// <summary>Whether a spell type has a template to load (a feat, or a spell only riding shots, may have none).</summary>
    public static bool HasSpellPrefab(GLOBALTYPE globalType) => BundleHas(GetPrefabPath(globalType), TemplateExtension, 0);
}
