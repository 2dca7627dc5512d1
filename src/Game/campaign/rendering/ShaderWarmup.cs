using System.Collections;
using System.Diagnostics;
using Siege.Engine;
using Siege.Engine.Rendering;

/// <summary>
/// Draws every listed shader once into a tiny off-screen target during start-up, so that a shader's first use in a
/// battle does not stall a frame; at most about 5 ms of each frame go to it.
/// </summary>
public class ShaderWarmup : Component
{
    private const double SliceSeconds = 0.005;
    private const int TargetSize = 8;

    /// <summary>One shader and the keywords it is also drawn with, one at a time.</summary>
    public sealed class ShaderInfo
    {
        public Shader? Shader;
        public string[]? Keywords;
    }

    public ShaderInfo[] ShaderInfos = [];

    /// <summary>The game's shaders: the engine's built-in ones compile when the renderer opens, these when first drawn.</summary>
    public static ShaderInfo[] GameShaderInfos() =>
        [.. new[] { GameShaders.TeamTint, GameShaders.Flash, GameShaders.Fill, GameShaders.RadialCooldown, GameShaders.MapRegion, "Custom/Blur" }
            .Select(name => new ShaderInfo { Shader = Shader.Find(name) })];

    public IEnumerator WarmupShaders()
    {
        if (ShaderInfos.Length == 0)
        {
            yield break;
        }
        var clock = Stopwatch.StartNew();
        var target = new RenderTexture(TargetSize, TargetSize, 32);
        if (!target.Create())
        {
            Log.WriteError("Cannot create render texture", null);
            yield break;
        }
        if (clock.Elapsed.TotalSeconds >= SliceSeconds)
        {
            yield return null;
            clock.Restart();
        }
        foreach (var info in ShaderInfos)
        {
            if (info.Shader == null)
            {
                Log.WriteError("material with null shader null keyword null", null);
                continue;
            }
            // Plain first, then once per keyword; the renderer has no keyword variants, so each draw binds the one program.
            foreach (var keyword in new string?[] { null }.Concat(info.Keywords ?? []))
            {
                WarmupShader(target, ResLoadBase.InstantiateMaterial(info.Shader), keyword);
                if (clock.Elapsed.TotalSeconds >= SliceSeconds)
                {
                    yield return null;
                    clock.Restart();
                }
            }
        }
        // The draws run in the coming frame's render; the target goes after it.
        yield return null;
        target.Release();
    }

    /// <summary>One draw of <paramref name="mat"/> into the target; a material without a shader is logged and skipped.</summary>
    public static void WarmupShader(RenderTexture renderTex, Material mat, string? keyWord)
    {
        if (mat.shader is null)
        {
            Log.WriteError("material with null shader " + Quoted(mat.name) + " keyword " + Quoted(keyWord), null);
            return;
        }
        Graphics.Blit(renderTex, renderTex, mat, 0);
    }

    private static string Quoted(string? text) => text == null ? "null" : "'" + text + "'";
}
