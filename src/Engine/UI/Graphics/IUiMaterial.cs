namespace Siege.Engine.UI;

/// <summary>A material a UI graphic carries. The canvas painter draws graphics unlit with their texture and colour.</summary>
public interface IUiMaterial
{
    /// <summary>The material's name.</summary>
    string name { get; }
}
