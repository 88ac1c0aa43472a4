namespace KickDuel.Platform;

/// <summary>
/// Something that lives with the engine outside the scene (an advert service, a dialog queue): ticked at the start
/// of every frame, before pointer input reaches the UI.
/// </summary>
public interface IFrameService
{
    void Tick(float unscaledDeltaTime);

    /// <summary>While true the game's controls get no pointer input (a card or a dialog is up).</summary>
    bool CapturesPointer { get; }
}
