namespace Siege.Game.Core;

/// <summary>Editor hint: a nested asset shown expanded.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExpandableAttribute : Attribute;
