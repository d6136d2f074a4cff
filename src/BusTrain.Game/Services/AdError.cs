namespace BusTrain.Services;

/// <summary>An error the ad mediation network reports for a failed load or show.</summary>
public sealed record AdError(int Code, string Description);
