using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Menu;

/// <summary>Drives a picture across its parent from the left edge out at the right, again and again, in real time.</summary>
internal sealed class DriveAcross(RectTransform element, float seconds = 3f) : Component
{
    private float _elapsed;

    protected override void Update()
    {
        if (element.Parent is not { } parent) return;
        _elapsed = (_elapsed + World.Time.UnscaledDeltaTime) % seconds;
        var span = parent.Width + element.Width;
        element.AnchoredPosition = new Vector2(-element.Width + span * _elapsed / seconds, element.AnchoredPosition.Y);
    }
}
