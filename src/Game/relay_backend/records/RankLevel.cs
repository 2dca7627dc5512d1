namespace Siege.Game.RelayBackend;

/// <summary>Rating parameters of one rank band; the server computes the rating itself.</summary>
public sealed class RankLevel
{
    public int MinRank { get; set; }
    public List<string>? Levels { get; set; }
    public List<double>? BaseRanks { get; set; }
    public double EloPerPlayer { get; set; }
    public double EloMagicNumber { get; set; } = 400;
    public double MinAbsoluteDelta { get; set; } = double.MinValue;
    public double MaxAbsoluteDelta { get; set; } = double.MaxValue;
}
