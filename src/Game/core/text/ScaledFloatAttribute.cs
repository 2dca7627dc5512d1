namespace Siege.Game.Core;

/// <summary>Editor hint: the float is shown scaled.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ScaledFloatAttribute(float scale) : Attribute
{
    public float Scale { get; } = scale;
}
