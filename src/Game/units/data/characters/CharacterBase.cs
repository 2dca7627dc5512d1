using Siege.Engine;
using Vornak.MatchNet;

/// <summary>An older character component: the player it belongs to.</summary>
public abstract class CharacterBase : Component
{
    public PlayerData? myPlayerData;
}
