namespace Vornak.Base;

public static partial class ScriptableObjectHandler
{
    /// <summary>A group's array, or null when it is not linked.</summary>
    public static object[]? GetArray(GlobalTypeGroup group) =>
        group >= 0 && group < GlobalTypeGroup.COUNT ? GlobalTypeArraysArray[(int)group] : null;

    /// <summary>The assets of one group's array whose type holds every bit of <paramref name="flag"/>, in array order.</summary>
    public static object[] GetArray(GLOBALTYPE_FLAG flag, GlobalTypeGroup group)
    {
        var result = new List<object>();
        AddWithFlag(GetArray(group), flag, result);
        return [.. result];
    }

    /// <summary>
    /// The assets of every linked array whose type holds every bit of <paramref name="flag"/>: groups in number
    /// order, each array in its order. <see cref="GLOBALTYPE_FLAG.Nothing"/> gives every asset.
    /// </summary>
    public static object[] GetArray(GLOBALTYPE_FLAG flag)
    {
        var result = new List<object>();
        foreach (var array in GlobalTypeArraysArray)
        {
            AddWithFlag(array, flag, result);
        }
        return [.. result];
    }

    private static void AddWithFlag(object[]? array, GLOBALTYPE_FLAG flag, List<object> result)
    {
        if (array == null)
        {
            return;
        }
        foreach (var asset in array)
        {
            if (flag == GLOBALTYPE_FLAG.Nothing
                || (asset is IGlobalTypeScriptableObject registered && globalTypeInfoAsset?.checkFlag(registered.MyGlobalType, flag) == true))
            {
                result.Add(asset);
            }
        }
    }
}
