using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Gval
{
    /// <summary>"PlayerID" and five random digits.</summary>
    public static string GetRandomPlayerID()
    {
        Span<char> digits = stackalloc char[5];
        for (var i = 0; i < digits.Length; i++)
        {
            digits[i] = (char)('0' + EngineRandom.Range(0, 10));
        }
        return "PlayerID" + new string(digits);
    }

    /// <summary>Three times in ten a player id, otherwise a random name.</summary>
    public static string GetRandomOpponentName() => EngineRandom.value <= 0.3f ? GetRandomPlayerID() : Tools.GetRandomName();

    /// <summary>Seeds the engine's shared generator; the match set-up agrees on the seed with the other peer.</summary>
    public static void InitRandomSeed(int seed) => EngineRandom.InitState(seed);
}
