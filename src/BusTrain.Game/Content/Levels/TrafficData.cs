namespace BusTrain.Content.Levels;

/// <summary>
/// The traffic of a map: a closed loop of points that cars drive in list order (back from the last to the
/// first), how many placements are tried at the start, their speed range and the car models drawn from.
/// </summary>
public sealed class TrafficData
{
    /// <summary>The loop, [x, z] or [x, y, z]; at least three points, or no car is placed.</summary>
    public List<float[]> points = new();

    /// <summary>Placements tried; those within 100 m of the bus at the start are dropped.</summary>
    public int cars = 10;

    public float speedMin = 6f;
    public float speedMax = 10f;

    /// <summary>Car kinds (Hatchback, Taxi, Police, Van, Pickup, Truck); the last is drawn only when it is the only one.</summary>
    public List<string> models = ["Hatchback", "Taxi", "Police", "Van", "Pickup", "Truck", "Hatchback"];
}

/// <summary>
/// A knockable prop, or a row of <see cref="count"/> equal props from <see cref="position"/> to <see cref="to"/>.
/// </summary>
public sealed class PropData
{
    /// <summary>Bench, Bin, Cone, Barrier, Hydrant, Crate, Mailbox, Fence, Sign, PottedPalm, Lamp, Kiosk, Barrel, Planter or Snowman.</summary>
    public string kind = "Bench";

    public float[] position = [0f, 0f];
    public float rotation;

    /// <summary>End of a row; with it the props stand evenly from <see cref="position"/> to here.</summary>
    public float[]? to;

    public int count = 1;

    /// <summary>Removed ten seconds after it was knocked.</summary>
    public bool destroyed;

    /// <summary>Hit sounds to choose from; empty for the kind's own.</summary>
    public List<string> sounds = new();
}

/// <summary>A box that ends the level for the player's bus and destroys the rival: a fall, a pit, deep water.</summary>
public sealed class ZoneData
{
    /// <summary>Centre of the box, [x, z] (on the ground) or [x, y, z].</summary>
    public float[] position = [0f, 0f];

    public float[] size = [10f, 4f, 10f];
    public float rotation;
}

/// <summary>Scenery that bounces when clicked or tapped: a tree kind (round, pine, palm, bush) or a prop kind.</summary>
public sealed class SceneryData
{
    public string kind = "round";
    public float[] position = [0f, 0f];
    public float rotation;
    public float scale = 1f;
}

/// <summary>How the rival bus of the versus difficulty drives.</summary>
public sealed class RivalData
{
    /// <summary>Thrust strength, as the player's "movementSpeed" (a head of about 1000 kg).</summary>
    public float movementSpeed = 240000f;

    /// <summary>Turning rate, degrees per second per m/s of speed.</summary>
    public float maxRotationSpeed = 8f;

    /// <summary>Base of the speed cap, m/s.</summary>
    public float maxMagnitude = 13f;

    /// <summary>Extra player seats per m/s of the rival's speed cap.</summary>
    public int passengersDivaderForSpeedIncrease = 25;
}
