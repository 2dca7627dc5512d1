namespace Siege.Engine;

/// <summary>Marks a non-public field as part of a template, so Instantiate copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
