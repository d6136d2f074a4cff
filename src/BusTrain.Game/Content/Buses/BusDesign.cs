using BusTrain.Engine.Mathematics;

namespace BusTrain.Content.Buses;

/// <summary>
/// The measures and colours of one bus model, in metres. The model's origin is on the ground under the
/// middle of its shell, +Z forward; <see cref="Gap"/> is the space between two shells of a train, bridged
/// by the body's bellows.
/// </summary>
public sealed record BusDesign(
    string NameKey,
    BusStyle Style,
    Color32 Paint,
    Color32 Trim,
    Color32 Roof,
    float Width = 2.5f,
    float Height = 2.9f,
    float HeadLength = 5.6f,
    float BodyLength = 4.6f,
    bool SixWheels = false)
{
    public const float Gap = 0.5f;
    public const float WheelRadius = 0.55f;
    public const float FloorHeight = 0.5f;
    public const float ConnectorHeight = 0.95f;

    /// <summary>Path length of a body part: its shell plus one gap.</summary>
    public float BodyPartLength => BodyLength + Gap;

    /// <summary>Path length of the head: from its middle to the middle of the first body part behind it.</summary>
    public float HeadPartLength => HeadLength / 2f + Gap + BodyLength / 2f;
}
