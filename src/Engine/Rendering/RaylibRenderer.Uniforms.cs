/*
 * Feeds shader uniforms from property sets, textures and scene lighting. Uniform names resolve
 * through the location dictionary that GpuShader keeps beside each shader, and a name the shader
 * lacks is skipped. SetValues pushes a whole property set, so calling it for the globals and then
 * for the material, as DrawMesh does, lets the material win. ResetBlockValues undoes a property
 * block after its draw, and SetLighting derives sun, ambient, view and fog values. Sampler units
 * are shared by name across shaders through samplerUnits.
 */
using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Looks the name up once per shader; the dictionary must be the one paired with this shader,
    /// because locations differ between programs.
    /// </summary>
    private static int Location(Raylib_cs.Shader shader, Dictionary<string, int> locations, string name)
    {
        if (!locations.TryGetValue(name, out var location))
        {
            // Raylib answers -1 for a name the shader doesn't have. That is cached too, so a
            // missing uniform costs one query and the setters drop it by testing for a negative
            // location.
            location = Raylib.GetShaderLocation(shader, name);
            locations[name] = location;
        }
        return location;
    }

    private static void SetFloat(Raylib_cs.Shader shader, Dictionary<string, int> locations, string name, float value)
    {
        var location = Location(shader, locations, name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    private static void SetVector(Raylib_cs.Shader shader, Dictionary<string, int> locations, string name, Vector4 value)
    {
        var location = Location(shader, locations, name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    private static void SetVector3(Raylib_cs.Shader shader, Dictionary<string, int> locations, string name, Vector3 value)
    {
        var location = Location(shader, locations, name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Texture units of the shaders' own samplers, one per sampler name; units 1 to 4 belong to the draw batch.</summary>
    private const int FirstSamplerUnit = 5;
    private const int LastSamplerUnit = 15;

    /// <summary>
    /// Grows by one entry per new sampler name and is never trimmed, so a name keeps its unit for
    /// every shader that uses it.
    /// </summary>
    private readonly Dictionary<string, int> samplerUnits = [];

    /// <summary>Binds a texture value to the unit of its name for the shader's sampler ("_MainTex" is the material map).</summary>
    private void SetTexture(Raylib_cs.Shader shader, Dictionary<string, int> locations, string name, Texture texture)
    {
        var location = Location(shader, locations, name);
        // Tested before a unit is handed out, so names this shader doesn't sample use none up.
        if (location < 0 || name == "_MainTex")
        {
            return;
        }
        if (!samplerUnits.TryGetValue(name, out var unit))
        {
            // The first name gets 5, the second 6, and the eleventh 15. A twelfth would get 16, so
            // it is neither recorded nor bound.
            unit = FirstSamplerUnit + samplerUnits.Count;
            if (unit > LastSamplerUnit)
            {
                return;
            }
            samplerUnits[name] = unit;
        }
        // Resolved while unit 0 is still active, because this may upload a texture, which binds it
        // on the active unit.
        var id = GpuTexture(texture).Id;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        // Back to unit 0, so later texture binds don't replace the one just placed on this unit.
        Rlgl.ActiveTextureSlot(0);
        // A sampler uniform holds the unit number, not the texture id.
        Raylib.SetShaderValue(shader, location, &unit, ShaderUniformDataType.Int);
    }

    private void SetValues(Raylib_cs.Shader shader, Dictionary<string, int> locations, ShaderProperties values)
    {
        foreach (var (name, texture) in values.Textures)
        {
            SetTexture(shader, locations, name, texture);
        }
        foreach (var (name, value) in values.Floats)
        {
            SetFloat(shader, locations, name, value);
        }
        foreach (var (name, value) in values.Vectors)
        {
            if (name != "_Color")
            {
                SetVector(shader, locations, name, value);
            }
        }
    }

    /// <summary>
    /// Uniforms stay set on the shader program, so what a property block set goes back to the material's value (or the
    /// global, or zero) once its draw is done; otherwise every later draw with the same shader would inherit it.
    /// </summary>
    private static void ResetBlockValues(Raylib_cs.Shader shader, Dictionary<string, int> locations, ShaderProperties block, ShaderProperties material)
    {
        var globals = Shader.Globals;
        foreach (var name in block.Floats.Keys)
        {
            // With 0.5 in the material, a block's 3 goes back to 0.5; without it the global value
            // is used, and 0 if there is none.
            SetFloat(shader, locations, name, material.Floats.TryGetValue(name, out var value) ? value : globals.Floats.GetValueOrDefault(name, 0f));
        }
        foreach (var name in block.Vectors.Keys)
        {
            // Skipped as in SetValues, which never sets this name from a block.
            if (name != "_Color")
            {
                SetVector(shader, locations, name, material.Vectors.TryGetValue(name, out var value) ? value : globals.Vectors.GetValueOrDefault(name, Vector4.Zero));
            }
        }
    }

    /// <summary>Sun, ambient and fog from the scene settings, overridden by the shader globals of the same meaning when set.</summary>
    private void SetLighting(Raylib_cs.Shader shader, Dictionary<string, int> locations)
    {
        var globals = Shader.Globals;
        var sun = Light.sun;
        // Without a global or a sun the light points straight down.
        var direction = globals.Vectors.TryGetValue("_SunDirection", out var d) ? new Vector3(d.X, d.Y, d.Z) : sun?.direction ?? new Vector3(0f, -1f, 0f);
        var sunColour = globals.Vectors.TryGetValue("_SunColor", out var sc) ? sc
            : sun == null ? Vector4.Zero : ShaderProperties.ToVector(sun.color) * sun.intensity;
        var (sky, equator, ground) = RenderSettings.Ambient();
        // A global replaces the colour after Ambient has scaled it, so ambientIntensity doesn't
        // affect the override.
        var skyColour = globals.Vectors.GetValueOrDefault("_SkyAmbientColor", ShaderProperties.ToVector(sky));
        var groundColour = globals.Vectors.GetValueOrDefault("_GroundAmbientColor", ShaderProperties.ToVector(ground));
        // A zero direction becomes straight down, since normalizing it would give NaN. Mirror
        // matches the z-flipped world: (0, 0, 1) is sent as (0, 0, -1).
        SetVector3(shader, locations, "sunDirection", Vector3.Normalize(Mirror(direction == Vector3.Zero ? -Vector3.UnitY : direction)));
        SetVector(shader, locations, "sunColor", sunColour);
        SetVector(shader, locations, "ambientSky", skyColour);
        SetVector(shader, locations, "ambientEquator", ShaderProperties.ToVector(equator));
        SetVector(shader, locations, "ambientGround", groundColour);
        SetVector3(shader, locations, "viewPosition", Mirror(camera?.transform.position ?? Vector3.Zero));
        var fogColour = globals.Vectors.GetValueOrDefault("_FogBottomColor", ShaderProperties.ToVector(RenderSettings.fogColor));
        var start = globals.Floats.GetValueOrDefault("_FogStart", RenderSettings.fogStartDistance);
        var end = globals.Floats.GetValueOrDefault("_FogEnd", RenderSettings.fogEndDistance);
        var density = globals.Floats.GetValueOrDefault("_FogDensity", RenderSettings.fogDensity);
        SetVector(shader, locations, "fogColor", fogColour);
        // The fourth component is the fog mode's number, or 0 when fog is off: the default
        // settings without globals give (0, 300, 0.01, 0).
        SetVector(shader, locations, "fogParams", new Vector4(start, end, density, RenderSettings.fog ? (float)RenderSettings.fogMode : 0f));
    }
}
