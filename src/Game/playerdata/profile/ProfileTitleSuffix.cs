/*
 * Keys for the title's closing word; profiles carry them as numbers in JSON, so renumbering a
 * member changes what an already written profile shows.
 */
namespace Vornak.Base;

/// <summary>The last word of a profile's title.</summary>
public enum ProfileTitleSuffix
{
    None = 0,
    Suffix1 = 1,
    Suffix2 = 2,
    Suffix3 = 3,
    Suffix4 = 4,
    Suffix5 = 5,
    Suffix6 = 6,
    Suffix7 = 7,
    Suffix8 = 8,
    Suffix9 = 9,
    Suffix10 = 10,
    Suffix11 = 11,
    Suffix12 = 12,
    Suffix13 = 13,
    Suffix14 = 14,
    Suffix15 = 15,
    Suffix16 = 16,
    Suffix17 = 17,
    Suffix18 = 18,
    Suffix19 = 19,
    Suffix20 = 20,
    COUNT = 21,
}
