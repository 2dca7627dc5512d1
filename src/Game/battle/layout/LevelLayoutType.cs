/*
 * Tells a normal level layout from none, the default value.
 */
namespace Vornak.Base;

public enum LevelLayoutType
{
    NONE = 0,
    NORMALLEVEL = 1,
}
