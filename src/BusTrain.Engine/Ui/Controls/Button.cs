namespace BusTrain.Engine.Ui;

/// <summary>A control that runs <see cref="OnClick"/> when clicked (or submitted) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    protected internal override void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
