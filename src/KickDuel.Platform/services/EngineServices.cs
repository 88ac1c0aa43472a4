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

/// <summary>A card the window draws over everything: a title, a line under it and an optional progress bar.</summary>
public interface IOverlay
{
    bool Visible { get; }
    string Title { get; }
    string Caption { get; }

    /// <summary>How far the card has run, 0 → 1; negative for no bar.</summary>
    float Progress { get; }
}

/// <summary>
/// The engine's services, one per type the game asks for. Services that tick or draw an overlay are kept in the
/// order they were put in, so the frame loop and the window reach them the same way every run.
/// </summary>
public sealed class EngineServices
{
    readonly Dictionary<Type, object> byType = new();
    readonly List<IFrameService> ticking = new();
    readonly List<IOverlay> overlays = new();

    public IReadOnlyList<IFrameService> Ticking => ticking;
    public IReadOnlyList<IOverlay> Overlays => overlays;

    /// <summary>Puts <paramref name="service"/> in as the <typeparamref name="T"/>, replacing the one before.</summary>
    public void Set<T>(T service) where T : class
    {
        if (byType.Remove(typeof(T), out var old))
        {
            if (old is IFrameService f) ticking.Remove(f);
            if (old is IOverlay o) overlays.Remove(o);
        }
        byType[typeof(T)] = service;
        if (service is IFrameService tick && !ticking.Contains(tick)) ticking.Add(tick);
        if (service is IOverlay overlay && !overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service was set up for this engine");

    /// <summary>True while any service holds the pointer.</summary>
    public bool PointerCaptured
    {
        get
        {
            foreach (var s in ticking) if (s.CapturesPointer) return true;
            return false;
        }
    }
}
