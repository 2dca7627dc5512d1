/*
 * Selects what Weapons.Draw adds to a mesh; None, the default value, has no case there and draws
 * nothing.
 */
namespace Siege.ArtKit.Models;

internal enum WeaponKind
{
    None,
    ShortSword,
    Sword,
    Pike,
    Bow,
    Crossbow,
    Pitchfork,
    Club,
    SpikedClub,
    Staff,
}
