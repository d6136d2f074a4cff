using BusTrain.Engine.Mathematics;
using BusTrain.Level;

namespace BusTrain.Content.Buses;

/// <summary>
/// The six bus models, in the order of the catalogue (name keys of the "PriceItem." and "partTitle." rows).
/// Models are built once per process; their meshes are shared by every copy.
/// </summary>
public static class BusModels
{
    public static readonly IReadOnlyList<BusDesign> Designs =
    [
        new("classic", BusStyle.City, new Color32(236, 72, 54), Palette.Yellow, Palette.White),
        new("school", BusStyle.School, new Color32(255, 190, 20), Palette.Black, new Color32(255, 214, 90), Height: 2.8f, HeadLength: 6.2f),
        new("double", BusStyle.DoubleDecker, new Color32(214, 36, 48), new Color32(250, 226, 160), new Color32(200, 30, 40), Height: 4.2f),
        new("trolley", BusStyle.Trolley, new Color32(40, 130, 230), Palette.White, Palette.White),
        new("tourist", BusStyle.Coach, Palette.White, new Color32(140, 80, 220), new Color32(235, 235, 242), Height: 3.3f,
            HeadLength: 6.6f, BodyLength: 5.2f, SixWheels: true),
        new("retro", BusStyle.Retro, new Color32(44, 180, 150), Palette.Chrome, new Color32(252, 240, 206), Width: 2.4f, Height: 2.8f,
            HeadLength: 5.2f, BodyLength: 4.2f),
    ];

    private static readonly Lazy<SnakePrefabs[]> AllPrefabs = new(() =>
        Designs.Select(d => new SnakePrefabs(BusRig.Head(d), BusRig.Body(d))).ToArray());

    /// <summary>The head and body templates of every model, same index as the catalogue.</summary>
    public static IReadOnlyList<SnakePrefabs> Prefabs => AllPrefabs.Value;

    public static int Count => Designs.Count;

    private static readonly string[] Keys = Designs.Select(d => d.NameKey).ToArray();

    public static IReadOnlyList<string> NameKeys => Keys;

    /// <summary>The model at a catalogue index, or the first one for an index out of range.</summary>
    public static SnakePrefabs Get(int index) => Prefabs[(uint)index < (uint)Count ? index : 0];

    public static SnakePrefabs Get(string nameKey) => Get(Array.IndexOf(Keys, nameKey));
}
