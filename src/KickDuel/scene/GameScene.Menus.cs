/*
 * Builds the menus layer's home screen, pause menu, victory and defeat screens and help window,
 * and connects their buttons to methods of gm, ads and the pitch themes. Each method takes the
 * layer as its root, creates its objects and stores in gm.objects those the game shows, hides or
 * changes. The pause, result and help screens are each one full-screen object that starts inactive
 * with its contents beneath it. The home screen has no such object: its parts hang singly from the
 * layer and are switched one by one. Focus scopes give keys and pads a way through each screen.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The home screen, the pause menu, the result screens and the help window.

        void HomeScreen(Transform root, WorldParts world, SoundSet sounds)
        {
            // Expects Canvas to have stored the tap area in gm.objects, and the world's pitch mesh
            // and sky to exist. The title and the prompt start inactive, and the AnimationManager
            // made at the end gets the title's and the hint's animators.
            var logo = Node(s, "tittleLogoObject", root, Centre, offset: new Vector2(0, 180), size: new Vector2(720, 150), active: false);
            var logoBack = logo.AddComponent<Image>();
            logoBack.sprite = Sprite.Named("panel");
            logoBack.color = new Color(0.06f, 0.08f, 0.14f, 0.8f);
            // The title's panel covers part of the tap area, so it must let clicks through, or a
            // click on the title would not start the game.
            logoBack.raycastTarget = false;
            var title = Label(s, "logoText", logo.transform, Centre, offset: new Vector2(0, 12), size: new Vector2(700, 110), "KICKDUEL", 96, Accent);
            title.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
            Label(s, "logoSubtitle", logo.transform, Centre, offset: new Vector2(0, -52), size: new Vector2(700, 30), "one against one, thirty to beat", 24);
            var logoAnim = logo.AddComponent<Animator>();
            logoAnim.controller = AnimationGraphs.TitleLogo();
            logo.AddComponent<LogoDrop>();
            gm.objects.tittleLogoObject = logo;

            var tap = Label(s, "tapToPlayText", root, Centre, offset: new Vector2(0, -40), size: new Vector2(900, 70), "CLICK OR PRESS ENTER TO PLAY", 44, Color.white, active: false);
            tap.gameObject.AddComponent<Pulse>();
            tap.raycastTarget = false; // the click anywhere reaches the tap area beneath
            // For the keys and pads the prompt is the home screen's first control (its place shows the focus).
            tap.gameObject.AddComponent<Button>().onClick = () =>
            {
                // A key or pad can press this button whenever it holds the focus, so the state is
                // checked at the moment of the press; in any other state the press does nothing.
                if (gm.GameStateEnum == GameplayManager.GameState.Homescreen) gm.TapToPlayOperation();
            };
            gm.objects.tapToPlayText = tap.gameObject;

            // Who the next match is against, under the title; the game's version in the corner.
            var next = Label(s, "nextOpponentText", root, Centre, offset: new Vector2(0, 62), size: new Vector2(900, 50), "", 34, Accent);
            next.gameObject.AddComponent<NextOpponentLine>();
            // The opponent's line and the version take the prompt as their source, so code that
            // shows or hides the prompt need not know about them.
            next.gameObject.AddComponent<ShowWithObject>().source = tap.gameObject;
            var version = Label(s, "versionText", root, BottomRight, offset: new Vector2(-110, 24), size: new Vector2(200, 28), "v" + Application.version, 20,
                new Color(1, 1, 1, 0.7f), TextAlign.Right);
            version.gameObject.AddComponent<ShowWithObject>().source = tap.gameObject;

            var finger = Picture(s, "fingerObject", root, Centre, offset: new Vector2(90, -120), size: new Vector2(70, 70), new Color(1, 1, 1, 0.9f), "mouse");
            // The hint lies over the tap area too, and a click on it has to reach what is beneath.
            finger.raycastTarget = false;
            var fingerAnim = finger.gameObject.AddComponent<Animator>();
            fingerAnim.controller = AnimationGraphs.FingerHint();
            finger.gameObject.AddComponent<FingerTap>();
            gm.objects.fingerObject = finger.gameObject;

            // The home screen's buttons stand in a column under the lives: in a row they ran into the title on a
            // 4:3 window.
            var settingsButton = IconButton(s, "settingButton", root, TopLeft, offset: new Vector2(62, -130), size: 84, "panel", ButtonBlue, gm.SettingsManager);
            Label(s, "settingButtonCaption", settingsButton.transform, Centre, offset: Vector2.Zero, size: new Vector2(84, 84), "SET", 26);
            // The settings and help buttons are each stored twice, as an object and as a
            // component, under different names; keep both references in step.
            gm.objects.settingButton = settingsButton.gameObject;
            gm.objects.seetingButton = settingsButton;
            // The column goes down in steps of 98 (−130, −228, −326). With buttons 84 high that
            // leaves 14 between them, so a fourth would belong at −424.
            var helpButton = IconButton(s, "helpButtonWindowObject", root, TopLeft, offset: new Vector2(62, -228), size: 84, "panel", ButtonGreen, gm.HelpWindow);
            Label(s, "helpButtonCaption", helpButton.transform, Centre, offset: Vector2.Zero, size: new Vector2(84, 84), "?", 48);
            gm.objects.helpButtonWindowObject = helpButton.gameObject;
            gm.objects.helpButtonSettingsObject = helpButton;

            // The theme switcher sits on an object of its own outside the canvas, so hiding the
            // menus does not switch it off. Theme A reuses the grass material from the Builder's
            // field, while theme B's is made here.
            var themes = s.Create("environmentChange").AddComponent<Stadium.EnvironmentChange>();
            themes.objects.meshStadium = world.pitchMesh;
            themes.objects.imageOfThBackrgound = world.sky;
            themes.objects.materialAStadium = grass;
            themes.objects.materialBStadium = new Material("indoor", new Color(0.2f, 0.45f, 0.75f), Finish.Glossy, "stripes", new Color(0.26f, 0.52f, 0.82f));
            // The parent of the help button is this method's root, so the theme button joins the
            // same column. It must come after themes, whose ChangeTheme it calls.
            var themeButton = IconButton(s, "themeButton", helpButton.transform.parent!, TopLeft, offset: new Vector2(62, -326), size: 84, "panel", Accent, themes.ChangeTheme);
            Label(s, "themeButtonCaption", themeButton.transform, Centre, offset: Vector2.Zero, size: new Vector2(84, 84), "PITCH", 20, new Color(0.1f, 0.1f, 0.1f));
            // The theme button has no entry in gm.objects; its visibility is taken from the help
            // button, so the two come and go together.
            themeButton.gameObject.AddComponent<ShowWithObject>().source = helpButton.gameObject;
            // The scope sits on the tap area, but the controls hang from the menus layer and are
            // not its children, which is why they are listed by hand. A new home screen button has
            // to be added to this list too. If Canvas had not stored the tap area yet, this line
            // would throw.
            var home = gm.objects.tapperSensorOnHomeScreen!.AddComponent<FocusScope>();
            home.members.AddRange([tap.gameObject, settingsButton.gameObject, helpButton.gameObject, themeButton.gameObject]);
            home.first = tap.gameObject;

            // Comes last because it needs both animators and the logo's transform. The finger's
            // animator is handed over twice, once by itself and once in the playerScreenAnimation
            // list.
            var am = s.Create("animationManager").AddComponent<AnimationManager>();
            am.gameplayManager = gm;
            am.fingerAnimator = fingerAnim;
            am.gameLogo = logoAnim;
            am.gameLogoTransform = logo.transform;
            am.buttonAudioSource = sounds.click;
            am.playerScreenAnimation.Add(fingerAnim);
            gm.objects.animationManager = am;
        }

        /// <summary>
        /// The panel and buttons are children of the dark full-screen picture, so switching that
        /// one object shows or hides the whole menu.
        /// </summary>
        void PauseMenu(Transform root)
        {
            var menu = FullScreen(s, "pauseGameObject", root, new Color(0, 0, 0, 0.55f), active: false);
            var panel = Picture(s, "pausePanel", menu.transform, Centre, offset: Vector2.Zero, size: new Vector2(460, 470), SceneValues.Panel, "panel");
            Label(s, "pauseTitle", panel.transform, Top, offset: new Vector2(0, -50), size: new Vector2(400, 60), "PAUSED", 54, Accent);
            // The four buttons step down by 85 (80, −5, −90, −175) and are 70 high, which leaves
            // 15 between them. The lowest ends at −210, within the panel's lower edge at −235.
            TextButton(s, "pauseCloseButton", panel.transform, Centre, offset: new Vector2(0, 80), size: new Vector2(320, 70), "RESUME", ButtonGreen, gm.PauseCloseButton);
            TextButton(s, "pauseRetryButton", panel.transform, Centre, offset: new Vector2(0, -5), size: new Vector2(320, 70), "RETRY", ButtonBlue, gm.PauseRetryButton);
            TextButton(s, "pauseHomeButton", panel.transform, Centre, offset: new Vector2(0, -90), size: new Vector2(320, 70), "HOME", ButtonBlue, gm.PauseHomeButton);
            TextButton(s, "surrenderPauseButton", panel.transform, Centre, offset: new Vector2(0, -175), size: new Vector2(320, 70), "SURRENDER", ButtonRed, gm.SurrenderPauseButton);
            gm.objects.pauseGameObject = menu;
            // Going back does the same as RESUME, so leaving the menu by key or pad also goes
            // through gm's own way of ending a pause.
            menu.AddComponent<FocusScope>().onBack = gm.PauseCloseButton;
        }

        /// <summary>
        /// Both screens use the ResultSummary component, told apart by its victory flag. The ads
        /// field must be set beforehand, as the defeat screen takes a handler from it and stores a
        /// button in it.
        /// </summary>
        void ResultScreens(Transform root)
        {
            var victory = FullScreen(s, "victoryScreenObject", root, new Color(0, 0, 0, 0.25f), active: false);
            var vt = Label(s, "victoryTitle", victory.transform, Top, offset: new Vector2(0, -85), size: new Vector2(900, 110), "VICTORY!", 88, Accent);
            vt.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
            var hint = Label(s, "victoryHint", victory.transform, Bottom, offset: new Vector2(0, 62), size: new Vector2(900, 50), "click or press Enter to continue", 36);
            hint.gameObject.AddComponent<Pulse>();
            hint.gameObject.AddComponent<Button>().onClick = gm.ContinueFromVictory; // the keys' way on (a click anywhere is the pointer's)
            // This is the only full-screen window here whose scope gets no back action; the way on
            // is the hint's button, or a click.
            victory.AddComponent<FocusScope>();
            gm.objects.victoryScreenObject = victory;
            var won = victory.AddComponent<ResultSummary>();
            won.gameplayManager = gm;
            // Set for this screen only; the defeat screen's summary leaves the flag at false.
            won.victory = true;
            // At the foot of the screen, clear of the character the camera comes to (on a tall window too).
            won.scoreLine = Label(s, "victoryScore", victory.transform, Bottom, offset: new Vector2(0, 146), size: new Vector2(1000, 50), "", 36);
            // The livesLine member is filled with the label named "victoryNext" here and with
            // "defeatLives" on the other screen. The lines stand at 146, 106 and 62 from the foot,
            // so score, this line and the hint do not overlap.
            won.livesLine = Label(s, "victoryNext", victory.transform, Bottom, offset: new Vector2(0, 106), size: new Vector2(1000, 40), "", 28, Accent);

            var defeat = FullScreen(s, "defeatScreenManager", root, new Color(0, 0, 0, 0.6f), active: false);
            var panel = Picture(s, "defeatPanel", defeat.transform, Centre, offset: Vector2.Zero, size: new Vector2(640, 470), SceneValues.Panel, "panel");
            Label(s, "defeatTitle", panel.transform, Top, offset: new Vector2(0, -55), size: new Vector2(600, 80), "DEFEAT", 70, ButtonRed);
            var lost = defeat.AddComponent<ResultSummary>();
            lost.gameplayManager = gm;
            lost.scoreLine = Label(s, "defeatScore", panel.transform, Centre, offset: new Vector2(0, 95), size: new Vector2(600, 40), "", 28);
            lost.livesLine = Label(s, "defeatLives", panel.transform, Centre, offset: new Vector2(0, 55), size: new Vector2(600, 36), "", 22, Accent);
            var cont = Picture(s, "defeatImage", panel.transform, Centre, offset: new Vector2(0, -30), size: new Vector2(300, 90), ButtonGreen, "panel");
            // The button calls ads.ShowRewardVideo even while its caption reads REMATCH, so
            // whether a video is shown is settled inside that method and not here.
            cont.gameObject.AddComponent<Button>().onClick = ads.ShowRewardVideo;
            var caption = Label(s, "defeatImageCaption", cont.transform, Centre, offset: Vector2.Zero, size: new Vector2(300, 90), "REMATCH", 38);
            cont.gameObject.AddComponent<ContinueCaption>().caption = caption;
            // The same button goes to ads as an object and to gm as an image. The image is what
            // the two sprites below are for, and rematchSprite is the "panel" it starts with, so
            // setting it brings back the first look.
            ads.rewardAdButton = cont.gameObject;
            gm.objects.defeatImage = cont;
            gm.objects.rematchSprite = Sprite.Named("panel");
            gm.objects.spriteWatchAdSprite = Sprite.Named("watch-ad");
            var home = TextButton(s, "homeButtonDefeat", panel.transform, Centre, offset: new Vector2(0, -145), size: new Vector2(300, 70), "HOME", ButtonBlue, gm.HomeButtonDefeat);
            var homeCaption = home.gameObject.AddComponent<HomeCaption>();
            homeCaption.gameplayManager = gm;
            // The defeat screen is inactive while it is being built, and a search limited to
            // active objects would miss the caption; includeInactive makes it found.
            homeCaption.caption = home.GetComponentInChildren<Text>(includeInactive: true);
            gm.objects.defeatScreenManager = defeat;
            // Back means the same as the HOME button here, not a rematch.
            defeat.AddComponent<FocusScope>().onBack = gm.HomeButtonDefeat;
        }

        /// <summary>
        /// The text blocks are stacked by hand around the panel's centre: the rules cover 115 to
        /// 235, the two columns −115 to 85, the two-player keys −203 to −133. A longer text or
        /// larger font has to fit its band or the others must move.
        /// </summary>
        void HelpWindow(Transform root)
        {
            var window = FullScreen(s, "howToPlayObject", root, new Color(0, 0, 0, 0.6f), active: false);
            var panel = Picture(s, "helpPanel", window.transform, Centre, offset: Vector2.Zero, size: new Vector2(1000, 620), SceneValues.Panel, "panel");
            Label(s, "helpTitle", panel.transform, Top, offset: new Vector2(0, -42), size: new Vector2(900, 60), "HOW TO PLAY", 44, Accent);
            // Short lines in two columns, each well inside the panel at any window size.
            Label(s, "helpText", panel.transform, Centre, offset: new Vector2(0, 175), size: new Vector2(920, 120),
                "Score more than the opponent in 30 seconds; a draw goes to golden goal,\n" +
                "where the next goal wins. Hold a shot to charge it, let go to kick.\n" +
                "Beat an opponent to climb the ladder of 30. From level 2 on a defeat\n" +
                "costs a life (the heart, top left); with none left you step back a level.", 21, align: TextAlign.Left);
            // The text is read from the key bindings once, as the window is built. The KeysHelp
            // component marks this label as one that lists keys, so text typed in by hand would
            // not belong here.
            Label(s, "helpKeys", panel.transform, Centre, offset: new Vector2(-235, -15), size: new Vector2(490, 200),
                Settings.KeyBindings.HelpText(), 18, align: TextAlign.Left).gameObject.AddComponent<Settings.KeysHelp>();
            // Uses the same component as the label above; the twoPlayers flag tells it that this
            // one carries the two-player text.
            Label(s, "helpTwoPlayers", panel.transform, Centre, offset: new Vector2(0, -168), size: new Vector2(940, 70),
                Settings.KeyBindings.TwoPlayerHelpText(), 18).gameObject.AddComponent<Settings.KeysHelp>().twoPlayers = true;
            // The left column is centred at −235 and 490 wide, so it ends at 10; this one is
            // centred at 290 and 420 wide, so it starts at 80. The 70 between them keeps the
            // columns apart. The text is fixed and must be edited by hand when a touch control's
            // look or place changes.
            Label(s, "helpMouse", panel.transform, Centre, offset: new Vector2(290, -15), size: new Vector2(420, 200),
                "MOUSE / TOUCH (shown once used)\n" +
                "Click the field to start\n" +
                "Arrows at the bottom left: walk\n" +
                "Orange ball: low shot\n" +
                "Yellow, ball rising: high shot\n" +
                "Blue up arrow: jump\n" +
                "Round button: pause\n" +
                "SET, then LAYOUT: move them", 18, align: TextAlign.Left);
            Label(s, "helpVersion", panel.transform, BottomRight, offset: new Vector2(-100, 26), size: new Vector2(170, 26), "KickDuel " + Application.version, 17,
                new Color(1, 1, 1, 0.6f), TextAlign.Right);
            TextButton(s, "closeHelpWindow", panel.transform, Bottom, offset: new Vector2(0, 48), size: new Vector2(240, 60), "GOT IT", ButtonGreen, gm.CloseHelpWindow);
            gm.objects.howToPlayObject = window;
            // The back action and the GOT IT button share one handler, so the window closes the
            // same way by either route.
            window.AddComponent<FocusScope>().onBack = gm.CloseHelpWindow;
        }
    }
}
