using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// One steering button. Down or enter counts it in, up or exit counts it out, once each way, so a finger can
/// slide from one button onto the other without lifting. The object needs a raycast target graphic.
/// </summary>
public sealed class LeftRightControlButton(ControlDirectionType type, LeftRightController leftRightController)
    : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly ControlDirectionType _type = type;
    private readonly LeftRightController _leftRightController = leftRightController;
    private bool _isPress;
    private int _pointerId;

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.PointerId);

    // A mouse hovering with no button held is not a finger on the button.
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (IsHeld(eventData.PointerId)) Press(eventData.PointerId);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerExit(PointerEventData eventData) => Release();

    protected override void Update()
    {
        // The mouse keeps hovering after its release, and its up goes to the button it pressed first,
        // so a mouse that slid onto this button and let go is counted out here.
        if (_isPress && !IsHeld(_pointerId)) Release();
    }

    protected override void OnDisable() => Release();

    private bool IsHeld(int pointerId) => World.Input.GetPointer(pointerId) is { Down: true };

    private void Press(int pointerId)
    {
        if (_isPress) return;
        _leftRightController.AddAxis(_type);
        _isPress = true;
        _pointerId = pointerId;
    }

    private void Release()
    {
        if (!_isPress) return;
        _leftRightController.RemoveAxis(_type);
        _isPress = false;
    }
}
