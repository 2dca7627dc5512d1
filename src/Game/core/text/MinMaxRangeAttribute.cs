namespace Siege.Game.Core;

/// <summary>Editor hint: a min–max slider.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxRangeAttribute : Attribute;
