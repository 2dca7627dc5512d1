/*
 * Converts models between ModelData and their JSON text. Read parses the text and passes it
 * through ReadModel and ReadPart, whose checks throw; Read alone turns those exceptions into a
 * logged error and null. Write builds the text by hand through WritePart and the Append helpers,
 * with every float going through FormatNumber, so layout and rounding stay under this class's
 * control. The class keeps no state between calls. Key names, component order and array layout
 * must stay in step between the two directions.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Siege.Engine.Diagnostics;

namespace Siege.Engine.Assets;

/// <summary>
/// Reads and writes the ".model.json" format:
/// <code>
/// { "format": 1, "name": "...", "parts": [
///   { "name": "body", "parent": null, "pivot": [x, y, z], "rotation": [x, y, z, w],
///     "positions": [x, y, z, ...], "normals": [x, y, z, ...], "colors": [r, g, b, a, ...], "team": [0 or 1, ...] } ] }
/// </code>
/// Parents precede children and part names are unique. Writing is byte-stable: positions are kept to
/// 0.1 mm, normals and rotations to 1e-4, no timestamps, compact output with one part per line.
/// </summary>
public static class ModelDataJson
{
    /// <summary>Parses a model; a malformed file logs an error naming <paramref name="source"/> and gives null.</summary>
    public static ModelData? Read(string json, string source)
    {
        try
        {
            // The document can be disposed on return because the model holds only strings and
            // arrays copied out of it.
            using var document = JsonDocument.Parse(json);
            return ReadModel(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            EngineLog.Error("Model data " + source + " is invalid: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads a model file; a missing or malformed file logs an error and gives null.</summary>
    public static ModelData? ReadFile(string path)
    {
        // Only a missing file is handled here. ReadAllText runs outside Read's try, so a file that
        // exists but cannot be opened throws to the caller.
        if (!File.Exists(path))
        {
            EngineLog.Error("Model data file not found: " + path);
            return null;
        }
        return Read(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Parts are written in list order without checking it, so the caller must supply unique names
    /// with parents first for Read to accept the result. The bytes are UTF-8 without a byte-order
    /// mark, and line ends are "\n" on every platform.
    /// </summary>
    public static byte[] Write(ModelData model)
    {
        var text = new StringBuilder();
        text.Append("{\"format\":").Append(ModelData.FormatVersion);
        text.Append(",\"name\":").Append(JsonSerializer.Serialize(model.Name));
        text.Append(",\"parts\":[\n");
        for (var i = 0; i < model.Parts.Count; i++)
        {
            WritePart(text, model.Parts[i]);
            text.Append(i + 1 < model.Parts.Count ? ",\n" : "\n");
        }
        text.Append("]}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static ModelData ReadModel(JsonElement root)
    {
        // Checked before anything else, so a file of another version is reported as such and not
        // as having some missing or odd key.
        var format = root.GetProperty("format").GetInt32();
        if (format != ModelData.FormatVersion)
        {
            throw new FormatException("unsupported format " + format);
        }
        var name = root.GetProperty("name").GetString() ?? throw new FormatException("model name missing");
        var parts = new List<ModelDataPart>();
        var seen = new HashSet<string>();
        foreach (var element in root.GetProperty("parts").EnumerateArray())
        {
            var part = ReadPart(element);
            // The part's own name is added only after this test, so a part that names itself as
            // parent is refused too. With "body" then "turret" under "body" the file passes; in
            // the other order it throws. Names are compared with case.
            if (part.Parent != null && !seen.Contains(part.Parent))
            {
                throw new FormatException("part " + part.Name + " names parent " + part.Parent + " that does not come before it");
            }
            if (!seen.Add(part.Name))
            {
                throw new FormatException("duplicate part " + part.Name);
            }
            parts.Add(part);
        }
        return new ModelData(name, parts);
    }

    private static ModelDataPart ReadPart(JsonElement element)
    {
        var name = element.GetProperty("name").GetString() ?? throw new FormatException("part name missing");
        // An absent parent and an explicit null both mean a root part.
        var parent = element.TryGetProperty("parent", out var p) && p.ValueKind != JsonValueKind.Null ? p.GetString() : null;
        var pivot = ReadFloats(element, "pivot");
        var rotation = ReadFloats(element, "rotation");
        if (pivot.Length != 3 || rotation.Length != 4)
        {
            throw new FormatException("part " + name + " needs a 3-value pivot and a 4-value rotation");
        }
        var positions = ToVectors(ReadFloats(element, "positions"), name);
        var normals = ToVectors(ReadFloats(element, "normals"), name);
        // GetByte throws for values outside 0 to 255, which Read reports as an invalid file.
        var colors = element.GetProperty("colors").EnumerateArray().Select(c => c.GetByte()).ToArray();
        // Any non-zero number counts as true, so a 2 in the file would be written back as 1.
        var team = element.GetProperty("team").EnumerateArray().Select(t => t.GetInt32() != 0).ToArray();
        var mesh = new ModelDataMesh(positions, normals, colors, team);
        // Rounding to four decimals leaves the stored quaternion slightly off unit length: 0.7071
        // twice gives a squared length of about 0.99998. Normalizing restores it.
        var q = Quaternion.Normalize(new Quaternion(rotation[0], rotation[1], rotation[2], rotation[3]));
        return new ModelDataPart(name, parent, new Vector3(pivot[0], pivot[1], pivot[2]), q, mesh);
    }

    private static float[] ReadFloats(JsonElement element, string property) =>
        element.GetProperty(property).EnumerateArray().Select(v => v.GetSingle()).ToArray();

    private static Vector3[] ToVectors(float[] values, string part)
    {
        // Vectors are stored flat, so 6 numbers make 2 vectors and an empty array makes none; 7
        // numbers would leave one over.
        if (values.Length % 3 != 0)
        {
            throw new FormatException("part " + part + " has a vector array whose length is not a multiple of 3");
        }
        var result = new Vector3[values.Length / 3];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new Vector3(values[3 * i], values[3 * i + 1], values[3 * i + 2]);
        }
        return result;
    }

    private static void WritePart(StringBuilder text, ModelDataPart part)
    {
        text.Append("{\"name\":").Append(JsonSerializer.Serialize(part.Name));
        text.Append(",\"parent\":").Append(part.Parent == null ? "null" : JsonSerializer.Serialize(part.Parent));
        text.Append(",\"pivot\":[");
        AppendVector(text, part.Pivot, 4);
        text.Append("],\"rotation\":[");
        var q = part.Rotation;
        // The order x, y, z, w must match the order in which ReadPart passes the values to the
        // Quaternion constructor.
        AppendNumbers(text, [q.X, q.Y, q.Z, q.W], 4);
        text.Append("],\"positions\":[");
        AppendVectors(text, part.Mesh.Positions, 4);
        text.Append("],\"normals\":[");
        AppendVectors(text, part.Mesh.Normals, 4);
        text.Append("],\"colors\":[");
        text.AppendJoin(',', part.Mesh.Colors);
        text.Append("],\"team\":[");
        // Mapped to digits because a joined bool would print as True or False, which is not JSON
        // and not what ReadPart reads.
        text.AppendJoin(',', part.Mesh.Team.Select(t => t ? '1' : '0'));
        text.Append("]}");
    }

    private static void AppendVectors(StringBuilder text, Vector3[] vectors, int decimals)
    {
        for (var i = 0; i < vectors.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            AppendVector(text, vectors[i], decimals);
        }
    }

    private static void AppendVector(StringBuilder text, Vector3 v, int decimals) => AppendNumbers(text, [v.X, v.Y, v.Z], decimals);

    private static void AppendNumbers(StringBuilder text, ReadOnlySpan<float> values, int decimals)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            text.Append(FormatNumber(values[i], decimals));
        }
    }

    /// <summary>Fixed rounding keeps files identical between runs; negative zero prints as 0.</summary>
    private static string FormatNumber(float value, int decimals)
    {
        // Widening to double is exact, so the float's true value is rounded. Ties move away from
        // zero: 0.03125 gives 0.0313.
        var rounded = Math.Round((double)value, decimals, MidpointRounding.AwayFromZero);
        // Small negatives such as -0.00003 round to negative zero, which compares equal to 0 and
        // is caught here.
        if (rounded == 0)
        {
            return "0";
        }
        // The pattern drops trailing zeros and holds at most four decimals, so a larger decimals
        // argument would also need a longer pattern. The invariant culture keeps the point as
        // decimal mark; a comma would split the number in two.
        return rounded.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
    }
}
