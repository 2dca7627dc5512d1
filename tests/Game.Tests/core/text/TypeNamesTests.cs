/*
 * Checks that LogName and its span form print the same shortened type name.
 */
using Siege.BackendRecords;
using Siege.Game.Core;

namespace Game.Tests.core.text;

public sealed class TypeNamesTests
{
    /// <summary>
    /// Nested types keep the plus sign, and system types keep their full namespace and generic
    /// arity mark.
    /// </summary>
    [Theory]
    [InlineData(typeof(Tools.CompareResult), "Tools+CompareResult")]
    [InlineData(typeof(GameResultItem), "GameResultItem")]
    [InlineData(typeof(string), "System.String")]
    [InlineData(typeof(Dictionary<,>), "System.Collections.Generic.Dictionary`2")]
    public void A_type_prints_without_the_game_subsystem_or_the_shared_namespace(Type type, string expected)
    {
        Assert.Equal(expected, type.LogName());
        Assert.Equal(expected, type.LogNameSpan().ToString());
    }
}
