using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    /// <summary>
    /// "Prefabs/" + the type's group + "/" + the type's name, the group from the loader's type table; callers
    /// add ".prefab".
    /// </summary>
    public static string GetPrefabPath(GLOBALTYPE globalType) =>
        GetPrefabPath(globalType, _instance?.globalTypeInfoAsset?.getGlobalTypeGroup(globalType) ?? GlobalTypeGroup.None);

    /// <summary>The template path of a type in a given group.</summary>
    public static string GetPrefabPath(GLOBALTYPE globalType, GlobalTypeGroup group) =>
        MainBase.StringBuilder.Append("Prefabs/").Append(group.ToString()).Append('/').Append(globalType.ToString()).ToStringAndClear();
}
