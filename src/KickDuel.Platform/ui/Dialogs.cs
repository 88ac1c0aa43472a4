namespace KickDuel.Platform;

/// <summary>
/// Native-style two-button dialogs. The host draws <see cref="Current"/> and answers it; while one is up the game's
/// controls get no pointer input, and the keys answer it: left and right (or a d-pad) move the focus between its
/// two buttons, confirm answers the focused one, back (Esc, a pad's back) and N answer No, Y answers Yes.
/// </summary>
public sealed class Dialogs : IFrameService
{
    public const int Yes = 1, No = 0;
    readonly Queue<Dialog> waiting = new();

    public Dialog? Current => waiting.Count > 0 ? waiting.Peek() : null;

    public void Show(string title, string message, Action<int> done, string? detail = null) => waiting.Enqueue(new Dialog(title, message, done, detail));

    /// <summary>The button the focus is on: <see cref="Yes"/> (where each dialog starts) or <see cref="No"/>.</summary>
    public int Focused { get; private set; } = Yes;

    public void Answer(int button)
    {
        if (waiting.Count == 0) return;
        Focused = Yes;
        waiting.Dequeue().Done(button);
    }

    /// <summary>Answers or moves the focus from this frame's keys; true when a key meant something here.</summary>
    internal bool HandleKeys(InputState input)
    {
        if (Current == null) return false;
        bool Any(params Key[] keys) => keys.Any(input.GetKeyDown);
        if (Any(Key.Y)) Answer(Yes);
        else if (Any(Key.N) || Any(UiFocus.BackKeys)) Answer(No);
        else if (Any(UiFocus.ConfirmKeys)) Answer(Focused);
        else if (Any(Key.Left, Key.PadLeft, Key.Pad2Left)) Focused = Yes;
        else if (Any(Key.Right, Key.PadRight, Key.Pad2Right)) Focused = No;
        else return false;
        return true;
    }

    void IFrameService.Tick(float unscaledDeltaTime) { }
    bool IFrameService.CapturesPointer => Current != null;
}
