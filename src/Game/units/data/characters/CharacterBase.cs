using Siege.Engine;
using Vornak.MatchNet;

namespace Siege.Game.Units;

/// <summary>An older character component: the player it belongs to.</summary>
public abstract class CharacterBase : Component
{
    public PlayerData? myPlayerData;
}
