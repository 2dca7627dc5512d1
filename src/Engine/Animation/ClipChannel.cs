namespace Siege.Engine;

/// <summary>The transform value a clip binding writes, or <see cref="Custom"/> for a setter of its own.</summary>
internal enum ClipChannel
{
    Custom,
    LocalPosition,
    LocalScale,
    LocalEulerAngles,
}
