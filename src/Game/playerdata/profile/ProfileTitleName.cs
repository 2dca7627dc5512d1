/*
 * Keys for the title's middle word, which a random profile picks by trying each number from 0 up
 * to but excluding COUNT.
 */
namespace Vornak.Base;

/// <summary>The middle word of a profile's title.</summary>
public enum ProfileTitleName
{
    None = 0,
    Name1 = 1,
    Name2 = 2,
    Name3 = 3,
    Name4 = 4,
    Name5 = 5,
    Name6 = 6,
    Name7 = 7,
    Name8 = 8,
    Name9 = 9,
    Name10 = 10,
    Name11 = 11,
    Name12 = 12,
    Name13 = 13,
    Name14 = 14,
    Name15 = 15,
    Name16 = 16,
    Name17 = 17,
    Name18 = 18,
    Name19 = 19,
    Name20 = 20,
    COUNT = 21,
}
