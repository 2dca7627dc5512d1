/*
 * Tells shield shapes apart; None comes first, so an unset value means no shield.
 */
namespace Siege.ArtKit.Models;

internal enum ShieldKind
{
    None,
    Round,
    Kite,
}
