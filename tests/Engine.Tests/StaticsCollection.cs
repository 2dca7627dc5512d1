namespace Engine.Tests;

/// <summary>Tests that start a host share process-wide statics, so they run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
