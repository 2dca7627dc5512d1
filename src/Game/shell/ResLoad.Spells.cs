using Siege.Engine;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>The template of a spell or spell effect: "Prefabs/" + its group + "/" + its type; none when missing.</summary>
    public static Transform? loadSpellPrefab(GLOBALTYPE globalType) => LoadBundleAsset<Transform>(GetPrefabPath(globalType), TemplateExtension, 0);
}
