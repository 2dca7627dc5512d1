namespace Siege.Engine;

/// <summary>A method called by name on the playing object's components when playback passes <see cref="time"/>.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float time;

    /// <summary>Name of the method to call.</summary>
    public string functionName = "";

    /// <summary>Argument for a method taking a string.</summary>
    public string stringParameter = "";

    /// <summary>Argument for a method taking a float.</summary>
    public float floatParameter;

    /// <summary>Argument for a method taking an int.</summary>
    public int intParameter;
}
