namespace BusTrain.Desktop.Hosting;

/// <summary>
/// Turns the window's focus, read once a frame, into application pause and resume: losing focus or being
/// minimised pauses, getting focus back resumes. A window that never had focus yet (a window manager that
/// opens it behind others, or none at all) has lost nothing and does not pause.
/// </summary>
internal sealed class FocusTracker
{
    private bool _focused;
    private bool _everFocused;

    /// <summary>The pause state to report after this frame's reading, or null when it does not change.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        var active = focused && !minimized;
        if (active == _focused) return null;
        _focused = active;
        var hadFocus = _everFocused;
        _everFocused |= active;
        return hadFocus ? !active : null;
    }
}
