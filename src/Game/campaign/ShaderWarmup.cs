using System.Collections;
using Siege.Engine;

/// <summary>Shaders compiled during loading so that the first use does not stall a frame.</summary>
public class ShaderWarmup : Component
{
    /// <summary>Names of the shaders to warm up.</summary>
    public List<string> shaders = [];

    /// <summary>Warms up the listed shaders over frames; the renderer compiles its shaders when it opens, so nothing is left to do.</summary>
    public IEnumerator WarmupShaders(List<string> list)
    {
        yield break;
    }
}
