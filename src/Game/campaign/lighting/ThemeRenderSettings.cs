using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>A theme's fog, sun and ambient values, pushed into the sun light and the scene shaders' globals.</summary>
public sealed class ThemeRenderSettings
{
    public float heightFogStartDistance;
    public float heightFogEndDistance = 8;

    /// <summary>Height over which the fog fades from bottom to top colour; sent as its reciprocal.</summary>
    public float heightFogGradientHeight = 10;

    public float heightFogGradientOffset;
    public Color fogTopColor = new(0, 0, 1, 1);
    public Color fogBottomColor = Color.white;
    public float distanceFogStart = 10;
    public float distanceFogEnd = 60;
    public float fogDensity = 1;

    /// <summary>The sun's intensity, also the multiplier of the sun colour the shaders get.</summary>
    public float sunIntensity = 1;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 sunRotation = new(0, 1, 0);

    public Color sunColor = Color.white;
    public Color skyAmbientColor = Color.white;
    public Color groundAmbientColor = new(0.5f, 0.5f, 0.5f, 1);
    public Color shadowColor = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Carried by the asset; nothing reads it.</summary>
    public Texture? globalGrungeTexture;
}
