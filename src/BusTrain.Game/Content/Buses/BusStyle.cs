namespace BusTrain.Content.Buses;

/// <summary>The silhouettes a bus model can take; each adds its own details to the shared shell.</summary>
public enum BusStyle
{
    City,
    School,
    DoubleDecker,
    Trolley,
    Coach,
    Retro,
}
