using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>A trigger volume (the sea, a fall) that ends the level for the player's bus and destroys the rival bus.</summary>
public sealed class SnakeDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled) return;
        if (Carries(other, LevelTags.Bus))
        {
            InnerDirector.Instance?.GameOver(false);
            Enabled = false;
        }
        else if (Carries(other, LevelTags.BusAI)) other.GameObject.GetComponentInParent<SnakeMasterAI>()?.DestroySnake();
        // A knocked prop or car thrown into the sea or down a fall is gone, rather than falling for ever.
        else if (other.GameObject.GetComponent<DynamicalObject>() is { IsDynamical: true } knocked) World.Destroy(knocked.GameObject);
    }

    private static bool Carries(Collider other, string tag) =>
        other.CompareTag(tag) || (other.Transform.Parent is { } parent && parent.GameObject.CompareTag(tag));
}
