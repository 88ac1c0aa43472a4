namespace KickDuel.Platform;

/// <summary>
/// Native-style two-button dialogs. The host draws <see cref="Current"/> and answers it; while one is up the game's
/// controls get no pointer input.
/// </summary>
public sealed class Dialogs : IFrameService
{
    public const int Yes = 1, No = 0;
    readonly Queue<Dialog> waiting = new();

    public Dialog? Current => waiting.Count > 0 ? waiting.Peek() : null;

    public void Show(string title, string message, Action<int> done, string? detail = null) => waiting.Enqueue(new Dialog(title, message, done, detail));

    public void Answer(int button)
    {
        if (waiting.Count == 0) return;
        waiting.Dequeue().Done(button);
    }

    void IFrameService.Tick(float unscaledDeltaTime) { }
    bool IFrameService.CapturesPointer => Current != null;
}
