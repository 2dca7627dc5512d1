/*
 * Selects what Humanoid draws on the head; None, the default, draws nothing.
 */
namespace Siege.ArtKit.Models;

internal enum Headgear
{
    None,
    Cap,
    StrawHat,
    NasalHelmet,
    KettleHat,
    Hood,
    WizardHat,
    HornedHelmet,
}
