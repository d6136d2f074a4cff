namespace BusTrain.Engine.Input;

/// <summary>
/// Named actions and the keys and gamepad buttons bound to each. The snapshot reads actions through it
/// (<see cref="InputSnapshot.IsHeld"/>, <see cref="InputSnapshot.WasPressed"/>), so every reader follows a rebinding
/// at once. An action in toggle mode reads as held from one press to the next instead of while the key is down.
/// </summary>
public sealed class InputMap
{
    private static readonly IReadOnlyList<InputBinding> NoBindings = [];

    private readonly Dictionary<string, List<InputBinding>> _bindings = new();
    private readonly HashSet<string> _toggled = new();

    /// <summary>Raised after any change of bindings or modes.</summary>
    public event Action? Changed;

    public IEnumerable<string> Actions => _bindings.Keys;

    public bool IsEmpty => _bindings.Count == 0;

    /// <summary>The actions in toggle mode.</summary>
    internal HashSet<string> ToggleActions => _toggled;

    public IReadOnlyList<InputBinding> BindingsOf(string action) => _bindings.TryGetValue(action, out var list) ? list : NoBindings;

    /// <summary>The action's first binding on a device, for its prompt.</summary>
    public InputBinding? First(string action, InputDevice device)
    {
        var bindings = BindingsOf(action);
        for (var i = 0; i < bindings.Count; i++)
            if (bindings[i].Device == device) return bindings[i];
        return null;
    }

    public void Set(string action, IEnumerable<InputBinding> bindings)
    {
        _bindings[action] = bindings.Distinct().ToList();
        Changed?.Invoke();
    }

    /// <summary>Puts one binding of a device in place of the action's bindings of that device.</summary>
    public void Replace(string action, InputBinding binding)
    {
        var list = BindingsOf(action).Where(b => b.Device != binding.Device).Append(binding);
        Set(action, list.ToList());
    }

    public bool IsToggle(string action) => _toggled.Contains(action);

    public void SetToggle(string action, bool toggle)
    {
        if (toggle ? _toggled.Add(action) : _toggled.Remove(action)) Changed?.Invoke();
    }

    /// <summary>Copies another map's bindings and modes into this one (loading, resetting to defaults).</summary>
    public void CopyFrom(InputMap other)
    {
        _bindings.Clear();
        foreach (var (action, list) in other._bindings) _bindings[action] = new List<InputBinding>(list);
        _toggled.Clear();
        _toggled.UnionWith(other._toggled);
        Changed?.Invoke();
    }
}
