using System.Numerics;
using System.Text.Json;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Game.Core;

namespace Siege.Game.Units;

/// <summary>
/// A rig's clips as authored in "Animations/&lt;rig&gt;.clips.json": per clip a length, whether it loops, and per
/// part path keys [seconds, value] of "rot.x|y|z" (degrees) or "pos.x|y|z" (metres) added to the part's rest pose.
/// Being offsets, one table poses every model of its rig whatever its proportions.
/// </summary>
public sealed class SoldierClipTable
{
    private readonly List<ClipDefinition> clips = [];

    public string Rig { get; private set; } = "";

    public IReadOnlyList<ClipDefinition> Clips => clips;

    public sealed record ClipDefinition(string Name, float Length, bool Loop, List<(string Path, string Property, Vector2[] Keys)> Curves);

    /// <summary>Parses a table; a malformed one is logged with its source and gives null.</summary>
    public static SoldierClipTable? Read(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var table = new SoldierClipTable { Rig = root.GetProperty("rig").GetString() ?? "" };
            foreach (var clip in root.GetProperty("clips").EnumerateArray())
            {
                var curves = new List<(string, string, Vector2[])>();
                foreach (var part in clip.GetProperty("curves").EnumerateObject())
                {
                    foreach (var property in part.Value.EnumerateObject())
                    {
                        var keys = property.Value.EnumerateArray().Select(k => new Vector2(k[0].GetSingle(), k[1].GetSingle())).ToArray();
                        curves.Add((part.Name, property.Name, keys));
                    }
                }
                table.clips.Add(new ClipDefinition(clip.GetProperty("name").GetString() ?? "", clip.GetProperty("length").GetSingle(),
                    clip.GetProperty("loop").GetBoolean(), curves));
            }
            return table;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            Log.WriteError("Clip table " + source + " is invalid: " + e.Message, null);
            return null;
        }
    }

    /// <summary>The table's clips bound to <paramref name="model"/>'s parts; curves of parts the model lacks are left out.</summary>
    public List<AnimationClip> BuildClips(ModelData model)
    {
        var result = new List<AnimationClip>(clips.Count);
        foreach (var definition in clips)
        {
            var clip = new AnimationClip { name = definition.Name, wrapMode = definition.Loop ? WrapMode.Loop : WrapMode.Once };
            foreach (var (path, property, keys) in definition.Curves)
            {
                var part = model.FindPart(path[(path.LastIndexOf('/') + 1)..]);
                if (part == null || !TryRest(part, property, out var binding, out var rest))
                {
                    continue;
                }
                clip.SetCurve(PathOf(model, part), binding, Curve(keys, rest));
            }
            clip.length = definition.Length;
            result.Add(clip);
        }
        return result;
    }

    // The path the model builder gives a part: its ancestors' names from the root part down.
    private static string PathOf(ModelData model, ModelDataPart part)
    {
        var path = part.Name;
        for (var parent = part.Parent; parent != null && model.FindPart(parent) is { } p; parent = p.Parent)
        {
            path = p.Name + "/" + path;
        }
        return path;
    }

    private static bool TryRest(ModelDataPart part, string property, out string binding, out float rest)
    {
        int axis = property.Length == 5 ? property[4] - 'x' : -1;
        binding = "";
        rest = 0f;
        if (axis is < 0 or > 2)
        {
            return false;
        }
        switch (property[..3])
        {
            case "rot":
                binding = "localEulerAngles." + property[4];
                rest = Signed(Rotation.ToEuler(part.Rotation)[axis]);
                return true;
            case "pos":
                binding = "localPosition." + property[4];
                rest = part.Pivot[axis];
                return true;
            default:
                return false;
        }
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // Straight lines between keys, so a swing keeps its pace.
    private static AnimationCurve Curve(Vector2[] keys, float rest)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float into = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outOf = i + 1 < keys.Length ? Slope(keys[i], keys[i + 1]) : 0f;
            frames[i] = new Keyframe(keys[i].X, rest + keys[i].Y, into, outOf);
        }
        return new AnimationCurve(frames);
    }

    private static float Slope(Vector2 a, Vector2 b) => b.X > a.X ? (b.Y - a.Y) / (b.X - a.X) : 0f;
}
