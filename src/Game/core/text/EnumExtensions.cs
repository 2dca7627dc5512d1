/*
 * Checks a generic type argument by reflection and throws ArgumentException, naming the type by
 * its LogName, when it does not fit.
 */
namespace Siege.Game.Core;

public static class EnumExtensions
{
    /// <summary>Throws unless <typeparamref name="T"/> is an enum marked as flags.</summary>
    public static void CheckEnumWithFlags<T>()
    {
        var type = typeof(T);
        if (!type.IsEnum)
        {
            throw new ArgumentException(string.Format("Type '{0}' is not an enum", type.LogName()));
        }
        // Only the attribute counts; the enum's values are not checked for being single bits.
        if (!type.IsDefined(typeof(FlagsAttribute), false))
        {
            throw new ArgumentException(string.Format("Type '{0}' doesn't have the 'Flags' attribute", type.LogName()));
        }
    }
}
