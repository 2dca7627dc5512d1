namespace Vornak.Skills;

/// <summary>
/// The game's skill executer: on the level object, on every squad and on the app root. Adds the spell hand-over
/// and the re-activation of groups with targets.
/// </summary>
public sealed partial class SkillExecuter : SkillExecuterBase;
