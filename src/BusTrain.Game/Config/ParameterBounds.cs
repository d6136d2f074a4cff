namespace BusTrain.Config;

/// <summary>
/// The range of every numeric parameter, with why it ends where it does. The typed readers clamp a value
/// outside its range (each element of an integer list on its own) and log it once per sheet read, so no
/// sheet can make a level build without bound, divide by zero or freeze. Switches (any value reads as on or
/// off: "ads.RewardNeedToConfirm", "dailyBonusIsAvailable", "showOnlyRewarded"), the control scheme
/// "movementControlTypeForNewPlayer" (its reader ignores a value that is no scheme) and the text list
/// "snakeAINames" have no range. docs/sheets.md holds the same table.
/// </summary>
internal static class ParameterBounds
{
    public sealed record Bound(double Min, double Max, string Reason);

    private const double Count = 1_000_000;

    private static readonly Dictionary<string, Bound> Table = new(StringComparer.Ordinal)
    {
        ["AI.addPartsMinTimer"] = new(1, 600, "seconds between rival growths; below 1 the rival outgrows any map"),
        ["AI.addPartsMaxTimer"] = new(1, 600, "as AI.addPartsMinTimer"),
        ["AI.addPartsMinCount"] = new(0, 10, "body parts per rival growth; each is a physics body"),
        ["AI.addPartsMaxCount"] = new(1, 11, "exclusive upper bound of the same draw"),
        ["analy.buyingItemCount"] = new(1, Count, "item counts; a player never owns more"),
        ["analy.dailyTasksStreakCount"] = new(1, Count, "streak lengths in days"),
        ["analy.startLevelCount"] = new(1, Count, "lifetime level starts"),
        ["baseMaxJumpTime"] = new(0, 30, "seconds of jump charge; beyond, a jump lasts a ride"),
        ["cameraFollowFullLength"] = new(1, 500, "metres of train; the view never widens past its far framing"),
        ["cameraFollowFarDistance"] = new(5, 300, "metres; farther, the bus is a few pixels"),
        ["cameraFollowFarElevation"] = new(5, 89, "degrees above the horizon, short of straight overhead"),
        ["cameraFollowFarPitch"] = new(0, 89, "degrees down, short of straight down"),
        ["cameraFollowLookAhead"] = new(0, 50, "metres; farther, the head leaves the view"),
        ["cameraFollowSmoothTime"] = new(0, 30, "seconds; 0 follows at once"),
        ["vorrelDifficultySpeedCoefficient"] = new(0.1, 2, "speed cap factor; 0 stops the bus, beyond 2 it outruns the camera"),
        ["dividerJumpTimeIncreaseByPassengers"] = new(0.1, 1000, "a divisor"),
        ["dividerMaxJumpTime"] = new(0.1, 1000, "a divisor"),
        ["jumpForce"] = new(0, 200_000, "newtons on a head of about 1000 kg; ten times the tuned value"),
        ["levelsThresholdForMonetization"] = new(0, Count, "level starts"),
        ["maxCharsOnBusStop"] = new(1, 200, "passengers at a stop; every four are a figure in the scene"),
        ["minCharsOnBusStop"] = new(0, 200, "as maxCharsOnBusStop"),
        ["maxGameOverTimer"] = new(1, 600, "seconds standing still before the ride ends"),
        ["maxMagnitude"] = new(1, 60, "m/s; faster, a physics step carries the bus through walls"),
        ["maxMagnitudeInHardcore"] = new(1, 60, "as maxMagnitude"),
        ["maxPassengerSplitNumber"] = new(1, 1000, "a divisor of the ticket formula"),
        ["maxRotationSpeed"] = new(1, 720, "degrees per second; two turns a second at most"),
        ["maxShowsCountRewardedAdInSession"] = new(0, 1000, "videos per run"),
        ["minTicketsCountForEnableAds"] = new(0, Count, "tickets of one ride"),
        ["movementSpeed"] = new(0, 2_400_000, "thrust on a head of about 1000 kg; ten times the tuned value"),
        ["multiplyJumpTimeDecrease"] = new(0.01, 100, "charge spent per second; 0 makes a jump endless"),
        ["multiplyJumpTimeIncrease"] = new(0, 100, "charge regained per second"),
        ["partCost"] = new(1, 1000, "passengers per body part, a divisor; at most one part per passenger"),
        ["partCostInHardcore"] = new(1, 1000, "as partCost"),
        ["passengersCountMultiplier"] = new(0, 100, "capacity per body part; keeps the capacity far from overflow"),
        ["passengersDivaderForSpeedIncrease"] = new(1, 100_000, "a divisor"),
        ["rateUsLevelThreshold"] = new(0, Count, "level starts"),
        ["rotationMultiply"] = new(0, 100, "degrees per second per m/s"),
        ["showAdsLoadingInterval"] = new(-1000, 1000, "returns to the menu per interstitial (the sign does not count); 0 for none"),
        ["slowModeSpeedCoefficient"] = new(0.1, 2, "as vorrelDifficultySpeedCoefficient"),
        ["slowSpeedCoefficient"] = new(0.1, 2, "as vorrelDifficultySpeedCoefficient"),
        ["snakePartSplitNumber"] = new(1, 1000, "a divisor of the ticket formula"),
        ["startMaxPassengersCount"] = new(1, 10_000, "capacity at the start of a ride"),
        ["thresholdForNormalSpeed"] = new(0, Count, "level starts"),
        ["thresholdForToken"] = new(0, Count, "tickets of one ride"),
        ["thresholdMagnitudeToEnterGameOver"] = new(0, 30, "m/s; half the top speed cap"),
        ["thresholdMagnitudeToExitGameOver"] = new(0, 30, "as thresholdMagnitudeToEnterGameOver"),
    };

    public static IReadOnlyDictionary<string, Bound> All => Table;

    /// <summary>The value brought into the key's range; <paramref name="clamped"/> tells whether it moved.</summary>
    public static double Clamp(string key, double value, out bool clamped)
    {
        clamped = false;
        if (!Table.TryGetValue(key, out var bound)) return value;
        var inRange = Math.Clamp(value, bound.Min, bound.Max);
        // Decimals are read as floats: a float at a bound (0.01f) is not outside it.
        clamped = (float)inRange != (float)value;
        return clamped ? inRange : value;
    }
}
