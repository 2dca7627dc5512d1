namespace Siege.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh (only the first is
/// used: meshes have one triangle list). Reading <see cref="material"/> makes this renderer's own copy once.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MaterialPropertyBlock? block;
    private bool ownsMaterial;
    private MeshFilter? filter;

    /// <summary>The materials, shared with other renderers.</summary>
    public Material[] sharedMaterials = [];

    /// <summary>The first shared material.</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            ownsMaterial = false;
            sharedMaterials = value == null ? [] : [value];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first read.</summary>
    public Material? material
    {
        get
        {
            if (!ownsMaterial && sharedMaterials.Length > 0)
            {
                sharedMaterials = [new Material(sharedMaterials[0]) { name = sharedMaterials[0].name + " (Instance)" }, .. sharedMaterials[1..]];
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value != null;
        }
    }

    /// <summary>Copies of every material for this renderer, made on first read.</summary>
    public Material[] materials
    {
        get
        {
            if (!ownsMaterial && sharedMaterials.Length > 0)
            {
                sharedMaterials = [.. sharedMaterials.Select(static m => new Material(m) { name = m.name + " (Instance)" })];
                ownsMaterial = true;
            }
            return sharedMaterials;
        }
        set
        {
            sharedMaterials = value;
            ownsMaterial = true;
        }
    }

    /// <summary>World-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = MeshOf();
            if (mesh == null)
            {
                return new Bounds(transform.position, default);
            }
            var local = mesh.bounds;
            var matrix = transform.localToWorldMatrix;
            var result = Bounds.FromMinMax(System.Numerics.Vector3.Transform(local.min, matrix), System.Numerics.Vector3.Transform(local.min, matrix));
            for (var i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? local.min.X : local.max.X, (i & 2) == 0 ? local.min.Y : local.max.Y, (i & 4) == 0 ? local.min.Z : local.max.Z);
                result.Encapsulate(System.Numerics.Vector3.Transform(corner, matrix));
            }
            return result;
        }
    }

    /// <summary>True when the renderer holds per-renderer values.</summary>
    public bool HasPropertyBlock() => block is { isEmpty: false };

    /// <summary>Sets this renderer's values (copied); null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null)
        {
            block = null;
            return;
        }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(properties);
    }

    /// <summary>Copies this renderer's values into <paramref name="destination"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (block == null)
        {
            destination.Clear();
            return;
        }
        destination.CopyFrom(block);
    }

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context)
    {
        var mesh = MeshOf();
        var drawn = sharedMaterial;
        if (mesh == null || drawn == null)
        {
            return;
        }
        // a camera drawing with a replacement shader swaps the material
        var owner = sceneObject;
        context.DrawMesh(mesh, owner.transform.localToWorldMatrix, owner.host.DrawingCamera?.MaterialFor(drawn) ?? drawn, block);
    }

    private Mesh? MeshOf()
    {
        if (filter == null || !filter.IsAlive)
        {
            filter = GetComponent<MeshFilter>();
        }
        return filter?.sharedMesh;
    }
}
