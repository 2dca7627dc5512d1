namespace Siege.Engine;

/// <summary>The overridable hooks of a component, as flags so a type's overrides are looked up once.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1 << 0,
    FixedUpdate = 1 << 1,
    LateUpdate = 1 << 2,
    ApplicationPause = 1 << 3,
    ApplicationFocus = 1 << 4,
    ApplicationQuit = 1 << 5,
    LowMemory = 1 << 6,
}
