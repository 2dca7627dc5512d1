namespace Siege.Engine.Rendering;

public partial class Camera
{
    private Material? replacementMaterial;

    /// <summary>The shader every renderer this camera sees draws with instead of its own material's, or null.</summary>
    public Shader? replacementShader => replacementMaterial?.shader;

    /// <summary>From now on every renderer this camera draws uses <paramref name="shader"/> (with the shader's defaults).</summary>
    public void SetReplacementShader(Shader shader)
    {
        if (replacementMaterial?.shader != shader)
        {
            replacementMaterial = new Material(shader);
        }
    }

    /// <summary>Renderers draw with their own materials again.</summary>
    public void ResetReplacementShader() => replacementMaterial = null;

    /// <summary>The material a draw of <paramref name="material"/> uses in this camera.</summary>
    public Material MaterialFor(Material material) => replacementMaterial ?? material;
}
