public sealed partial class SkillGroup
{
    [Flags]
    public enum SkillGroupFlags : byte
    {
        None = 0,

        /// <summary>A new start of the group restarts its running activation instead of adding one.</summary>
        KeepEarlierSkillGroupActivation = 2,
        NoCleanupOnGroupEnd = 4,
        MAX = 128,
    }
}
