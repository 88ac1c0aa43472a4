namespace KickDuel.Platform;

/// <summary>The root of a screen-space layer. Canvases with a higher <see cref="sortingOrder"/> draw on top; one with a
/// negative order is a backdrop, drawn behind the world.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}
