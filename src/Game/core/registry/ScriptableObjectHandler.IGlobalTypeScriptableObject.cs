namespace Vornak.Base;

public static partial class ScriptableObjectHandler
{
    /// <summary>What every registered asset answers: the global type it describes.</summary>
    public interface IGlobalTypeScriptableObject
    {
        GLOBALTYPE MyGlobalType { get; }
    }
}
