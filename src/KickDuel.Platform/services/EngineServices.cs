namespace KickDuel.Platform;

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
