namespace Vornak.Collections;

/// <summary>Editor hint for migrating a fixed-capacity field; nothing in the game reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FixedSizeStringMigrateAttribute(string from, string fromExtra, string to, string toExtra) : Attribute
{
    public readonly string from = from;
    public readonly string fromExtra = fromExtra;
    public readonly string to = to;
    public readonly string toExtra = toExtra;
}
