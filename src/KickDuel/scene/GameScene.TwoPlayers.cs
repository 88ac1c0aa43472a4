/*
 * Puts a second human controller on the character that cpuOffence sits on, and builds the power
 * bar, home screen button and result window a two-player match needs. RightSide copies references
 * out of playerA, cpuOffence, manager and gm, so Run calls it after those are built and the ball
 * is wired. It leaves its results in gm.twoPlayers and in rightManager, which BindControls later
 * passes to the keyboard shortcuts. PowerBar serves whichever controller it is given, the suffix
 * keeping object names apart.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The right-hand character's human controls for a two-player match (built with the scene, off until such a
        // match starts), its power bar, the home screen's choice and the result that names the winner.

        Manager? rightManager;

        void RightSide(Transform hud, Transform menus)
        {
            var b = cpuOffence.gameObject;
            var a = playerA.gameObject;
            // The same controller as the player's, told it plays the right side, wired to this character's body,
            // foot and animator and to the player's character as its opponent.
            var right = b.AddComponent<PlayerA>();
            right.side = -1;
            // cpuOffence is on the same object, so enabling this controller as well would put two
            // drivers on one body.
            right.enabled = false;
            right.characterSpeed = CharacterSpeed;
            right.playerAAnimatorController = b.GetComponent<Animator>();
            right.playerRB = b.GetComponent<Rigidbody>();
            right.thisColl = b.GetComponent<CapsuleCollider>();
            // The references are playerA's, mirrored: the foot it knows as the opponent's is this
            // character's own, and its own body and foot become the opponent's below.
            right.playerFootCollider = playerA.cpuFootCollider;
            right.playerBodyTransform = b.transform;
            right.cpuCollider = playerA.thisColl;
            right.cpuFootCollider = playerA.playerFootCollider;
            right.playerCPUTransform = a.transform;
            right.ballInstance = playerA.ballInstance;
            right.ballTransform = playerA.ballTransform;
            right.ballCollider = playerA.ballCollider;
            right.dpadMode = true;
            right.rival = playerA;
            playerA.rival = right;

            var m = ActionController("managerInstanceRight", right, a);
            m.enabled = false;
            m.shots = cpuOffence;
            m.soundInstance = manager.soundInstance;
            m.objects.playerJumpEffect = manager.objects.playerJumpEffect;
            m.objects.jumpEffectTransform = manager.objects.jumpEffectTransform;
            m.objects.gameplayManager = gm;
            // Must be set before BindControls runs, or the keyboard shortcuts would get a null
            // right manager.
            rightManager = m;

            PowerBar(hud, right, "Right");

            var t = gm.twoPlayers;
            t.rightPlayer = right;
            t.rightManager = m;
            t.opponentKickOff = b.GetComponent<Cpu.OpponentKickOff>();
            t.livesPanel = s.Find("livesPanel", true);
            // The search includes inactive children, so a hidden goal image still yields its text;
            // with no goal image the field stays null.
            t.goalLeftText = gm.objects.goalImagePlayer?.GetComponentInChildren<Text>(includeInactive: true);
            t.goalRightText = gm.objects.goalImageCPU?.GetComponentInChildren<Text>(includeInactive: true);

            // The home screen's second way to start, under the first; shown while the first is.
            var two = TextButton(s, "twoPlayersButton", menus, Centre, offset: new Vector2(0, -215), size: new Vector2(420, 72),
                "2 PLAYERS (PRESS 2)", ButtonBlue, gm.StartTwoPlayers);
            // ShowWithObject switches the image, button and texts, not the object itself, so its
            // own LateUpdate keeps running and can show the button again.
            two.gameObject.AddComponent<ShowWithObject>().source = gm.objects.tapToPlayText;
            // Index 1 makes this the second member in the scope, so the list must already hold at
            // least one or Insert throws.
            gm.objects.tapperSensorOnHomeScreen!.GetComponent<FocusScope>()!.members.Insert(1, two.gameObject);

            // High on the screen, so the winner's celebration shows below it.
            var result = FullScreen(s, "twoPlayerResult", menus, new Color(0, 0, 0, 0.3f), active: false);
            var panel = Picture(s, "twoPlayerPanel", result.transform, Centre, offset: new Vector2(0, 150), size: new Vector2(720, 330), SceneValues.Panel, "panel");
            var title = Label(s, "twoPlayerWinner", panel.transform, Top, offset: new Vector2(0, -55), size: new Vector2(680, 80), "", 60, Accent);
            title.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
            t.winnerText = title;
            t.scoreText = Label(s, "twoPlayerScore", panel.transform, Centre, offset: new Vector2(0, 20), size: new Vector2(300, 60), "", 50);
            Label(s, "twoPlayerScoreLeft", panel.transform, Centre, offset: new Vector2(-210, 20), size: new Vector2(130, 60), "LEFT", 30, Accent);
            Label(s, "twoPlayerScoreRight", panel.transform, Centre, offset: new Vector2(210, 20), size: new Vector2(130, 60), "RIGHT", 30, Accent);
            TextButton(s, "twoPlayerRematch", panel.transform, Centre, offset: new Vector2(-150, -60), size: new Vector2(260, 64), "PLAY AGAIN", ButtonGreen, gm.TwoPlayerRematch);
            TextButton(s, "twoPlayerHome", panel.transform, Centre, offset: new Vector2(150, -60), size: new Vector2(260, 64), "HOME", ButtonBlue, gm.TwoPlayerHome);
            Label(s, "twoPlayerHint", panel.transform, Bottom, offset: new Vector2(0, 28), size: new Vector2(680, 32), "arrows choose, Enter confirms, Esc: home", 22);
            t.result = result;
            // Going back runs the same method as the HOME button, as the hint in the panel says of
            // Esc.
            result.AddComponent<FocusScope>().onBack = gm.TwoPlayerHome;
        }

        /// <summary>A power bar that floats over a character while its shot charges.</summary>
        void PowerBar(Transform root, PlayerA owner, string suffix = "")
        {
            // The front is 8 narrower and 6 lower than the bar, leaving a rim of 4 at the sides
            // and 3 above and below. It is a transparent holder for the fill, and a sibling of the
            // bar, not its child.
            var bar = Picture(s, "objectOfTheBar" + suffix, root, BottomLeft, offset: new Vector2(0, 0), size: new Vector2(120, 16), new Color(0, 0, 0, 0.6f), "panel", active: false);
            var front = Picture(s, "objectOfTheFrontBar" + suffix, root, BottomLeft, offset: new Vector2(0, 0), size: new Vector2(112, 10), Color.clear, active: false);
            var fill = Picture(s, "powerUpBarImage" + suffix, front.transform, new Vector2(0, 0.5f), offset: new Vector2(56, 0), size: new Vector2(112, 10), Accent, "panel");
            // With the pivot on its left edge, scaling the fill in x moves only the right end. The
            // zero position then replaces the offset of 56 and sets that left edge on the
            // holder's.
            fill.GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
            fill.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
            owner.objectOfTheBar = bar.gameObject;
            owner.objectOfTheFrontBar = front.gameObject;
            owner.powerUpBarImage = fill.transform;
            // The follower sits on the bar, so it works only while the bar is active; it moves the
            // front through also, since the front does not inherit the bar's position.
            var follow = bar.gameObject.AddComponent<FollowOnScreen>();
            follow.target = owner.transform;
            follow.offset = new Vector3(0, CharacterHeight * 0.75f, 0);
            follow.also = front.transform;
        }
    }
}
