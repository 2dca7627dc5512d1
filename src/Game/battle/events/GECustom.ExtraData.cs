namespace Vornak.MatchNet;

public sealed partial class GECustom
{
    /// <summary>The base of the custom event records.</summary>
    public abstract class ExtraData : GameEventExtraData
    {
    }
}
