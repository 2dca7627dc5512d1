/// <summary>Localisation. This file holds the translation key type the tunables refer to.</summary>
public partial class Loc
{
    /// <summary>Translation keys; the translation table adds the members.</summary>
    public enum ID
    {
    }
}
