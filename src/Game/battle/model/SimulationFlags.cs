namespace Vornak.MatchNet;

/// <summary>Match-wide switches of the replicated model.</summary>
[Flags]
public enum SimulationFlags : ulong
{
    None = 0,
    SinglePlayer = 1,
    PickupsEnabled = 2,
}
