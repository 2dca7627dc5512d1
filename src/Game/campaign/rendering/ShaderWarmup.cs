using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

/// <summary>
/// Draws every listed shader once, plain and with each of its keywords, into a tiny off-screen target during start-up,
/// so that a shader's first use in a battle does not stall a frame. Each draw happens at once, so the GPU's work is
/// timed with it: at most about 5 ms of a frame go to the warm-up, but for the map image's two steps, one a frame.
/// A shader and keyword drawn once in a host are not drawn again, so the start can warm the game's shaders while it
/// waits for the game server and this component finds them done.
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

    public ShaderInfo[]? ShaderInfos = [];

    /// <summary>The game's shaders: the engine's built-in ones compile when the renderer opens, these when first drawn.</summary>
    public static ShaderInfo[] GameShaderInfos() =>
        [.. new[] { GameShaders.TeamTint, GameShaders.Flash, GameShaders.Fill, GameShaders.RadialCooldown, GameShaders.MapRegion, GameShaders.MapEdgeLine, "Custom/Blur" }
            .Select(name => new ShaderInfo { Shader = Shader.Find(name) })];

    // per host: what one window's driver has compiled says nothing of another's
    private static readonly HostLocal<HashSet<(Shader, string?)>> warmed = new(static () => []);
    private static readonly HostLocal<bool> mapDataWarmed = new();

    public IEnumerator WarmupShaders() => WarmUp(ShaderInfos);

    /// <summary>
    /// The warm-up of <paramref name="infos"/>, skipping what this host drew already, and first of the map image's
    /// two steps unless <paramref name="mapData"/> is false (see <see cref="WarmUpMapData"/>).
    /// </summary>
    public static IEnumerator WarmUp(ShaderInfo[]? infos, bool mapData = true)
    {
        if (infos is not { Length: > 0 })
        {
            yield break;
        }
        var clock = Stopwatch.StartNew();
        var target = new RenderTexture(TargetSize, TargetSize, 32, RenderTextureFormat.ARGB32);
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
        if (mapData && !mapDataWarmed.Value)
        {
            mapDataWarmed.Value = true;
            yield return WarmupMapData(target);
            clock.Restart();
        }
        foreach (var info in infos)
        {
            foreach (var keyword in new string?[] { null }.Concat(info.Keywords ?? []))
            {
                if (info.Shader != null && !warmed.Value.Add((info.Shader, keyword)))
                {
                    continue;
                }
                var material = info.Shader == null ? null : ResLoadBase.InstantiateMaterial(info.Shader);
                if (material != null && keyword != null)
                {
                    material.EnableKeyword(keyword);
                }
                WarmupShader(target, material, keyword);
                if (clock.Elapsed.TotalSeconds >= SliceSeconds)
                {
                    yield return null;
                    clock.Restart();
                }
            }
        }
        target.Release();
    }

    /// <summary>The map image's two steps on their own, unless this host drew them already: the longest of the warm-up.</summary>
    public static IEnumerator WarmUpMapData()
    {
        if (mapDataWarmed.Value)
        {
            yield break;
        }
        var source = new RenderTexture(TargetSize, TargetSize, 32, RenderTextureFormat.ARGB32);
        if (!source.Create())
        {
            Log.WriteError("Cannot create render texture", null);
            yield break;
        }
        mapDataWarmed.Value = true;
        yield return WarmupMapData(source);
        source.Release();
    }

    /// <summary>
    /// The map's data image in miniature: a mip chain made for a target like it and a blur read from its mips. The
    /// driver's first of each costs the menu's first frame about a tenth of a second on a software renderer.
    /// </summary>
    private static IEnumerator WarmupMapData(RenderTexture source)
    {
        var blur = Shader.Find("Custom/Blur");
        var mipped = new RenderTexture(TargetSize, TargetSize, MapDataRenderer.ImageDepth, RenderTextureFormat.ARGB32) { useMipMap = true };
        var blurred = new RenderTexture(TargetSize, TargetSize, MapDataRenderer.ImageDepth, RenderTextureFormat.ARGB32);
        if (blur != null && mipped.Create() && blurred.Create())
        {
            var material = new Material(blur);
            // one a frame: each may take the driver a large part of one
            Graphics.BlitNow(source, mipped, material);
            yield return null;
            Graphics.BlitNow(mipped, blurred, material);
            yield return null;
        }
        mipped.Release();
        blurred.Release();
    }

    /// <summary>
    /// Makes the menu map's full-size data image and its blurred copy on the driver now, for the menu's data camera to
    /// take (see <see cref="MapDataRenderer.PrepareTargets"/>): its first frame otherwise spends some 12 ms on them on a
    /// software renderer. That camera clears and draws both before they are seen.
    /// </summary>
    public static void PrepareMenuMapData()
    {
        var (image, blurred) = MapDataRenderer.PrepareTargets(MainMenuScene.MapDataSize);
        Graphics.MakeTargetNow(image);
        Graphics.MakeTargetNow(blurred);
    }

    /// <summary>One draw of a triangle with <paramref name="mat"/>'s first pass into the target; failures are logged and skipped.</summary>
    public static void WarmupShader(RenderTexture renderTex, Material? mat, string? keyWord)
    {
        if (mat?.shader == null)
        {
            Log.WriteError("material with null shader " + Quoted(mat?.name) + " keyword " + Quoted(keyWord), null);
            return;
        }
        if (!Graphics.DrawTriangleNow(renderTex, mat, 0, Vector3.Zero, new Vector3(0, 1, 0), new Vector3(1, 1, 0)))
        {
            Log.WriteError("setPass call failed " + Quoted(mat.shader.name) + " keyword " + Quoted(keyWord), null);
        }
    }

    private static string Quoted(string? text) => text == null ? "null" : "'" + text + "'";
}
