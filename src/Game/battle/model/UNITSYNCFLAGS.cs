namespace Vornak.MatchNet;

/// <summary>What has to be sent or applied for an entity slot.</summary>
[Flags]
public enum UNITSYNCFLAGS : byte
{
    None = 0,
    Position = 2,
    Health = 4,
    MovedThisFrame = 8,
}
