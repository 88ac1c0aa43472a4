namespace KickDuel.Platform;

/// <summary>A card the window draws over everything: a title, a line under it and an optional progress bar.</summary>
public interface IOverlay
{
    bool Visible { get; }
    string Title { get; }
    string Caption { get; }

    /// <summary>How far the card has run, 0 → 1; negative for no bar.</summary>
    float Progress { get; }
}
