/*
 * Compares the table that EnumNames.Of builds for an enum with the enum's own ToString, number by
 * number, so that cached names can stand in for formatted ones.
 */
using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.core.text;

public sealed class EnumNamesTests
{
    [Fact]
    public void Every_number_is_named_as_the_enum_names_it()
    {
        static void Check<T>() where T : struct, Enum
        {
            var names = EnumNames.Of<T>();
            // The highest value sets the range: if it is 4, numbers 0 to 6 are tried, the last two
            // past the end.
            var most = Enum.GetValues<T>().Max(v => Convert.ToInt32(v));
            // every member, every gap between them and numbers past the last
            foreach (var number in Enumerable.Range(0, most + 3))
            {
                Assert.Equal(Enum.ToObject(typeof(T), number).ToString(), names[number]);
            }
        }

        Check<GLOBALTYPE>();
        Check<Analytics.USER_PROPERTY>();
        Check<Analytics.GAME_RESULT>();
        Check<FieldType>();
        // asset paths are built from these names
        Check<ResLoad.UIIconType>();
        Check<ProfileAvatar>();
        Check<ProfileFrame>();
        Check<TextIcon>();
        // Check starts at zero, so a negative index needs its own assertion.
        Assert.Equal(((GLOBALTYPE)(-1)).ToString(), EnumNames.Of<GLOBALTYPE>()[-1]);
    }
}
