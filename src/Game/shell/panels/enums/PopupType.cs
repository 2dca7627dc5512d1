namespace Siege.Game.Shell;

/// <summary>The kind of the generic popup.</summary>
public enum PopupType : byte
{
    None = 0,
    Basic = 1,
    Update = 2,
    COUNT = 3,
}
