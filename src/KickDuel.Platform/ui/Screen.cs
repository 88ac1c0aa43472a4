namespace KickDuel.Platform;

/// <summary>The screen as the game sees it: canvas units.</summary>
public static class Screen
{
    public static float width => Engine.Require.ui.canvasSize.X;
    public static float height => Engine.Require.ui.canvasSize.Y;
}
