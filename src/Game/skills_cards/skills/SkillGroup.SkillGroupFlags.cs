namespace Vornak.Skills;

public sealed partial class SkillGroup
{
    [Flags]
    public enum SkillGroupFlags : byte
    {
        None = 0,
        /// <summary>A new start restarts the group's existing activation instead of adding one.</summary>
        KeepEarlierSkillGroupActivation = 2,
        NoCleanupOnGroupEnd = 4,
        MAX = 128,
    }
}
