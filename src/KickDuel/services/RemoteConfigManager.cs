using System.Globalization;
using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>
/// Compares the game's version with the one published remotely and, when they differ, offers to open the update
/// link. The fetch may finish on another thread, so its handler only logs and raises a flag; the question is asked
/// from the frame loop.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    public volatile bool fetchCondition;
    public string clientVersionCode = "";
    public string serverVersionCode = "";

    public const string VersionKey = "version_code", UpdateLinkKey = "update_link", Topic = "/topics/ball";
    public const string DialogTitle = "New Version Available", DialogMessage = "Update New Version ?";

    IRemoteConfig? config;
    GameLog? log;

    protected override void Awake()
    {
        config = RemoteServices.Config;
        log = Engine.Require.log;
        AnalyticsInit();
        FetchDataAsync();
        ListenTopics();
    }

    protected override void Update() => ShowData();

    public void AnalyticsInit() => RemoteServices.Analytics.LogLogin();

    public void ListenTopics() => RemoteServices.Push.Subscribe(Topic);

    public void FetchRemote() => FetchDataAsync();

    public void InitializeRemoteConfig()
    {
        config?.SetDefaults(new Dictionary<string, object> { [VersionKey] = 1 });
        log?.Write("Remote config ready!");
    }

    public void FetchDataAsync()
    {
        Say("Fetching data...");
        config?.Fetch(TimeSpan.Zero, FetchComplete);
    }

    /// <summary>With no update address there is nothing for the player to hear of: the lines go to the log file only.</summary>
    void Say(string line)
    {
        if (config is OfflineRemoteConfig) log?.Note(line);
        else log?.Write(line);
    }

    public void FetchComplete(FetchOutcome task)
    {
        if (config == null) return;
        if (task.IsCanceled) Say("Fetch canceled.");
        else if (task.IsFaulted)
            Say((config as HttpsRemoteConfig)?.LastError is { } why ? $"Fetch encountered an error ({why})." : "Fetch encountered an error.");
        else if (task.IsCompleted) Say("Fetch completed successfully!");
        if (task.IsCompleted && config is HttpsRemoteConfig { GivenTwice: { Count: > 0 } twice })
            log?.Write($"warning: the update check's answer gives {string.Join(", ", twice.Select(k => $"\"{k}\""))} more than once; the last of each counts");

        var info = config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Say("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Say("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                    Say("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                config.Activate();
                Say($"Remote data loaded and ready (last fetch time {info.FetchTime.ToString(CultureInfo.InvariantCulture)}).");
                fetchCondition = true;
                break;
        }
    }

    public void ShowData()
    {
        if (!fetchCondition || config == null) return;
        if (MatchUnderway()) return; // the question waits: it must not take the keys while the clock runs
        fetchCondition = false;
        clientVersionCode = Application.version;
        serverVersionCode = config.GetString(VersionKey);
        // Any difference asks, an older server version included.
        if (clientVersionCode != serverVersionCode)
            RemoteServices.Dialogs.Show(DialogTitle, DialogMessage, DialoguePopUpListener, VersionsLine(clientVersionCode, serverVersionCode));
    }

    /// <summary>The prompt's line under the question: the version this is and the one on offer.</summary>
    public static string VersionsLine(string client, string server) =>
        $"This copy: {Shown(client)}   On offer: {Shown(server)}";

    // A version as the player may read it: printable, short, and something even when nothing came.
    static string Shown(string version)
    {
        var clean = new string(version.Where(ch => ch >= ' ' && ch <= '~').Take(24).ToArray()).Trim();
        return clean.Length == 0 ? "unknown" : clean;
    }

    /// <summary>A round being played, or its countdown running.</summary>
    bool MatchUnderway()
    {
        var gm = isAttached ? gameObject.Scene?.FindObjectOfType<Match.GameplayManager>() : null;
        if (gm == null) return false;
        return gm.GameStateEnum == Match.GameplayManager.GameState.Play
            || (gm.GameStateEnum == Match.GameplayManager.GameState.Homescreen && gm.logic.onceCountdown);
    }

    public void DialoguePopUpListener(int state)
    {
        if (state != Dialogs.Yes || config == null) return;
        string link = config.GetString(UpdateLinkKey);
        // http and https only, never through a shell; the link itself is not logged (it may hold a password)
        if (AppInfo.Refusal(link) is { } why) log?.Write($"warning: the update link was not opened: {why}");
        else Application.OpenURL(link);
    }
}
