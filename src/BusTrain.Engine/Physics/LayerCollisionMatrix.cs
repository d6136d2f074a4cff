namespace BusTrain.Engine.Physics;

/// <summary>Which pairs of the 32 physics layers collide; all pairs do by default.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = Enumerable.Repeat(uint.MaxValue, LayerCount).ToArray();

    public bool Collides(int a, int b) => (_rows[Clamp(a)] & (1u << Clamp(b))) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a bit mask.</summary>
    public int MaskOf(int layer) => unchecked((int)_rows[Clamp(layer)]);

    public void Set(int a, int b, bool collide)
    {
        Validate(a, nameof(a));
        Validate(b, nameof(b));
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    public static void Validate(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0..31.");
    }

    /// <summary>An object's layer outside 0..31 counts as layer 0.</summary>
    public static int Clamp(int layer) => (uint)layer < LayerCount ? layer : 0;
}
