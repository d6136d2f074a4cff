using BusTrain.Audio;

namespace BusTrain.Content.Audio;

/// <summary>The recipe of every named sound clip.</summary>
internal static class SoundRecipes
{
    public static IReadOnlyList<(string Name, Func<float[]> Render)> All { get; } =
    [
    ];
}
