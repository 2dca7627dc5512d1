using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A shader with named values. Renderers share materials; a renderer's own copy is made on demand.</summary>
public sealed class Material
{
    internal readonly ShaderProperties Values = new();

    /// <summary>A material for <paramref name="shader"/>, white with no texture.</summary>
    public Material(Shader shader)
    {
        this.shader = shader;
        name = shader.name + " (Manual Instance)";
        color = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/> with its own values.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        renderQueue = source.renderQueue;
        Values.CopyFrom(source.Values);
        keywords.AddRange(source.keywords);
    }

    /// <summary>The material's name.</summary>
    public string name;

    /// <summary>The program drawn with.</summary>
    public Shader shader;

    private readonly List<string> keywords = [];

    /// <summary>The keywords enabled on the material; the renderer has no keyword variants, so they select nothing yet.</summary>
    public string[] shaderKeywords => [.. keywords];

    /// <summary>Enables a keyword.</summary>
    public void EnableKeyword(string keyword)
    {
        if (!keywords.Contains(keyword))
        {
            keywords.Add(keyword);
        }
    }

    /// <summary>Disables a keyword.</summary>
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    /// <summary>True when the keyword is enabled.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Draw order: 3000 and above are transparent and drawn back to front after the opaque ones.</summary>
    public int renderQueue = 2000;

    /// <summary>The main colour ("_Color").</summary>
    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set
        {
            if (value == null)
            {
                Values.RemoveTexture("_MainTex");
            }
            else
            {
                SetTexture("_MainTex", value);
            }
        }
    }

    /// <summary>Sets a float.</summary>
    public void SetFloat(string propertyName, float value) => Values.SetFloat(propertyName, value);

    /// <summary>Sets an integer (stored as a float).</summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    /// <summary>Sets a colour.</summary>
    public void SetColor(string propertyName, Color value) => Values.SetVector(propertyName, ShaderProperties.ToVector(value));

    /// <summary>Sets a vector.</summary>
    public void SetVector(string propertyName, Vector4 value) => Values.SetVector(propertyName, value);

    /// <summary>Sets a texture.</summary>
    public void SetTexture(string propertyName, Texture value) => Values.SetTexture(propertyName, value);

    /// <summary>A float, 0 when unset.</summary>
    public float GetFloat(string propertyName) => Values.Floats.GetValueOrDefault(propertyName);

    /// <summary>An integer, 0 when unset.</summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    /// <summary>A colour, clear when unset.</summary>
    public Color GetColor(string propertyName) => ShaderProperties.ToColor(Values.Vectors.GetValueOrDefault(propertyName));

    /// <summary>A vector, zero when unset.</summary>
    public Vector4 GetVector(string propertyName) => Values.Vectors.GetValueOrDefault(propertyName);

    /// <summary>A texture, or null.</summary>
    public Texture? GetTexture(string propertyName) => Values.Textures.GetValueOrDefault(propertyName);

    /// <summary>True when a value of that name is set.</summary>
    public bool HasProperty(string propertyName) => Values.Has(propertyName);

    /// <summary>Copies every value from <paramref name="source"/>.</summary>
    public void CopyPropertiesFromMaterial(Material source) => Values.CopyFrom(source.Values);

    /// <summary>The faces left out: "_Cull" when set, else back faces.</summary>
    internal CullMode Cull => Values.Floats.TryGetValue("_Cull", out var cull) ? (CullMode)(int)cull : CullMode.Back;

    /// <summary>Whether the material draws after opaque geometry with blending.</summary>
    internal bool IsTransparent => renderQueue >= 3000;
}
