using System.Runtime.CompilerServices;

namespace Siege.Engine.Rendering;

/// <summary>The uniform names a shader's sources declare, read once per shader.</summary>
internal static class ShaderUniforms
{
    /// <summary>Globals the renderer itself reads for every lit draw.</summary>
    public static readonly string[] Lighting =
    [
        "_SunDirection", "_SunColor", "_SkyAmbientColor", "_GroundAmbientColor", "_FogBottomColor", "_FogStart", "_FogEnd", "_FogDensity",
    ];

    private static readonly ConditionalWeakTable<Shader, string[]> names = [];

    public static string[] Names(Shader shader) =>
        names.GetValue(shader, static s =>
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            Declared(s.VertexSource, found);
            Declared(s.FragmentSource, found);
            return [.. found];
        });

    /// <summary>Adds the name after each "uniform" and its type ("uniform vec4 _Color;" gives "_Color").</summary>
    private static void Declared(string source, HashSet<string> found)
    {
        var words = source.Split([' ', '\t', '\r', '\n', ';', '[', '('], StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i + 2 < words.Length; i++)
        {
            if (words[i] != "uniform")
            {
                continue;
            }
            var name = words[i + 1] is "lowp" or "mediump" or "highp" ? i + 3 : i + 2;
            if (name < words.Length)
            {
                found.Add(words[name]);
            }
        }
    }
}
