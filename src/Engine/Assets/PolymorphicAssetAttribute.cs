namespace Siege.Engine;

/// <summary>
/// Marks a data-asset base class whose stored values name their concrete class in a "$type" key
/// (the class's name). Abstract classes behave so without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PolymorphicAssetAttribute : Attribute;
