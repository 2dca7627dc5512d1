/// <summary>The game's resource loader. This file holds the icon id type the tunables refer to.</summary>
public partial class ResLoad
{
    /// <summary>Icon ids, "Sprites/UI/Icons/" + the name; the loader adds the members.</summary>
    public enum UIIconType
    {
    }
}
