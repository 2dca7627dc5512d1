namespace Game.Tests;

/// <summary>Tests that touch process-wide statics (Log, the app root, the settings holder) run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
