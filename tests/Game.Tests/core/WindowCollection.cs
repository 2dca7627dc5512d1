namespace Game.Tests;

/// <summary>
/// A process has one native window: the tests that open one take turns, while the headless tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
