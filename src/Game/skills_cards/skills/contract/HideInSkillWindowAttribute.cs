namespace Vornak.Skills;

/// <summary>Hides a member from the skill window.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInSkillWindowAttribute : Attribute;
