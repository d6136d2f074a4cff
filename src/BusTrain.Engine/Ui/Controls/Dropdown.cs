/*
 * Builds the option list afresh on each opening and destroys it on closing, so the rows show the
 * options, colours and chosen index as they were when it opened. Clicks and submits both go
 * through Switch, which calls Open or Close; a row's button calls Choose, which closes the list
 * and then assigns Value. Every change of the index passes through Set, which clamps it, updates
 * the caption and raises OnValueChanged only when asked.
 */
using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A choice among text options. A click opens the list of options over everything else (a root object with
/// a canvas of its own at <see cref="ListSortOrder"/>, below the control or above it when there is no room
/// below); choosing an option sets <see cref="Value"/> and closes the list, and a click anywhere outside
/// closes it unchanged. The list also closes when the control is disabled. The caption label shows the chosen
/// option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public const int ListSortOrder = 30000;

    private readonly List<string> _options = new();
    /// <summary>
    /// Stays 0 while there are no options; Set keeps it within the list otherwise.
    /// </summary>
    private int _value;
    private Label? _captionLabel;
    /// <summary>
    /// Can still refer to an object destroyed elsewhere, which is why IsOpen and Close test
    /// IsDestroyed.
    /// </summary>
    private GameObject? _list;

    public UiEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => _options;

    /// <summary>The index of the chosen option.</summary>
    public int Value { get => _value; set => Set(value, notify: true); }

    public Label? CaptionLabel
    {
        get => _captionLabel;
        set
        {
            _captionLabel = value;
            RefreshShownValue();
        }
    }

    public float ItemHeight { get; set; } = 56f;

    public float ItemFontSize { get; set; } = 30f;

    public float ItemPadding { get; set; } = 16f;

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.18f);

    public float ListCornerRadius { get; set; }

    public Color ItemColor { get; set; } = new(0.22f, 0.22f, 0.26f);

    public Color SelectedItemColor { get; set; } = new(0.3f, 0.45f, 0.75f);

    public Color ItemTextColor { get; set; } = Color.White;

    public bool IsOpen => _list is { IsDestroyed: false };

    /// <summary>
    /// Keeps the chosen index where it can and clamps it silently: index 4 with three new options
    /// becomes 2, without OnValueChanged. The refresh afterwards is needed because Set returns
    /// early when the index is unchanged, though its text may differ.
    /// </summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        Set(_value, notify: false);
        RefreshShownValue();
    }

    public void SetOptionText(int index, string text)
    {
        _options[index] = text;
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void RefreshShownValue()
    {
        if (_captionLabel is not null) _captionLabel.Text = _value < _options.Count ? _options[_value] : "";
    }

    public void OnPointerClick(PointerEventData eventData) => Switch();

    protected internal override void OnSubmit() => Switch();

    public void Open()
    {
        if (IsOpen || !IsInteractable() || RectTransform.OwningCanvas is not { } canvas) return;
        var own = RectTransform.CanvasRect;
        using (World.Lifecycle.Batch())
        {
            _list = World.CreateObject("Dropdown List");
            var listCanvas = _list.AddComponent(new Canvas { SortOrder = ListSortOrder });
            // Gives both canvases the same units, so the control's rectangle can place the panel
            // directly.
            listCanvas.CopyScalingFrom(canvas);

            var blocker = World.CreateUiObject("Blocker", _list.Transform);
            blocker.StretchToParent();
            blocker.GameObject.AddComponent(new Image { Color = Color.Clear });
            blocker.GameObject.AddComponent(new DropdownBlocker(this));

            var panel = World.CreateUiObject("Options", _list.Transform);
            var height = _options.Count * ItemHeight;
            // Opens upwards only if the list would pass the bottom edge and fits above. With a
            // canvas 1080 high, a control from 900 to 960 and five rows of 56, 960 + 280 exceeds
            // 1080 and 900 - 280 = 620 is not negative, so the top is 620. If neither side has
            // room, it opens below.
            var top = own.Bottom + height > canvas.Size.Y && own.Y - height >= 0f ? own.Y - height : own.Bottom;
            PlaceAt(panel, new Vector2(own.X, top), new Vector2(own.Width, height));
            panel.GameObject.AddComponent(new Image { Color = ListColor, CornerRadius = ListCornerRadius });
            for (var i = 0; i < _options.Count; i++) AddItem(panel, i);
        }
    }

    public void Close()
    {
        if (_list is not { } list) return;
        // Cleared first, so IsOpen is already false and a nested Close returns at once while the
        // list is torn down.
        _list = null;
        if (list.IsDestroyed) return;
        list.SetActive(false);
        World.Destroy(list);
    }

    protected internal override void OnDisable()
    {
        // The list is a root object, not a child of the control, so disabling the control would
        // not take it along.
        Close();
        base.OnDisable();
    }

    private void AddItem(RectTransform panel, int index)
    {
        var item = World.CreateUiObject("Item " + index, panel.Transform);
        // Anchored along the panel's top edge at full width, with y growing downwards: row 2 at
        // height 56 starts at 112.
        item.AnchorMin = Vector2.Zero;
        item.AnchorMax = new Vector2(1f, 0f);
        item.Pivot = Vector2.Zero;
        item.AnchoredPosition = new Vector2(0f, index * ItemHeight);
        item.SizeDelta = new Vector2(0f, ItemHeight);
        item.GameObject.AddComponent(new Image { Color = index == _value ? SelectedItemColor : ItemColor });
        // The lambda captures this call's own index parameter, so each row keeps its own number.
        item.GameObject.AddComponent(new Button()).OnClick.AddListener(() => Choose(index));

        var caption = World.CreateUiObject("Label", item.Transform);
        caption.StretchToParent();
        caption.OffsetMin = new Vector2(ItemPadding, 0f);
        caption.OffsetMax = new Vector2(-ItemPadding, 0f);
        caption.GameObject.AddComponent(new Label
        {
            Text = _options[index], FontSize = ItemFontSize, Color = ItemTextColor, Alignment = Alignment.Left, Wrap = false,
        });
    }

    /// <summary>
    /// With anchors and pivot all at the parent's top left corner, the position is a plain offset
    /// and the size delta is the size itself.
    /// </summary>
    private static void PlaceAt(RectTransform element, Vector2 topLeft, Vector2 size)
    {
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.Pivot = Vector2.Zero;
        element.AnchoredPosition = topLeft;
        element.SizeDelta = size;
    }

    private void Switch()
    {
        if (IsOpen) Close();
        else Open();
    }

    private void Choose(int index)
    {
        // Closing comes first, so OnValueChanged listeners find the list closed and may open it
        // again.
        Close();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        // Choosing the current option again raises no event.
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(_value);
    }

    /// <summary>The full-screen catch behind the open list: a click on it closes the list.</summary>
    private sealed class DropdownBlocker(Dropdown owner) : UiBehaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => owner.Close();
    }
}
