namespace Siege.Engine.Rendering;

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>Sky, equator and ground colours blended by the surface's facing (the skybox is taken as that).</summary>
    Skybox,

    /// <summary>Sky, equator and ground colours blended by the surface's facing.</summary>
    Trilight,

    /// <summary>One colour from every side.</summary>
    Flat,
}
