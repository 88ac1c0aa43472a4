using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Settings;

/// <summary>
/// A control of the layout editor for the keys and pads: while the editor is open, left and right move it sideways
/// a step at a time within the editor's limits (as a drag would), and confirm picks it for an exchange as a click
/// does.
/// </summary>
public sealed class KeyPlacing : Component, IFocusable
{
    /// <summary>Canvas units a press of left or right moves the control.</summary>
    public const float Step = 24f;

    public ButtonOptimize? control;

    bool EditorOpen => control?.settingManager?.optimizeButtonObjectWindow?.activeSelf ?? false;

    public bool CanFocus => EditorOpen;

    public void Submit()
    {
        if (control == null || !EditorOpen || control.onDrag) return;
        control.touchCondition = false;
        control.SelectionButtonManager();
    }

    public bool Adjust(int direction)
    {
        if (control == null || !EditorOpen) return false;
        var p = transform.position;
        float x = p.X + Math.Sign(direction) * Step;
        if (control.leftTransformLimit is { } l) x = MathF.Max(x, l.position.X);
        if (control.rightTransformLimit is { } r) x = MathF.Min(x, r.position.X);
        if (Blocked(x - p.X)) return true; // a neighbour in the way stops it, as it stops a drag
        if (control.rb != null) control.rb.MovePosition(new Vector2(x, p.Y));
        else transform.position = new Vector3(x, p.Y, p.Z);
        ButtonOptimize.Broadcast(control.buttonOptimizes); // as the end of a drag: a pending exchange is off
        return true;
    }

    /// <summary>Whether the control moved by <paramref name="dx"/> would overlap another control that shows.</summary>
    bool Blocked(float dx)
    {
        if (GetComponent<RectTransform>() is not { } own) return false;
        var (min, size) = own.rect;
        min.X += dx;
        foreach (var other in control!.buttonOptimizes)
        {
            if (other == control || !other.gameObject.activeInHierarchy || other.GetComponent<RectTransform>() is not { } rt) continue;
            if (other.GetComponent<CanvasGroup>() is { alpha: <= 0 }) continue; // the touch areas are felt, not seen
            var (oMin, oSize) = rt.rect;
            if (min.X < oMin.X + oSize.X && oMin.X < min.X + size.X && min.Y < oMin.Y + oSize.Y && oMin.Y < min.Y + size.Y) return true;
        }
        return false;
    }
}
