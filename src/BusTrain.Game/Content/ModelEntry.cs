using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content;

/// <summary>
/// A model template with the box a collider should take, in the model's local space (origin on the ground,
/// +Z forward). The templates carry no physics: the level adds the colliders and bodies it needs. Knockable
/// models (cars and props) carry a hidden child <see cref="KnockEffect"/>, a burst to show when knocked.
/// </summary>
public sealed record ModelEntry(string Name, ModelTemplate Template, Vector3 ColliderCenter, Vector3 ColliderSize)
{
    public const string KnockEffect = "KnockEffect";
}
