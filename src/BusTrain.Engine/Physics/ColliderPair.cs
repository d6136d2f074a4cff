/*
 * Packs two collider ids into one long, lower id in the high half.
 */
namespace BusTrain.Engine.Physics;

/// <summary>Order-free keys for pairs of colliders.</summary>
internal static class ColliderPair
{
    public static long Key(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        // The uint cast keeps a negative id from sign-extending over the high half.
        return ((long)low << 32) | (uint)high;
    }

    public static bool Involves(long key, Collider collider) =>
        (int)(key >> 32) == collider.Id || (int)key == collider.Id;
}
