namespace Siege.Game.Shell;

/// <summary>The shared background behind panels; its template is "Prefabs/Menu/Menu_Backgrounds/" + name.</summary>
public enum GUIBACKGROUND : byte
{
    None = 0,
    UIBackground_Default = 1,
}
