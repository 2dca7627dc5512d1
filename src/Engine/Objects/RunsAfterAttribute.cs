namespace Siege.Engine;

/// <summary>This component type's hooks run after those of <paramref name="other"/> (and of every type derived from it).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RunsAfterAttribute(Type other) : Attribute
{
    /// <summary>The type that runs first.</summary>
    public Type Other { get; } = other;
}
