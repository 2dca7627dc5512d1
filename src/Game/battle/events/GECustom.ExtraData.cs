namespace Vornak.MatchNet;

public sealed partial class GECustom
{
    /// <summary>The base of the custom event records.</summary>
    public abstract class ExtraData : GameEventExtraData
    {
        /// <summary>Local only: waiting in a <see cref="GameFramePool"/>, so it is not taken back a second time.</summary>
        internal bool inPool;
    }
}
