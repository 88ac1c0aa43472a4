/*
 * Drives the home screen's online panel as a small state machine. The public methods, apart from
 * Close, act only from certain modes, and Update then advances the current mode once a frame until
 * it succeeds, fails or is closed. Hosting waits for the link to report a connection, while
 * joining goes from Typing to Calling and waits for the host's seed. Either way the finished match
 * is passed to OnlinePlay.Offer, and the field that held it is cleared before Close runs. Close is
 * the common way out and disposes whatever the panel still owns.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Online;

/// <summary>
/// HOST ONLINE and JOIN on the home screen. Hosting shows the addresses to give a friend and waits for them; joining
/// takes an address typed on the keys (digits, '.', ':' or ';', Backspace, Enter) or one of the games heard on the
/// local network. Once the other side is there the match goes to the window, which plays it. Esc closes the panel.
/// </summary>
public sealed class OnlineLobby : Component
{
    public GameObject? panel;
    public Text? title, info, address;
    public GameObject? joinButton;
    /// <summary>HOST ONLINE and JOIN, shown when the panel opens.</summary>
    public GameObject[] choices = [];
    public Button[] games = [];
    public GameplayManager? gameplayManager;
    /// <summary>The panel's place for the keys and pads; while an address is typed the panel reads the keys itself.</summary>
    public FocusScope? focus;

    public const int MaxAddressLength = 60;

    enum Mode { Off, Notice, Choosing, Hosting, Typing, Calling }

    Mode mode;
    /// <summary>
    /// The panel owns these three until Close disposes them or a match is handed over; a null field
    /// means there is nothing to release.
    /// </summary>
    OnlineLink? hosting;
    OnlineGuestMatch? calling;
    OnlineDiscovery? lan;
    /// <summary>
    /// The list as ListHeard last took it; JoinHeard's index refers to this list, in the same order
    /// as the game buttons.
    /// </summary>
    IReadOnlyList<OnlineDiscovery.Game> heard = [];
    /// <summary>
    /// Close leaves the typed text alone, so reopening JOIN shows the last address again.
    /// </summary>
    string typed = "", hostingText = "";
    /// <summary>
    /// Negative infinity makes the first hosting Update announce at once.
    /// </summary>
    double lastAnnounce = double.NegativeInfinity;

    public string Typed => typed;
    public bool IsOpen => panel?.activeSelf ?? false;

    static OnlinePlay? Play => Engine.Current?.services.Find<OnlinePlay>();

    protected override void Start()
    {
        // Clearing the notice before showing it keeps it from appearing again the next time a
        // lobby starts.
        if (Play?.Notice is { } notice)
        {
            Play.Notice = null;
            Show(Mode.Notice, "ONLINE", notice);
        }
    }

    /// <summary>
    /// False without a manager, outside the home screen, or while the settings panel is open.
    /// </summary>
    bool AtHome => gameplayManager is { GameStateEnum: GameplayManager.GameState.Homescreen } gm
        && !(gm.objects.settingsObject?.activeSelf ?? false);

    /// <summary>PLAY ONLINE: host a match, or join one.</summary>
    public void Open()
    {
        // Hosting and Calling hold a live link that the Close below would drop, so a repeated
        // press is ignored; the other modes may be restarted freely.
        if (!AtHome || mode is Mode.Hosting or Mode.Calling) return;
        Close();
        Show(Mode.Choosing, "PLAY ONLINE", "Play a friend on another machine: one hosts, the other joins.\nThe host plays on the left.");
    }

    public void HostOnline()
    {
        if (!AtHome || mode is Mode.Hosting or Mode.Calling) return;
        Close();
        if (Play == null)
        {
            Show(Mode.Notice, "HOST ONLINE", "Online play needs the game window.");
            return;
        }
        try { hosting = OnlineLink.Host(OnlineDiscovery.HostPort, OnlineLink.GameBuild); }
        catch (OnlineException e)
        {
            Show(Mode.Notice, "HOST ONLINE", e.Message);
            return;
        }
        Debug.Log($"online: hosting on UDP port {hosting.LocalPort}");
        hostingText = $"Give your friend this address:\n{string.Join("   ", LocalAddresses(hosting.LocalPort))}\nWaiting for them to join...  (Esc: cancel)";
        Show(Mode.Hosting, "HOST ONLINE", hostingText);
    }

    public void JoinOnline()
    {
        if (!AtHome || mode is Mode.Hosting or Mode.Calling) return;
        Close();
        if (Play == null)
        {
            Show(Mode.Notice, "JOIN", "Online play needs the game window.");
            return;
        }
        lan = OnlineDiscovery.Listen();
        Show(Mode.Typing, "JOIN", "Type the host's address and press Enter, or pick a game on this network.");
    }

    /// <summary>The JOIN button of the panel: calls the address typed.</summary>
    public void JoinTyped()
    {
        if (mode != Mode.Typing) return;
        if (OnlineLink.ParseAddress(typed) is not { } at)
        {
            Say(typed.Length == 0 ? "Type the host's address first (such as 192.168.1.20:47777)." : $"\"{typed}\" is not an address (HOST:PORT).");
            return;
        }
        Call(at);
    }

    public void JoinHeard(int i)
    {
        if (mode == Mode.Typing && i >= 0 && i < heard.Count) Call(heard[i].Address);
    }

    void Call(IPEndPoint at)
    {
        // The mode changes only after this succeeds, so a failed call leaves the player in Typing
        // with the address intact. Once Calling, JoinTyped and JoinHeard do nothing, which
        // prevents a second call over the first.
        try { calling = new OnlineGuestMatch(OnlineLink.Join(at, OnlineLink.GameBuild)); }
        catch (OnlineException e)
        {
            Say(e.Message);
            return;
        }
        mode = Mode.Calling;
        if (focus != null) focus.holdsKeys = false;
        Say($"Calling {at}...  (Esc: cancel)");
    }

    /// <summary>CANCEL, OK or Esc: whatever was open is closed.</summary>
    public void Close()
    {
        hosting?.Dispose();
        hosting = null;
        calling?.Dispose();
        calling = null;
        lan?.Dispose();
        lan = null;
        heard = [];
        mode = Mode.Off;
        panel?.SetActive(false);
    }

    void Show(Mode m, string heading, string text)
    {
        mode = m;
        panel?.SetActive(true);
        if (title != null) title.text = heading;
        Say(text);
        // The underscore stands as a cursor: typed "10.0" shows as "> 10.0_".
        if (address != null) address.text = m == Mode.Typing ? "> " + typed + "_" : "";
        joinButton?.SetActive(m == Mode.Typing);
        foreach (var c in choices) c.SetActive(m == Mode.Choosing);
        if (focus != null) focus.holdsKeys = m == Mode.Typing;
        // Game buttons start hidden; in Typing, ListHeard turns on those it needs at the next
        // Update.
        foreach (var g in games) g.gameObject.SetActive(false);
    }

    void Say(string text)
    {
        if (info != null) info.text = text;
    }

    protected override void Update()
    {
        if (mode == Mode.Off) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        switch (mode)
        {
            case Mode.Hosting when hosting != null:
                while (hosting.TryNote(out var note))
                {
                    Debug.Log($"online: {note}");
                    // Built from hostingText rather than the text on show, so several refusals do
                    // not pile up lines and the addresses stay visible.
                    Say(hostingText + "\nA guest running another build of KickDuel was refused.");
                }
                // Unscaled time keeps the announcements about a second apart whatever the game's
                // time scale.
                if (Time.unscaledTime - lastAnnounce >= 1)
                {
                    lastAnnounce = Time.unscaledTime;
                    hosting.Announce();
                }
                if (hosting.Connected)
                {
                    Play?.Offer(new OnlineHostMatch(hosting, System.Random.Shared.Next()));
                    // The match now owns the link; if this field were still set, Close would
                    // dispose the link under the match.
                    hosting = null;
                    Close();
                }
                break;
            case Mode.Typing:
                Type();
                ListHeard();
                break;
            case Mode.Calling when calling != null:
                calling.Pump();
                // The host sends its seed with its first frame, so a seed means the match has
                // really begun, not just that the link is up. Pump sets it, or sets Ended when the
                // link is lost.
                if (calling.Seed != null)
                {
                    Play?.Offer(calling);
                    calling = null;
                    Close();
                }
                else if (calling.Ended is { } why)
                {
                    calling.Dispose();
                    calling = null;
                    // Back to Typing without Close, so the address and the network listener
                    // survive for another try.
                    mode = Mode.Typing;
                    if (focus != null) focus.holdsKeys = true;
                    Say($"Cannot join: {why}.");
                }
                break;
        }
    }

    void Type()
    {
        string before = typed;
        // Relies on the digit keys having consecutive values: Key.Zero + 7 gives '0' + 7, which is
        // '7'. The keypad and letter loops work the same way.
        for (var k = Key.Zero; k <= Key.Nine; k++) if (Input.GetKeyDown(k)) Add((char)('0' + (k - Key.Zero)));
        for (var k = Key.Kp0; k <= Key.Kp9; k++) if (Input.GetKeyDown(k)) Add((char)('0' + (k - Key.Kp0)));
        if (Input.GetKeyDown(Key.Period)) Add('.');
        if (Input.GetKeyDown(Key.Semicolon)) Add(':');
        for (var k = Key.A; k <= Key.Z; k++) if (Input.GetKeyDown(k)) Add((char)('a' + (k - Key.A))); // host names
        if (Input.GetKeyDown(Key.Minus)) Add('-');
        if (Input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        // Compares the text itself, so a character added and erased within one frame causes no
        // redraw.
        if (typed != before && address != null) address.text = "> " + typed + "_";
        // Enter comes last so that characters pressed in the same frame are part of the address.
        if (Input.GetKeyDown(Key.Enter)) JoinTyped();
    }

    void Add(char c)
    {
        // Characters past the limit are dropped silently.
        if (typed.Length < MaxAddressLength) typed += c;
    }

    void ListHeard()
    {
        if (lan == null) return;
        heard = lan.Games;
        for (int i = 0; i < games.Length; i++)
        {
            // With three buttons and two games heard, buttons 0 and 1 show and 2 is hidden; games
            // beyond the last button are not listed.
            bool on = i < heard.Count;
            games[i].gameObject.SetActive(on);
            if (on && games[i].GetComponentInChildren<Text>() is { } caption)
                caption.text = heard[i].Build == OnlineLink.GameBuild ? $"{heard[i].Address}" : $"{heard[i].Address} (another build)";
        }
    }

    /// <summary>This machine's addresses on its networks, with the port: what a friend types.</summary>
    static IEnumerable<string> LocalAddresses(int port)
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Only running, non-loopback adapters count, and of their addresses only IPv4
                // ones.
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork) found.Add($"{a.Address}:{port}");
            }
        }
        catch (NetworkInformationException) { }
        // At most three addresses are shown. If listing the adapters fails, those found before the
        // failure are still used, and loopback appears only when there are none.
        return found.Count > 0 ? found.Take(3) : [$"127.0.0.1:{port} (this machine only: no network found)"];
    }

    /// <summary>
    /// A match already offered is unaffected, since its field here was cleared at the handover.
    /// </summary>
    protected override void OnDestroy() => Close();
}
