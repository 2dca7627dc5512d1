namespace Siege.Servers.Backend;

/// <summary>Elo-style rating change of one player after one match.</summary>
public static class EloRating
{
    /// <param name="outcome">1 for a win, 0 for a loss, 0.5 for a draw.</param>
    public static double Delta(double rating, double opponentRating, double outcome, double k, double magicNumber)
    {
        var expected = 1 / (1 + Math.Pow(10, (opponentRating - rating) / magicNumber));
        return k * (outcome - expected);
    }

    /// <summary>The outcome for the side whose reported score is <paramref name="own"/>.</summary>
    public static double Outcome(double own, double other) => own > other ? 1 : own < other ? 0 : 0.5;
}
