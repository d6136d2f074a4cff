namespace BusTrain.Game.Tests;

/// <summary>Tests that touch process-wide state (static instances) run here, one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
