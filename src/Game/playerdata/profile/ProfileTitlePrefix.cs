/*
 * Keys for the title's first word; CreateRandom scans 0 to 20, so an added word is drawn only if
 * COUNT stays above its number.
 */
namespace Vornak.Base;

/// <summary>The first word of a profile's title.</summary>
public enum ProfileTitlePrefix
{
    None = 0,
    Prefix1 = 1,
    Prefix2 = 2,
    Prefix3 = 3,
    Prefix4 = 4,
    Prefix5 = 5,
    Prefix6 = 6,
    Prefix7 = 7,
    Prefix8 = 8,
    Prefix9 = 9,
    Prefix10 = 10,
    Prefix11 = 11,
    Prefix12 = 12,
    Prefix13 = 13,
    Prefix14 = 14,
    Prefix15 = 15,
    Prefix16 = 16,
    Prefix17 = 17,
    Prefix18 = 18,
    Prefix19 = 19,
    Prefix20 = 20,
    COUNT = 21,
}
