/*
 * Builds the settings window, the key page over it and the editor that moves the touch controls.
 * SettingsWindow runs it all: it first creates the SettingManager and stores it in the builder's
 * settings field and in gm, because the buttons take its methods as handlers and WireLayoutEditor
 * passes it to the controls. KeysPage returns the page that the window's KEYS and CLOSE buttons
 * drive, while ControlsLook adds the shines and rings the controls wear. The sounds, the touch
 * controls and gm's mobileJoystickInterface must exist before SettingsWindow is called.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Settings;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The settings window and the layout editor.

        void SettingsWindow(Transform root, SoundSet sounds, TouchControlSet touch)
        {
            var window = FullScreen(s, "settingManager", root, new Color(0, 0, 0, 0.45f), active: false, blocks: false);
            settings = window.AddComponent<SettingManager>();
            gm.objects.settingManager = settings;
            gm.objects.settingsObject = window;
            settings.sfxManagerAudioSourceList = sounds.sfx;
            settings.BGMSource = sounds.bgm;
            settings.soundOn = Sprite.Named("sound-on");
            settings.soundOffSprite = Sprite.Named("sound-off");
            settings.vibrateOnSprite = Sprite.Named("vibration-on");
            settings.vibrateOffSprite = Sprite.Named("vibration-off");
            settings.controllerDpadSprite = Sprite.Named("dpad-mode");
            settings.controllerJoystickSprite = Sprite.Named("joystick-mode");
            // The manager refers to the same eight controls that WireLayoutEditor makes movable,
            // so a control replaced in the touch set after this point would leave it holding the
            // old transform.
            settings.dpadLeftTransform = touch.left.transform;
            settings.dPadRightTransform = touch.right.transform;
            settings.lowShootButtonTransform = touch.low.transform;
            settings.jumpButtonTransform = touch.jump.transform;
            settings.highShootButtonTransform = touch.high.transform;
            settings.leftPadTransform = touch.leftPad;
            settings.rightPadPosTransform = touch.rightPad;
            settings.joystickTransform = touch.joystick;
            settings.motherTransform = touch.mother;
            settings.joystickControllerObject = touch.joystick.gameObject;
            settings.leftButtonObject = touch.left.transform.gameObject;
            settings.rightButtonObject = touch.right.transform.gameObject;

            // The toggles, then the sound's levels and the display's choices, then the pages and CLOSE; the goal's replay below them.
            var content = Picture(s, "settingsWindowObjects", window.transform, Centre, offset: Vector2.Zero, size: new Vector2(600, 700), SceneValues.Panel, "panel").gameObject;
            settings.settingsWindowObjects = content;
            Label(s, "settingsTitle", content.transform, Top, offset: new Vector2(0, -45), size: new Vector2(500, 60), "SETTINGS", 48, Accent);
            // Only x differs between toggles: at -160, 0 and 160 the 100-wide icons stand 60
            // apart. Each starts with the sound-on sprite, vibration and controls included; the
            // Image returned goes to settings, which holds the sprites for the other states.
            Image Toggle(string name, float x, string caption, Action onClick)
            {
                var b = IconButton(s, name, content.transform, Centre, offset: new Vector2(x, 160), size: 100, "sound-on", Color.white, onClick);
                Label(s, name + "Caption", content.transform, Centre, offset: new Vector2(x, 92), size: new Vector2(150, 30), caption, 22);
                return b.GetComponent<Image>()!;
            }
            settings.soundImage = Toggle("soundImage", -160, "SOUND", settings.SoundOnOffButton);
            settings.vibrationImage = Toggle("vibrationImage", 0, "VIBRATION", settings.VibrationOnOff);
            // It fits tightly under the captions: the centres are 29 apart (92 and 63) and half
            // the heights add up to 27, so a taller note or caption would overlap.
            settings.rumbleUnavailableNote = Label(s, "rumbleUnavailableNote", content.transform, Centre, offset: new Vector2(0, 63),
                size: new Vector2(460, 24), SettingManager.RumbleUnavailableText, 18, new Color(1, 1, 1, 0.7f)).gameObject;
            settings.controllerImage = Toggle("controllerImage", 160, "CONTROLS", settings.DPadModeChange);
            // Between the title and the toggles, but made after them: the toggles keep the first focus.
            var difficulty = content.AddComponent<DifficultySetting>();
            var level = TextButton(s, "difficultyButton", content.transform, Centre, offset: new Vector2(0, 245), size: new Vector2(320, 44),
                DifficultySetting.Caption(DifficultySetting.Read()), ButtonBlue, difficulty.Cycle);
            // The window is inactive while it is being built, so the search has to include
            // inactive objects to find the button's Text.
            difficulty.caption = level.GetComponentInChildren<Text>(includeInactive: true);
            settings.musicSlider = VolumeSlider(s, "musicSlider", content.transform, new Vector2(0, 30), "MUSIC", settings.SetMusicVolume);
            settings.effectsSlider = VolumeSlider(s, "effectsSlider", content.transform, new Vector2(0, -30), "EFFECTS", settings.SetEffectsVolume);
            // This caption and the vsync one are made from fixed values, not from the display's
            // state. Their Texts are kept in settings so that they can be rewritten.
            var full = TextButton(s, "fullscreenButton", content.transform, Centre, offset: new Vector2(-135, -105), size: new Vector2(250, 56),
                SettingManager.FullscreenText(false), ButtonBlue, settings.FullscreenOnOff);
            settings.fullscreenCaption = full.GetComponentInChildren<Text>(includeInactive: true);
            var vsync = TextButton(s, "vsyncButton", content.transform, Centre, offset: new Vector2(135, -105), size: new Vector2(250, 56),
                SettingManager.VSyncText(true), ButtonBlue, settings.VSyncOnOff);
            settings.vsyncCaption = vsync.GetComponentInChildren<Text>(includeInactive: true);
            // The panel is 700 high, so its lower edge is at -350. This button spans -267 to -317,
            // which leaves 15 below the row of page buttons and 33 above the edge.
            var replay = TextButton(s, "goalReplayButton", content.transform, Centre, offset: new Vector2(0, -292), size: new Vector2(320, 50),
                SettingManager.GoalReplayOn, ButtonBlue, settings.GoalReplayOnOff);
            settings.goalReplayText = replay.GetComponentInChildren<Text>(includeInactive: true);
            TextButton(s, "optimizeButtonSelection", content.transform, Centre, offset: new Vector2(-185, -220), size: new Vector2(160, 64), "LAYOUT", ButtonBlue, settings.OptimizeButtonSelection);
            // The page is built before its button, which needs keys.Open. Its parent is the window
            // and not the content box, so hiding the box leaves the page alone.
            var keys = KeysPage(window.transform);
            TextButton(s, "keysButton", content.transform, Centre, offset: new Vector2(0, -220), size: new Vector2(160, 64), "KEYS", ButtonBlue, keys.Open);
            var close = TextButton(s, "settingCloseButton", content.transform, Centre, offset: new Vector2(185, -220), size: new Vector2(160, 64), "CLOSE", ButtonGreen, gm.SettingCloseButton);
            // Handlers run in the order they were added, so gm closes the settings before the key
            // page is told to close. An exception in one would keep the later ones from running.
            close.onClick += gm.HandlerSettingClose;
            close.onClick += keys.Close;
            var scope = window.AddComponent<FocusScope>();
            // The lambda reads onClick when back is pressed, so it runs whatever handlers the
            // button has by then. Assigning the delegate itself would fix the list as it stands
            // here.
            scope.onBack = () => close.onClick?.Invoke();

            // The editor hangs beside the content box, not inside it, so it can be shown while
            // settingsWindowObjects is hidden.
            var editor = FullScreen(s, "optimizeButtonObjectWindow", window.transform, new Color(0, 0, 0, 0.2f), active: false, blocks: false);
            Label(s, "optimizeTitle", editor.transform, Top, offset: new Vector2(0, -178), size: new Vector2(700, 70),
                "drag the lit controls sideways;\nclick two buttons to swap them", 30);
            var mirror = TextButton(s, "swapTapOptimizeWindow", editor.transform, Centre, offset: new Vector2(-240, 120), size: new Vector2(200, 64), "MIRROR", ButtonBlue, settings.SwapTapOptimizeWindow);
            var reset = TextButton(s, "defaultTapOptimzeWindow", editor.transform, Centre, offset: new Vector2(0, 120), size: new Vector2(200, 64), "DEFAULT", ButtonBlue, settings.DefaultTapOptimzeWindow);
            var done = TextButton(s, "closeSettingOptimizeWindow", editor.transform, Centre, offset: new Vector2(240, 120), size: new Vector2(200, 64), "DONE", ButtonGreen, settings.CloseSettingOptimizeWindow);
            settings.optimizeButtonObjectWindow = editor;
            // For the keys and pads: the window's buttons, then the controls it moves (those that can be seen).
            var editorScope = editor.AddComponent<FocusScope>();
            editorScope.onBack = settings.CloseSettingOptimizeWindow;
            // The two pads are missing from this list although WireLayoutEditor makes them movable
            // too: focus reaches six of the eight controls. The order of the list puts MIRROR,
            // DEFAULT and DONE first.
            editorScope.members.AddRange([mirror.gameObject, reset.gameObject, done.gameObject,
                touch.left.gameObject, touch.right.gameObject, touch.low.gameObject, touch.jump.gameObject, touch.high.gameObject, touch.joystick.gameObject]);
            editor.AddComponent<ShowWhileOpen>().target = gm.objects.mobileJoystickInterface;
            // This reads the settings field and gm's mobileJoystickInterface, so both must be set
            // by now.
            WireLayoutEditor(touch);
            ControlsLook(touch, editor, window.GetComponent<Image>()!, editor.GetComponent<Image>()!);
            settings.controllerPaddingWindow = FullScreen(s, "controllerPaddingWindow", window.transform, new Color(0, 0, 0, 0), active: false, blocks: false);
        }

        /// <summary>The KEYS page over the settings: a row for each action, a column for the one-player game and for
        /// each side of a two-player match, every key on a button to rebind it.</summary>
        KeyBindingsPage KeysPage(Transform parent)
        {
            var window = FullScreen(s, "keysWindow", parent, new Color(0, 0, 0, 0.5f), active: false);
            var page = window.AddComponent<KeyBindingsPage>();
            page.window = window;
            // Full opacity keeps the settings box behind the page from showing through the rows of
            // keys.
            var panel = Picture(s, "keysPanel", window.transform, Centre, offset: Vector2.Zero, size: new Vector2(900, 640), SceneValues.Panel with { a = 1 }, "panel").transform;
            Label(s, "keysTitle", panel, Top, offset: new Vector2(0, -42), size: new Vector2(560, 60), "KEYS", 48, Accent);
            // Button names: the one-player game's keep their short names (keysKeyJump), the sides' say which.
            string[] prefix = ["keysKey", "keysLeft", "keysRight", "keysPad"];
            // Narrow enough for a 4:3 window (its canvas is 960 wide); the pad's names are the longest.
            float[] column = [-165, 5, 175, 355];
            // With these widths the columns stand 10 apart, and the last one ends at 355 + 90 =
            // 445, just inside the panel's half width of 450.
            float[] width = [160, 160, 160, 180];
            // The column arrays run in parallel, one entry for each of the four columns. Sets must
            // therefore give at least three titles before PAD, or titles[c] runs past its end.
            string[] titles = [.. KeyBindingsPage.Sets.Select(KeyBindings.Title), "PAD"];
            for (int c = 0; c < column.Length; c++)
                Label(s, "keysColumn" + (c < KeyBindingsPage.Sets.Length ? KeyBindingsPage.Sets[c].ToString() : "Pad"), panel, Centre,
                    offset: new Vector2(column[c], 200), size: new Vector2(width[c], 36), titles[c], 24, Accent);
            for (int i = 0; i < KeyBindings.Actions.Length; i++)
            {
                // Rows are 50 high with 8 between them. Six fit: the sixth is centred at -140 and
                // ends at -165, while a seventh at -198 would cover the hint at -210.
                float y = 150 - i * 58;
                var action = KeyBindings.Actions[i];
                Label(s, "keysAction" + action, panel, Centre, offset: new Vector2(-345, y), size: new Vector2(170, 50), KeyBindings.Title(action), 26, align: TextAlign.Left);
                for (int c = 0; c < column.Length; c++)
                {
                    // Slots count down one column before starting the next: with five actions,
                    // column 2 and row 1 would give 2 * 5 + 1 = 11. Choose and keyCaptions take
                    // the same number, so they must agree on this order. Being declared inside the
                    // loop, each button's lambda keeps its own slot.
                    int slot = c * KeyBindings.Actions.Length + i;
                    var b = TextButton(s, prefix[c] + action, panel, Centre, offset: new Vector2(column[c], y), size: new Vector2(width[c], 50), "", ButtonBlue, () => page.Choose(slot));
                    var caption = b.GetComponentInChildren<Text>(includeInactive: true)!;
                    // PadColumn has to match the pad's place in the arrays above, index 3, or the
                    // small type lands on another column.
                    if (c == KeyBindingsPage.PadColumn) caption.fontSize = 19;
                    page.keyCaptions[slot] = caption;
                }
            }
            page.hint = Label(s, "keysHint", panel, Centre, offset: new Vector2(0, -210), size: new Vector2(860, 36), KeyBindingsPage.Hint, 22);
            TextButton(s, "keysDefault", panel, Bottom, offset: new Vector2(-285, 50), size: new Vector2(200, 64), "DEFAULT", ButtonBlue, page.RestoreDefaults);
            var pads = TextButton(s, "keysPads", panel, Bottom, offset: new Vector2(0, 50), size: new Vector2(340, 64), KeyBindingsPage.PadsText(), ButtonBlue, page.SwapPads);
            page.padsCaption = pads.GetComponentInChildren<Text>(includeInactive: true);
            TextButton(s, "keysClose", panel, Bottom, offset: new Vector2(285, 50), size: new Vector2(200, 64), "DONE", ButtonGreen, page.Close);
            page.focusScope = window.AddComponent<FocusScope>();
            // Back calls page.Back while the DONE button calls page.Close, so a change to one way
            // out does not reach the other.
            page.focusScope.onBack = page.Back;
            return page;
        }

        /// <summary>The on-screen controls' look: out of view for keys and pads, lit in the layout editor.</summary>
        void ControlsLook(TouchControlSet touch, GameObject editor, params Image[] dimmers)
        {
            // The component gets an object of its own, outside the controls and the editor, so it
            // stays active when either of them is switched off.
            var look = s.Create("touchControlsLook").AddComponent<TouchControlsLook>();
            look.controls = touch.mother.gameObject;
            look.editor = editor;
            look.dimmers.AddRange(dimmers);
            // Both pads must already carry a CanvasGroup: the ! checks nothing at run time, and a
            // missing group would enter the list as null.
            foreach (var area in new[] { touch.leftPad, touch.rightPad }) look.touchAreas.Add(area.GetComponent<CanvasGroup>()!);
            foreach (var control in new[] { touch.left.transform, touch.right.transform, touch.low.transform, touch.high.transform, touch.jump.transform, touch.joystick })
            {
                var size = control.GetComponent<RectTransform>()!.sizeDelta;
                // A button's first child is what the editor hides while it is open: its shine, so it shows flat
                // under its ring. (The joystick's first child is its knob, which stays.)
                if (control != touch.joystick)
                    Picture(s, control.gameObject.name + "Shine", control, Centre, offset: Vector2.Zero, size: size, Color.white, "shine").raycastTarget = false;
                // The ring is 16 larger than the control, 8 on each side, so a control of 100 gets
                // a ring of 116. It is added after the shine, which has to stay the first child,
                // and as a child it follows the control when that is dragged.
                var ring = Picture(s, control.gameObject.name + "EditRing", control, Centre, offset: Vector2.Zero, size: size + new Vector2(16, 16), Accent, "ring");
                // The ring covers the control and reaches past its edges, so as a raycast target
                // it could take the clicks and drags meant for the control.
                ring.raycastTarget = false;
                ring.enabled = false;
                look.editRings.Add(ring);
            }
        }

        /// <summary>Each of the eight controls becomes a 2D body the editor drags, stopping at its neighbours.</summary>
        void WireLayoutEditor(TouchControlSet touch)
        {
            // The last three elements take their names from the members they are read from, so
            // renaming leftPad, rightPad or joystick in the touch set breaks their uses below.
            var layout = (dpadLeft: touch.left.transform, dpadRight: touch.right.transform, low: touch.low.transform,
                jump: touch.jump.transform, high: touch.high.transform, touch.leftPad, touch.rightPad, touch.joystick);
            var mobile = gm.objects.mobileJoystickInterface!.transform;
            // The limits are anchored to the bottom corners, 40 inwards, so they follow the
            // parent's width: under a parent 960 wide they sit at 40 and 920.
            var leftLimit = s.Create("leftTransformLimit", parent: mobile);
            leftLimit.AddComponent<RectTransform>().Anchor(BottomLeft, new Vector2(40, 0), new Vector2(1, 1));
            var rightLimit = s.Create("rightTransformLimit", parent: mobile);
            rightLimit.AddComponent<RectTransform>().Anchor(BottomRight, new Vector2(-40, 0), new Vector2(1, 1));
            // One list is shared by the controls and the manager and is still growing while the
            // loop hands it out. The first control thus ends up seeing all eight, itself included;
            // a copy for each would miss those added later.
            var all = new List<ButtonOptimize>();
            foreach (var t in new[] { layout.dpadLeft, layout.dpadRight, layout.low, layout.jump, layout.high, layout.leftPad, layout.rightPad, layout.joystick })
            {
                var go = t.gameObject;
                go.tag = Tags.Control;
                var rect = go.GetComponent<RectTransform>()!;
                // The size is copied once, here, so a control resized later keeps its old collider
                // unless that is changed too.
                go.AddComponent<BoxCollider2D>().size = rect.sizeDelta;
                go.AddComponent<Rigidbody2D>();
                var b = go.AddComponent<ButtonOptimize>();
                b.settingManager = settings;
                b.leftTransformLimit = leftLimit.transform;
                b.rightTransformLimit = rightLimit.transform;
                // True for the low, high and jump buttons only; the direction buttons, the pads
                // and the joystick get false. The test compares transforms, so it does not depend
                // on the order of the array.
                b.actionIDButton = t == layout.low || t == layout.jump || t == layout.high;
                b.joystickConditionMode = t == layout.joystick;
                b.buttonOptimizes = all;
                all.Add(b);
                go.AddComponent<KeyPlacing>().control = b;
            }
            settings.buttonOptimize = all;
            // This comes after the loop because the joystick only gets its ButtonOptimize there;
            // any earlier, the lookup would find none. The joystick must already carry a
            // MotherJoystick.
            var mother = layout.joystick.GetComponent<MotherJoystick>()!;
            mother.buttonOptimize = layout.joystick.GetComponent<ButtonOptimize>();
            // The Image sits on the joystick's own object, so the component is added there; a
            // joystick without an Image would fail at this line.
            layout.joystick.GetComponent<Image>()!.gameObject.AddComponent<RaycastWhileEditing>().settings = settings;
        }
    }
}
