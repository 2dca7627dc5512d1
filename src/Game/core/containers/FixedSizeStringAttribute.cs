namespace Vornak.Collections;

/// <summary>Editor hint: the field is one of the fixed-capacity types.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FixedSizeStringAttribute : Attribute;
