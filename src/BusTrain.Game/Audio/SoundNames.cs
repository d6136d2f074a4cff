using System.Globalization;

namespace BusTrain.Audio;

/// <summary>
/// Names of the clips in the sound catalogue. The game plays the fixed ones from code; buttons, sound
/// activators and knockable objects name theirs in their own data, from the same list.
/// </summary>
public static class SoundNames
{
    public const string Engine = "engine_11sec";
    public const string Fire = "fire_loop";
    public const string Crash = "crash_1";
    public const string Jump = "jump_1_long";
    public const string Buy = "buy_3";
    public const string ScreamRare = "scream_rare";
    public const string Click = "click_1";
    public const string ClickSoft = "click_2";
    public const string WindowOpen = "window_open";
    public const string HitCar1 = "hit_car_1";
    public const string HitCar2 = "hit_car_2";
    public const string HitProp1 = "hit_prop_1";
    public const string HitProp2 = "hit_prop_2";
    public const string Delivery = "delivery";

    public const int MinGrowth = 2;
    public const int MaxGrowth = 5;
    public const int ScreamVariants = 3;

    /// <summary>The growth sound for a size step from <see cref="MinGrowth"/> to <see cref="MaxGrowth"/>.</summary>
    public static string Growth(int step) => "long_" + step.ToString(CultureInfo.InvariantCulture);

    /// <summary>The boarding scream variant 1 to <see cref="ScreamVariants"/>.</summary>
    public static string Scream(int variant) => "scream_" + variant.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every name above, growth steps and scream variants included.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Engine, Fire, Crash, Jump, Buy, ScreamRare, Click, ClickSoft, WindowOpen,
        HitCar1, HitCar2, HitProp1, HitProp2, Delivery,
        .. Enumerable.Range(MinGrowth, MaxGrowth - MinGrowth + 1).Select(Growth),
        .. Enumerable.Range(1, ScreamVariants).Select(Scream),
    ];
}
