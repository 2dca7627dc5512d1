namespace Embedded.Tests;

/// <summary>Tests that run a full game in this process: one at a time, since the local services' factory and the log sink are the process's.</summary>
[CollectionDefinition(Name)]
public sealed class OneGameHere
{
    public const string Name = "One game in this process";
}
