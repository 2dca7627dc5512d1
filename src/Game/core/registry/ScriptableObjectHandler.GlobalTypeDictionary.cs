namespace Vornak.Base;

public static partial class ScriptableObjectHandler
{
    /// <summary>One group's assets by global type; the first asset of a type wins.</summary>
    public sealed class GlobalTypeDictionary : Dictionary<GLOBALTYPE, object>
    {
    }
}
