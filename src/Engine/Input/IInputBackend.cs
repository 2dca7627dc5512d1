namespace Siege.Engine.Input;

/// <summary>Where a host's input comes from: the window's devices or a test's script. Read once per frame.</summary>
internal interface IInputBackend
{
    /// <summary>Pushes this frame's touch records into the source and fills the frame's device state.</summary>
    void Read(InputDevices devices);
}
