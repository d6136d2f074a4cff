namespace BusTrain.Content.Buses;

/// <summary>Names, tags and layers of the objects inside a bus model, for the code that fits models into a train.</summary>
public static class BusParts
{
    public const string Shell = "Shell";
    public const string Tail = "Tail";
    public const string AperturePoint = "AperturePoint";
    public const string ApertureBone = "ApertureBone";
    public const string Bellows = "Bellows";
    public const string CenterOfMass = "CenterOfMass";
    public const string JumpParticles = "JumpParticles";
    public const string DestroyParticles = "DestroyParticles";
    public const string MenuParticles = "MenuParticles";
    public const string WheelVisual = "Tyre";

    public const string WheelFrontLeft = "WheelFrontLeft";
    public const string WheelFrontRight = "WheelFrontRight";
    public const string WheelMiddleLeft = "WheelMiddleLeft";
    public const string WheelMiddleRight = "WheelMiddleRight";
    public const string WheelRearLeft = "WheelRearLeft";
    public const string WheelRearRight = "WheelRearRight";

    public const string HeadTag = "Bus";
    public const string BodyTag = "BusPart";

    /// <summary>The player's head model and its wheels.</summary>
    public const int HeadLayer = 9;

    /// <summary>The player's body models.</summary>
    public const int BodyLayer = 10;
}
