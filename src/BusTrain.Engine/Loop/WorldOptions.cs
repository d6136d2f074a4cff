using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Engine.Loop;

/// <summary>The services a world is made with; anything left out gets a headless default.</summary>
public sealed record WorldOptions
{
    public Log? Log { get; init; }

    /// <summary>The persistent data folder; a fresh temporary folder when left out.</summary>
    public DataFolder? Data { get; init; }

    public BuiltInResources? Resources { get; init; }

    public Settings? Settings { get; init; }

    public PlatformServices? Platform { get; init; }

    public WebRequests? Web { get; init; }

    /// <summary>Seeds every random draw of the world.</summary>
    public int? Seed { get; init; }
}
