using Siege.Game.Battle;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>Squad health travels as 16-bit hundredths, so no squad's total may exceed this.</summary>
    public const float MaxSquadHealth = 327;

    /// <summary>
    /// A squad's maximum health: its total as the initial health event brings it back, so the health bars and
    /// replenishing measure against the health the squad really starts with.
    /// </summary>
    public static float InitialSquadHealth(float oneSoldierHealth, int soldiers) =>
        MultiplayerController.ShortHealthToFloat(MultiplayerController.FloatHealthToShort(oneSoldierHealth * soldiers));
}
