/*
 * Builds the canvas of the match scene and wires the controls on it to the game objects that use
 * them. Canvas is the entry: it makes the tap area, the match layer and the menus layer, calls a
 * builder for each screen, and returns the touch controls to its caller. The builders share the
 * Builder's fields, mainly s, which creates objects, and gm, whose members receive references to
 * what was made. The order of the calls matters, because it settles what lies on top and because
 * later builders read what earlier ones stored.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.Player;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The match screen: the canvas and its layers, the scoreboard, the banners and the touch controls.

        /// <summary>What the pitch and stands made that the screens refer to.</summary>
        sealed record WorldParts(Camera camera, GameObject crowd, MeshRenderer pitchMesh, Image sky);

        /// <summary>
        /// Runs once s, gm, playerA and the other Builder fields its callees read have been set. It
        /// hands world on to the home and level screens and sounds to the home screen and the
        /// settings. The result is the set made by TouchControls, so the caller can use the same
        /// buttons and pads without looking them up.
        /// </summary>
        TouchControlSet Canvas(WorldParts world, SoundSet sounds)
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.transform;
            var o = gm.objects;

            // The home screen's tap area lies under everything else on the canvas.
            var tapper = FullScreen(s, "tapperSensorOnHomeScreen", root, Color.clear);
            // The handler goes in without a check of the game's state, while the prompt made in
            // HomeScreen checks for the home screen before it calls the same method.
            tapper.AddComponent<Button>().onClick = gm.TapToPlayOperation;
            // HomeScreen later adds its focus scope to this object through gm.objects, so the
            // reference must be stored before that call.
            o.tapperSensorOnHomeScreen = tapper;

            // The match's layer and the menus' layer: the level screen hides both while it runs.
            var hud = s.Create("levelDesignCanvasObject", parent: root);
            // Neither layer carries a picture of its own; each is a filled rectangle whose active
            // flag shows or hides its whole subtree at once.
            hud.AddComponent<RectTransform>().Fill();
            var menus = s.Create("menuCanvasObject", parent: root);
            menus.AddComponent<RectTransform>().Fill();
            // Must come before SettingsWindow, which takes the returned set. As it is also the
            // first call on the match layer, the scoreboard and banners are created after the
            // touch controls and lie over them.
            var touch = TouchControls(hud.transform);
            Scoreboard(hud.transform);
            Banners(hud.transform);
            HomeScreen(menus.transform, world, sounds);
            PauseMenu(menus.transform);
            ResultScreens(menus.transform);
            SettingsWindow(menus.transform, sounds, touch);
            HelpWindow(menus.transform);
            // The transition backdrop tops the menus' layer, so the level screen, which hides that layer, shows.
            var backdrop = FullScreen(s, "screenTransitionBackground", menus.transform, new Color(0.05f, 0.06f, 0.1f), active: false);
            // The level screen hangs from the root and not from the menus layer, so it stays
            // visible when it hides both layers it is given here.
            LevelScreen(root, hud, menus, world);
            gm.allScreenAnimation.screenTransitionBackground = backdrop;
            return touch;
        }

        /// <summary>
        /// Everything inside the board is placed from the board's own edges and centre, so moving
        /// or hiding the board carries the scores, clock and kit swatches along. The lives and the
        /// pause button hang from the match layer itself and are unaffected by it.
        /// </summary>
        void Scoreboard(Transform root)
        {
            var board = Picture(s, "objectOfTheScoreBoardManager", root, Top, offset: new Vector2(0, -48), size: new Vector2(460, 76), SceneValues.Panel, "panel").gameObject;
            gm.objects.objectOfTheScoreBoardManager = board;
            var sb = gm.scoreboardSystem;
            // The scores mirror each other: the player's sits 60 in from the left edge, the
            // opponent's 60 in from the right. Change one offset and the other must follow, as
            // must the LEFT and RIGHT captions, which use the same 60.
            sb.playerScoreText = Label(s, "playerScoreText", board.transform, new Vector2(0, 0.5f), offset: new Vector2(60, 0), size: new Vector2(90, 70), "0", 52);
            sb.enemyScoreText = Label(s, "enemyScoreText", board.transform, new Vector2(1, 0.5f), offset: new Vector2(-60, 0), size: new Vector2(90, 70), "0", 52);
            gm.objects.timerTextCaption = Label(s, "timerTextCaption", board.transform, Centre, offset: new Vector2(0, 22), size: new Vector2(220, 24), "TIME", 18, Accent);
            sb.timeText = Label(s, "timeText", board.transform, Centre, offset: new Vector2(0, -8), size: new Vector2(240, 44), "30", 38);
            // The player's swatch keeps its colour, so no reference to it is stored. The
            // opponent's goes to gm.enemyCurrentAttribute, where it can be recoloured for another
            // opponent, and begins with the scene kit's colour.
            Picture(s, "playerKitSwatch", board.transform, new Vector2(0, 0.5f), offset: new Vector2(14, 0), size: new Vector2(10, 56), PlayerShirt);
            gm.enemyCurrentAttribute.enemyKitSwatch =
                Picture(s, "enemyKitSwatch", board.transform, new Vector2(1, 0.5f), offset: new Vector2(-14, 0), size: new Vector2(10, 56), Roster.SceneKit.color);
            // Which side is whose, under the scores: only in a match of two players.
            var sides = Node(s, "scoreSides", board.transform, Bottom, offset: new Vector2(0, -14), size: new Vector2(460, 24), active: false);
            Label(s, "scoreSideLeft", sides.transform, new Vector2(0, 0.5f), offset: new Vector2(60, 0), size: new Vector2(110, 24), "LEFT", 18, Accent);
            Label(s, "scoreSideRight", sides.transform, new Vector2(1, 0.5f), offset: new Vector2(-60, 0), size: new Vector2(110, 24), "RIGHT", 18, Accent);
            // The node is as wide as the board (460), which is what lines its captions up with the
            // scores. It starts inactive, and its two labels are hidden with it.
            gm.twoPlayers.scoreSides = sides;

            var lives = Picture(s, "livesPanel", root, TopLeft, offset: new Vector2(90, -48), size: new Vector2(140, 64), SceneValues.Panel, "panel");
            Picture(s, "heart", lives.transform, new Vector2(0, 0.5f), offset: new Vector2(40, 0), size: new Vector2(44, 44), ButtonRed, "heart");
            gm.liveIndicatorObjects.liveTextIndicator = Label(s, "liveTextIndicator", lives.transform, new Vector2(1, 0.5f), offset: new Vector2(-40, 0), size: new Vector2(60, 60), "2", 40);

            var pause = IconButton(s, "pauseButton", root, TopRight, offset: new Vector2(-56, -48), size: 72, "pause", Color.white, gm.PauseButton);
            // The same button is stored twice, as an object to show or hide and as a Button
            // component; replacing it means updating both.
            gm.objects.pauseButton = pause.gameObject;
            gm.objects.pauseButtonUI = pause;
        }

        /// <summary>
        /// The three banners share one place, 120 above the centre, so two shown together would
        /// cover each other. They start inactive, and gm.objects holds the panel, whose label
        /// follows it.
        /// </summary>
        void Banners(Transform root)
        {
            // Builds a panel with its caption and returns the panel's object. The label's name is
            // derived from the panel's, so "goalImageCPU" gets a child "goalImageCPUText".
            GameObject Banner(string name, string text, Color colour)
            {
                var panel = Picture(s, name, root, Centre, offset: new Vector2(0, 120), size: new Vector2(640, 130), colour, "panel", active: false);
                var t = Label(s, name + "Text", panel.transform, Centre, offset: Vector2.Zero, size: new Vector2(620, 120), text, 76);
                t.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
                return panel.gameObject;
            }
            gm.objects.goalImagePlayer = Banner("goalImagePlayer", "GOAL!", new Color(0.15f, 0.6f, 0.25f, 0.92f));
            gm.objects.goalImageCPU = Banner("goalImageCPU", "THEY SCORE", new Color(0.75f, 0.18f, 0.18f, 0.92f));
            gm.objects.goldenGoalmage = Banner("goldenGoalmage", "GOLDEN GOAL", new Color(0.85f, 0.62f, 0.1f, 0.95f));

            var countdown = Label(s, "CountdownText", root, Centre, offset: new Vector2(0, 60), size: new Vector2(300, 220), "3", 190, Accent);
            countdown.material = new Material("outline", new Color(0, 0, 0, 0.55f), Finish.Matte, "outline");
            gm.objects.CountdownText = countdown;
            // A dark band, so the yellow number stands out on it (yellow on yellow could hardly be read).
            var card = Picture(s, "screenAnimatorCountdownTransisition", root, Centre, offset: new Vector2(0, 60), size: new Vector2(4000, 8), SceneValues.Panel);
            // The band has the same centre as the number (offset 60), starts 8 high, and is 4000
            // wide to reach past both sides of the window. The Animator has to be added here,
            // since it is read back below for gm.allScreenAnimation.
            card.gameObject.AddComponent<Animator>().controller = AnimationGraphs.CountdownTransition();
            card.gameObject.AddComponent<CountdownCard>();
            gm.allScreenAnimation.screenAnimatorCountdownTransisition = card.GetComponent<Animator>();
        }

        /// <summary>The on-screen controls and their places, for the bindings and the layout editor.</summary>
        sealed record TouchControlSet(Button left, Button right, Button low, Button high, Button jump,
            Transform leftPad, Transform rightPad, Transform joystick, Transform mother);

        /// <summary>
        /// Builds the touch group, which starts inactive as a whole, and ties the joystick to
        /// playerA alone. The power bar goes on the match layer instead of in this group, so hiding
        /// the touch controls leaves it alone.
        /// </summary>
        TouchControlSet TouchControls(Transform root)
        {
            var mobile = s.Create("mobileJoystickInterface", parent: root, active: false);
            mobile.AddComponent<RectTransform>().Fill();
            gm.objects.mobileJoystickInterface = mobile;
            var t = mobile.transform;
            // The last argument is null for all five buttons: they get no click action here, and
            // are passed on through controllerHud and the returned set. The arrows are 110 wide
            // and 135 apart, which leaves a gap of 25 between them.
            var left = IconButton(s, "leftButtonObject", t, BottomLeft, offset: new Vector2(90, 80), size: 110, "arrow-left", new Color(1, 1, 1, 0.6f), null);
            var right = IconButton(s, "rightButtonObject", t, BottomLeft, offset: new Vector2(225, 80), size: 110, "arrow-right", new Color(1, 1, 1, 0.6f), null);
            // White, like every control: the layout editor marks and resets them in white and green.
            var low = IconButton(s, "lowShootButtonTransform", t, BottomRight, offset: new Vector2(-235, 75), size: 110, "shoot-low", Color.white, null);
            var high = IconButton(s, "highShootButtonTransform", t, BottomRight, offset: new Vector2(-90, 150), size: 96, "shoot-high", Color.white, null);
            var jump = IconButton(s, "jumpButtonTransform", t, BottomRight, offset: new Vector2(-90, 50), size: 84, "arrow-up", Color.white, null);
            // Each button has a CanvasGroup of its own, so its opacity can be changed without
            // touching its colour or its neighbours.
            foreach (var button in new[] { left, right, low, high, jump }) button.gameObject.AddComponent<CanvasGroup>().alpha = 0.75f;
            mobile.AddComponent<CanvasGroup>();
            var leftPad = Picture(s, "leftPadTransform", t, BottomLeft, offset: new Vector2(190, 260), size: new Vector2(360, 80), Color.white, "panel");
            var rightPad = Picture(s, "rightPadPosTransform", t, BottomRight, offset: new Vector2(-190, 300), size: new Vector2(360, 60), Color.white, "panel");
            // Touch areas: felt, not seen (two faint boxes floated mid-pitch in every frame of play).
            leftPad.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
            rightPad.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

            // The sensing area and the joystick share the centre (190, 140), but the area is
            // larger, 300 by 240 against 200 by 200, so a touch just beside the stick still lands
            // on it. Both start inactive, separately from the group.
            var joyArea = Picture(s, "imageSensorJoystick", t, BottomLeft, offset: new Vector2(190, 140), size: new Vector2(300, 240), new Color(1, 1, 1, 0.06f), "panel", active: false);
            gm.objects.imageSensorJoystick = joyArea.gameObject;
            var joystick = Node(s, "joystickControllerObject", t, BottomLeft, offset: new Vector2(190, 140), size: new Vector2(200, 200), active: false);
            var baseImage = joystick.AddComponent<Image>();
            baseImage.sprite = Sprite.Named("joystick-base");
            baseImage.raycastTarget = false; // touches go to the area beneath
            var knob = Picture(s, "joystickTransform", joystick.transform, Centre, offset: Vector2.Zero, size: new Vector2(90, 90), Color.white, "joystick-knob");
            // Like the base, the knob must let touches through, or it would cover the middle of
            // the area that senses them.
            knob.raycastTarget = false;
            var control = knob.gameObject.AddComponent<JoystickControl>();
            control.MovementRange = 80;
            control.axesToUse = JoystickControl.AxisOption.OnlyHorizontal;
            gm.joysticObjects.joystickProcessing = control;
            playerA.joystick = control;
            playerA.joystickTransform = knob.GetComponent<RectTransform>();
            // The sensor sits on the area and drives the knob's control, so the control has to
            // exist first. The MotherJoystick on the base then takes both, which fixes the order
            // of these three.
            var sensor = joyArea.gameObject.AddComponent<Joystick2>();
            sensor.joystick = control;
            sensor.gameplayManager = gm;
            playerA.joystickSensor = sensor;
            var mother = joystick.AddComponent<MotherJoystick>();
            mother.gameplayManager = gm;
            mother.joystick2 = sensor;
            mother.joystick = control;
            joystick.AddComponent<BoxCollider2D>().size = new Vector2(200, 200);
            leftPad.gameObject.AddComponent<LeftSensor>();
            rightPad.gameObject.AddComponent<RightSensor>();

            // Only the five buttons are listed, in this order; the pads and the joystick are not
            // among them.
            foreach (var b in new[] { left, right, low, high, jump }) gm.joysticObjects.controllerHud.Add(b);

            // The arguments go by position, and several neighbours have the same type, so a
            // swapped pair would compile unnoticed. The last one, mother, is the transform of the
            // whole touch group, not of the joystick.
            var set = new TouchControlSet(left, right, low, high, jump, leftPad.transform, rightPad.transform, joystick.transform, t);

            // The power bar floats over the character.
            PowerBar(root, playerA);
            return set;
        }
    }
}
