using System.Numerics;
using KickDuel.Online;
using KickDuel.Platform;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The home screen's online buttons under 2 PLAYERS, and the panel where a match between two machines is
        // set up (hosting, or typing or picking the host's address).

        OnlineLobby? lobby;

        void OnlineLobbyPanel(Transform menus)
        {
            var l = s.Create("onlineLobby").AddComponent<OnlineLobby>();
            l.gameplayManager = gm;
            lobby = l;

            var hostButton = TextButton(s, "hostOnlineButton", menus, Centre, offset: new Vector2(-110, -300), size: new Vector2(200, 56),
                "HOST ONLINE", ButtonGreen, l.HostOnline);
            hostButton.gameObject.AddComponent<ShowWithObject>().source = gm.objects.tapToPlayText;
            var joinButton = TextButton(s, "joinOnlineButton", menus, Centre, offset: new Vector2(110, -300), size: new Vector2(200, 56),
                "JOIN", ButtonGreen, l.JoinOnline);
            joinButton.gameObject.AddComponent<ShowWithObject>().source = gm.objects.tapToPlayText;

            var panel = FullScreen(s, "onlinePanel", menus, new Color(0, 0, 0, 0.55f), active: false);
            var box = Picture(s, "onlineBox", panel.transform, Centre, offset: Vector2.Zero, size: new Vector2(900, 460), SceneValues.Panel, "panel");
            l.title = Label(s, "onlineTitle", box.transform, Top, offset: new Vector2(0, -45), size: new Vector2(860, 60), "", 46, Accent);
            l.info = Label(s, "onlineInfo", box.transform, Top, offset: new Vector2(0, -140), size: new Vector2(860, 110), "", 26);
            l.address = Label(s, "onlineAddress", box.transform, Centre, offset: new Vector2(0, -10), size: new Vector2(860, 50), "", 34);
            var games = new List<Button>();
            for (int i = 0; i < 3; i++)
            {
                int index = i;
                var g = TextButton(s, "onlineGame" + i, box.transform, Centre, offset: new Vector2(-280 + 280 * i, -80), size: new Vector2(260, 50),
                    "", ButtonBlue, () => l.JoinHeard(index), active: false);
                games.Add(g);
            }
            l.games = games.ToArray();
            l.joinButton = TextButton(s, "onlineJoin", box.transform, Bottom, offset: new Vector2(-150, 55), size: new Vector2(240, 60),
                "JOIN", ButtonGreen, l.JoinTyped, active: false).gameObject;
            TextButton(s, "onlineClose", box.transform, Bottom, offset: new Vector2(150, 55), size: new Vector2(240, 60),
                "CLOSE", ButtonBlue, l.Close);
            l.panel = panel;
        }
    }
}
