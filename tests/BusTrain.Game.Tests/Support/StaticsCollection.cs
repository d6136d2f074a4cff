namespace BusTrain.Game.Tests.Support;

/// <summary>Tests that touch process-wide stores run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";
}
