namespace BusTrain.App;

/// <summary>
/// The catalogue the director is built with: difficulty keys, maps and bus models in menu order, with the
/// prices they hold until the price sheet has been read.
/// </summary>
public static class DirectorCatalogue
{
    /// <summary>Relax, normal, hardcore and versus (the one with a rival bus), by difficulty index.</summary>
    public static string[] DifficultiesNameKeys() =>
        ["difficulty.Relax", "difficulty.Normal", "difficulty.Hardcore", "difficulty.Versus"];

    public static SelectedItem[] Maps() =>
    [
        new("city", 0),
        new("seaside", 500),
        new("desert", 960, sale: 20),
        new("winter", 5, isTicketsPrice: false),
    ];

    /// <summary>Bus models; the rival of the versus difficulty drives one from index 4 on.</summary>
    public static SelectedItem[] Snakes() =>
    [
        new("classic", 0),
        new("school", 300),
        new("double", 600, sale: 25),
        new("trolley", 1500),
        new("tourist", 3, isTicketsPrice: false),
        new("retro", 4, isTicketsPrice: false, sale: 50),
    ];
}
