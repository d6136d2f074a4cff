using System.Numerics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The photo mode's full-screen touch area: one finger (or the mouse) turns or pans the view, two fingers
/// pinch the zoom, and the mouse wheel zooms too. A pinch keeps drags blocked until every finger is lifted.
/// </summary>
public sealed class TouchRotation : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IScrollHandler
{
    /// <summary>Zoom units per wheel step.</summary>
    public const float WheelZoomStep = 0.1f;

    internal ScreenshotMaster _screenshotMaster = null!;
    internal float _middlValue;
    internal float _scale;

    public void OnPointerDown(PointerEventData eventData) => _screenshotMaster.OnPointerDown(eventData.Position);

    // The view follows the finger from its first pixel.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => _screenshotMaster.OnPointerDrag(eventData.Position);

    public void OnScroll(PointerEventData eventData) => _screenshotMaster.OnZoomTouchDrag(eventData.ScrollDelta * WheelZoomStep);

    // Taken once, when the area first shows: the screen's size is known by then.
    protected override void Start() => _scale = World.Input.ScreenSize.X / 1.2f;

    protected override void Update()
    {
        var pointers = World.Input.For(_screenshotMaster._screenshotCanvas).Pointers;
        int touches = 0, first = -1, second = -1;
        for (var i = 0; i < pointers.Count; i++)
        {
            // The mouse is pointer 0; touches count from 1.
            if (pointers[i].Id == 0 || !pointers[i].Down) continue;
            touches++;
            if (first < 0) first = i;
            else if (second < 0) second = i;
        }
        if (touches == 2)
        {
            var (a, b) = (pointers[first], pointers[second]);
            _screenshotMaster.OnStartZoomTouch();
            var distance = Vector2.Distance(a.Position, b.Position);
            if (a.Pressed || b.Pressed) _middlValue = distance;
            if ((a.Delta != Vector2.Zero || b.Delta != Vector2.Zero) && _scale > 0f)
            {
                _screenshotMaster.OnZoomTouchDrag((distance - _middlValue) / _scale);
                _middlValue = distance;
            }
        }
        else if (touches == 0)
        {
            _screenshotMaster.OnEndZoomTouch();
            _middlValue = 0f;
        }
    }
}
