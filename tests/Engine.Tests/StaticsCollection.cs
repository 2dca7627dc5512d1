namespace Engine.Tests;

/// <summary>
/// Tests that watch what the whole process shares (the notice raised for every host's disposal) run one at a
/// time, after the others. Everything that describes one running game belongs to its host, so a test with its own
/// host belongs anywhere else.
/// </summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
