namespace Siege.Game.Core;

/// <summary>Editor hint: the field combines values of <see cref="EnumType"/> as a mask.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumMaskAttribute(Type enumType) : Attribute
{
    public Type EnumType { get; } = enumType;
}
