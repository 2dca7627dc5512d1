/*
 * Turns the tile's type into a shader number and hands it to the renderer through a property
 * block. This happens once in Awake, and again each frame while updateRealtime is set; a type
 * changed later without that flag does not show.
 */
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Units;

/// <summary>A tile whose shader draws one of several tile shapes, picked by its type.</summary>
public sealed class MovementTile : Component
{
    public enum TileType
    {
        Single = 0,
        Fill = 1,
        OuterCorner = 2,
        InnerCorner = 3,
        Wall = 4,
        OppositeCorners = 5,
    }

    public bool updateRealtime;
    public MeshRenderer? meshRenderer;
    public TileType tileType;
    /// <summary>The shader's tile number per tile type.</summary>
    public int[] tileID = [];
    [NonSerialized]
    public MaterialPropertyBlock? materialPropertyBlock;

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (updateRealtime)
        {
            Apply();
        }
    }

    private void Apply()
    {
        int index = (int)tileType;
        // A type without an entry in tileID leaves the renderer as it was.
        if (meshRenderer == null || tileID.Length == 0 || index >= tileID.Length)
        {
            return;
        }
        // Created on first use and then reused, so realtime updates do not allocate a block each
        // frame.
        materialPropertyBlock ??= new MaterialPropertyBlock();
        materialPropertyBlock.SetFloat("_Tile", tileID[index]);
        meshRenderer.SetPropertyBlock(materialPropertyBlock);
    }
}
