namespace Game.Tests;

/// <summary>
/// Tests that change what the whole process shares (the program's service factory, the animation id maps) run
/// one at a time, after the others. Everything that describes one running game belongs to its host, so a test with
/// its own host belongs anywhere else.
/// </summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
