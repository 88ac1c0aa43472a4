namespace KickDuel.Platform;

/// <summary>A control that keys and pads can reach: the focus rests on it, confirm submits it, and left or right
/// may adjust it (a slider) instead of moving the focus on.</summary>
public interface IFocusable
{
    /// <summary>Whether the focus may rest on it now (a disabled button may not).</summary>
    bool CanFocus { get; }

    /// <summary>What a click on it does.</summary>
    void Submit();

    /// <summary>Left (-1) or right (+1) on the focused control; true when the control used it.</summary>
    bool Adjust(int direction);
}
