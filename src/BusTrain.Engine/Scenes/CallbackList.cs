/*
 * Keeps components in the order they were added and calls them through ForEach, with a dictionary
 * from component to list slot so that adding and removing need no search. While a ForEach is
 * running, slots stay put; Compact closes the holes once the outermost one has ended.
 */
namespace BusTrain.Engine.Scenes;

/// <summary>
/// Components registered for one frame callback. Removal during iteration leaves a hole that is compacted
/// afterwards; components added during iteration run from the next pass on.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> _items = new();
    private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _iterating;
    private bool _hasHoles;

    public int Count => _index.Count;

    public void Add(Component component)
    {
        if (_index.ContainsKey(component)) return;
        _index[component] = _items.Count;
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        if (!_index.Remove(component, out var slot)) return;
        // Shifting the list here would make a running ForEach skip the component after the removed
        // one.
        _items[slot] = null;
        _hasHoles = true;
        if (_iterating == 0) Compact();
    }

    public void ForEach(Action<Component> call)
    {
        _iterating++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c is not null) call(c);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _hasHoles) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            // The slot must follow the move: from A, hole, C, component C goes from slot 2 to 1,
            // and a later Remove relies on that number.
            _index[c] = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _hasHoles = false;
    }
}
