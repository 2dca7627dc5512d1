namespace Vornak.Base;

/// <summary>The views of the battle camera rig; its animator has one state named like each value.</summary>
public enum BattleCameraState
{
    None = 0,
    PlayerCastle = 1,
    OpponentCastle = 2,
    MixingView = 3,
}
