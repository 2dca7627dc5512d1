/*
 * Names the themes by number; an unset field reads as TESTING.
 */
namespace Vornak.Base;

public enum ThemeType
{
    TESTING = 0,
    KEEPLAST = 1,
}
