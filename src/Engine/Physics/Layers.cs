using Siege.Engine.Diagnostics;

namespace Siege.Engine;

/// <summary>
/// The project's named layers (0 to 31) and the masks made from them. The names are project settings:
/// defined once at start-up and kept for the process, so masks computed from them stay valid across hosts.
/// </summary>
public static class Layers
{
    /// <summary>Every layer.</summary>
    public const int AllMask = -1;

    private static readonly string?[] names = new string?[32];
    private static readonly Lock gate = new();

    static Layers()
    {
        names[0] = "Default";
    }

    /// <summary>Names layer <paramref name="layer"/>; a name already used elsewhere moves to this number.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31 || string.IsNullOrEmpty(name))
        {
            EngineLog.Error("A layer needs a number from 0 to 31 and a name, got " + layer + " \"" + name + "\"");
            return;
        }
        lock (gate)
        {
            for (var i = 0; i < names.Length; i++)
            {
                if (names[i] == name)
                {
                    names[i] = null;
                }
            }
            names[layer] = name;
        }
    }

    /// <summary>The number of the layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            return Array.IndexOf(names, name);
        }
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is < 0 or > 31 ? "" : names[layer] ?? "";

    /// <summary>The mask bit of a layer number: 1 shifted left by the number modulo 32 (so -1 gives bit 31).</summary>
    public static int MaskOf(int layer) => 1 << (layer & 31);

    /// <summary>The mask of every named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= MaskOf(layer);
            }
        }
        return mask;
    }

    /// <summary>True when the object's layer bit is set in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & MaskOf(layer)) != 0;
}
