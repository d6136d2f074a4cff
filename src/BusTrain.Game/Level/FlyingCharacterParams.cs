using System.Numerics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>One passenger figure in flight towards the bus.</summary>
public sealed class FlyingCharacterParams
{
    public Transform transform = null!;
    public Vector3 startPoint;
    public Vector3 middlePoint;
    public float timer;
}
