/*
 * Fixes the numbers of the battle and map layers and derives their masks. The constants are bare
 * layer numbers while the layer_ fields hold masks, so the two are not interchangeable. Filling
 * the mask fields also registers the names with the engine; reading a constant does not trigger
 * that, because constants are inlined at compile time.
 */
using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Gval
{
    public const int InputLayer = 8;
    public const int CastleLayer = 9;
    public const int SpawnAreaLayer = 10;
    public const int UnitLayer = 11;
    public const int UnitChildLayer = 12;
    public const int SpellLayer = 13;
    public const int ProjectilesLayer = 14;
    public const int SimulationColliderLayer = 15;

    /// <summary>The campaign map's regions, which its data camera renders.</summary>
    public const int MapDataLayer = 16;

    public static readonly int layer_InputLayer = Named(InputLayer, "InputLayer");
    /// <summary>
    /// Static initialisers run in textual order, so layer_InputLayer must stay above this line or
    /// it would contribute 0.
    /// </summary>
    public static readonly int layer_Castle_layer_InputLayer = Named(CastleLayer, "Castle") | layer_InputLayer;
    public static readonly int layer_SpawnArea = Named(SpawnAreaLayer, "SpawnArea");
    public static readonly int layer_Unit = Named(UnitLayer, "Unit");
    public static readonly int layer_UnitChild = Named(UnitChildLayer, "UnitChild");
    public static readonly int layer_Spell = Named(SpellLayer, "Spell");
    public static readonly int layer_Projectiles = Named(ProjectilesLayer, "Projectiles");
    public static readonly int layer_SimulationCollider = Named(SimulationColliderLayer, "SimulationCollider");
    public static readonly int layer_MapData = Named(MapDataLayer, "MapData");

    // The battle's layers are project settings: named here once, the first time any mask is read.
    private static int Named(int layer, string name)
    {
        // Leaves the engine's table alone when the name already resolves to this number.
        if (Layers.NameToLayer(name) != layer)
        {
            Layers.Define(layer, name);
        }
        return Layers.MaskOf(layer);
    }
}
