namespace BusTrain.App;

/// <summary>What the level running now has achieved so far: the player's body parts, passengers boarded and deliveries.</summary>
public sealed record LevelFigures
{
    public int BodyParts { get; set; }

    public int Passengers { get; set; }

    public int Deliveries { get; set; }
}
