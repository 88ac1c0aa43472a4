/*
 * Builds the home screen's online button and the hidden panel it leads to, and hands an
 * OnlineLobby component the widgets it works with. The component is made first because the buttons
 * take its methods as click handlers; its fields fill up as the widgets are made, so it is
 * complete only when the method ends. The home screen must be built before this runs, with its
 * tap-to-play text and a tapper sensor that has a FocusScope.
 */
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

            // One button across the middle, under 2 PLAYERS: the keys reach it only from there, so the home screen's
            // other moves go where they went.
            var online = TextButton(s, "onlineButton", menus, Centre, offset: new Vector2(0, -300), size: new Vector2(420, 56),
                "PLAY ONLINE", ButtonGreen, l.Open);
            online.gameObject.AddComponent<ShowWithObject>().source = gm.objects.tapToPlayText;
            // Index 2 makes this the third stop in the focus order, so the scope must already hold
            // at least two members or Insert throws.
            gm.objects.tapperSensorOnHomeScreen!.GetComponent<FocusScope>()!.members.Insert(2, online.gameObject);

            var panel = FullScreen(s, "onlinePanel", menus, new Color(0, 0, 0, 0.55f), active: false);
            var box = Picture(s, "onlineBox", panel.transform, Centre, offset: Vector2.Zero, size: new Vector2(900, 460), SceneValues.Panel, "panel");
            l.title = Label(s, "onlineTitle", box.transform, Top, offset: new Vector2(0, -45), size: new Vector2(860, 60), "", 46, Accent);
            l.info = Label(s, "onlineInfo", box.transform, Top, offset: new Vector2(0, -140), size: new Vector2(860, 110), "", 26);
            l.address = Label(s, "onlineAddress", box.transform, Centre, offset: new Vector2(0, -10), size: new Vector2(860, 50), "", 34);
            var games = new List<Button>();
            for (int i = 0; i < 3; i++)
            {
                // Each pass needs its own copy: a lambda captures the variable, not its value, and
                // with the shared i all three buttons would call JoinHeard(3).
                int index = i;
                var g = TextButton(s, "onlineGame" + i, box.transform, Centre, offset: new Vector2(-280 + 280 * i, -80), size: new Vector2(260, 50),
                    "", ButtonBlue, () => l.JoinHeard(index), active: false);
                games.Add(g);
            }
            l.games = games.ToArray();
            // These two and the game buttons start inactive because they share space: the rows are
            // 40 apart, but half their heights (35 and 25) add up to 60.
            l.choices =
            [
                TextButton(s, "onlineHost", box.transform, Centre, offset: new Vector2(-200, -40), size: new Vector2(360, 70), "HOST ONLINE", ButtonGreen, l.HostOnline, active: false).gameObject,
                TextButton(s, "onlineJoinMenu", box.transform, Centre, offset: new Vector2(200, -40), size: new Vector2(360, 70), "JOIN", ButtonGreen, l.JoinOnline, active: false).gameObject,
            ];
            l.joinButton = TextButton(s, "onlineJoin", box.transform, Bottom, offset: new Vector2(-150, 55), size: new Vector2(240, 60),
                "JOIN", ButtonGreen, l.JoinTyped, active: false).gameObject;
            TextButton(s, "onlineClose", box.transform, Bottom, offset: new Vector2(150, 55), size: new Vector2(240, 60),
                "CLOSE", ButtonBlue, l.Close);
            l.panel = panel;
            l.focus = panel.AddComponent<FocusScope>();
            l.focus.onBack = l.Close;
        }
    }
}
