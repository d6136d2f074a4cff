namespace BusTrain.Services;

/// <summary>A failure of the simulated network that the settings can switch on, with the error it reports.</summary>
public sealed record AdFailureSwitch
{
    public bool Enabled { get; init; }

    public int Code { get; init; }

    public string Description { get; init; } = "";

    public AdError Error => new(Code, Description);
}

/// <summary>The "ads" section of the settings: timings and failure switches of the simulated network.</summary>
public sealed record SimulatedAdSettings
{
    public const string Key = "ads";

    /// <summary>Real seconds between a load request and the advertisement being available.</summary>
    public float LoadDelaySeconds { get; init; } = 2f;

    /// <summary>Real seconds a rewarded video must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 3f;

    /// <summary>Rewarded videos never become available.</summary>
    public bool RewardedUnavailable { get; init; }

    public AdFailureSwitch RewardedShowFailure { get; init; } = new();

    public AdFailureSwitch InterstitialLoadFailure { get; init; } = new();

    public AdFailureSwitch InterstitialShowFailure { get; init; } = new();
}
