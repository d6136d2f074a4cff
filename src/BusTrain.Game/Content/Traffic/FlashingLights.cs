/*
 * Swaps the tints of two renderers on a timer; Setup must supply both before the first Update,
 * which needs them.
 */
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Content.Traffic;

/// <summary>Alternates two lamps, bright and dim, a few times a second (the police car's roof bar).</summary>
public sealed class FlashingLights : Component
{
    private static readonly Color Dim = new(0.45f, 0.45f, 0.45f);

    private MeshRenderer _first = null!;
    private MeshRenderer _second = null!;
    private float _time;

    public float FlashesPerSecond { get; set; } = 3f;

    internal void Setup(MeshRenderer first, MeshRenderer second)
    {
        _first = first;
        _second = second;
        _first.Unlit = _second.Unlit = true;
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        // At 3 flashes a second the phase flips six times: 0.1 s gives 0, first lamp bright; 0.2 s
        // gives 1, second lamp bright.
        var on = (int)(_time * FlashesPerSecond * 2f) % 2 == 0;
        _first.Tint = on ? Color.White : Dim;
        _second.Tint = on ? Dim : Color.White;
    }
}
