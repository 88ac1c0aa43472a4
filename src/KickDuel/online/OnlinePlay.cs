namespace KickDuel.Online;

/// <summary>
/// Where the home screen hands a ready online match to the window, and where the window leaves word of how the
/// last one ended. The window puts one in every engine it makes for the player; headless there is none, and the
/// home screen's online buttons say so.
/// </summary>
public sealed class OnlinePlay
{
    /// <summary>A match whose other side is there and which the window is to play now.</summary>
    public OnlineMatch? Ready { get; private set; }

    /// <summary>How the last online match ended, for the home screen to show once.</summary>
    public string? Notice { get; set; }

    /// <summary>The player's own keys, read from their settings when the match was offered.</summary>
    public OnlineInput.LocalKeys? Keys { get; private set; }

    public void Offer(OnlineMatch match)
    {
        Ready?.Dispose();
        Ready = match;
        Keys = OnlineInput.LocalKeys.FromSettings();
    }

    public OnlineMatch? Take()
    {
        var m = Ready;
        Ready = null;
        return m;
    }
}
