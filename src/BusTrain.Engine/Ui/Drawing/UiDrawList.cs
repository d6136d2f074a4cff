namespace BusTrain.Engine.Ui;

/// <summary>
/// What the UI draws this frame, in order: canvases from low to high sort order, and within one canvas
/// parents before children and earlier siblings before later ones, so later commands cover earlier ones.
/// The list is reused from frame to frame; read it before the next <see cref="UiSystem.BuildDrawList"/>.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[64];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<UiDrawCommand> Commands => _items.AsSpan(0, _count);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    internal void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal void Add(in UiDrawCommand command)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = command;
    }
}
