namespace BusTrain.Level;

/// <summary>Tags and physics layers by which level objects recognise each other.</summary>
public static class LevelTags
{
    public const string Bus = "Bus";
    public const string BusPart = "BusPart";
    public const string BusAI = "BusAI";
    public const string BusPartAI = "BusPartAI";
    public const string Car = "Car";

    /// <summary>The layer of the head model and its wheels.</summary>
    public const int HeadLayer = 9;

    /// <summary>The layer of the player's body models; it meets neither the head nor itself.</summary>
    public const int BodyLayer = 10;
}
