/*
 * Pairs each clip name with the function that renders its samples, so callers can walk one list to
 * produce the clips. The table holds functions, not audio: building it works out the names but
 * renders nothing, and the synthesis happens when an entry's Render is called.
 */
using BusTrain.Audio;

namespace BusTrain.Content.Audio;

/// <summary>The recipe of every named sound clip.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Built once, when the class is initialised. Growth takes a level, so its entries wrap the
    /// call in a lambda; the number in the name and in the call must agree.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<float[]> Render)> All { get; } =
    [
        (SoundNames.Engine, VehicleSounds.Engine),
        (SoundNames.Fire, VehicleSounds.Fire),
        (SoundNames.Crash, VehicleSounds.Crash),
        (SoundNames.Jump, VehicleSounds.Jump),
        (SoundNames.Growth(2), () => InterfaceSounds.Growth(2)),
        (SoundNames.Growth(3), () => InterfaceSounds.Growth(3)),
        (SoundNames.Growth(4), () => InterfaceSounds.Growth(4)),
        (SoundNames.Growth(5), () => InterfaceSounds.Growth(5)),
        (SoundNames.Buy, InterfaceSounds.Buy),
        (SoundNames.Delivery, InterfaceSounds.Delivery),
        (SoundNames.Click, InterfaceSounds.Click),
        (SoundNames.ClickSoft, InterfaceSounds.ClickSoft),
        (SoundNames.WindowOpen, InterfaceSounds.WindowOpen),
        (SoundNames.Scream(1), CrowdSounds.Whee),
        (SoundNames.Scream(2), CrowdSounds.Yay),
        (SoundNames.Scream(3), CrowdSounds.WooHoo),
        (SoundNames.ScreamRare, CrowdSounds.Yodel),
        (SoundNames.HitCar1, ImpactSounds.CarBump),
        (SoundNames.HitCar2, ImpactSounds.CarSmash),
        (SoundNames.HitProp1, ImpactSounds.PropBonk),
        (SoundNames.HitProp2, ImpactSounds.PropClatter),
    ];
}
