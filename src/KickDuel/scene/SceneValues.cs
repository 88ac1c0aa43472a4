using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>
/// Every number the scene is built from, in one place. World units: the pitch is 18 wide (x from −9 to 9), the
/// floor's top is y = 0 and the play plane is z = 0; the camera looks along +z from in front of it.
/// </summary>
public static class SceneValues
{
    // The pitch.
    public const float HalfWidth = 9f;          // inner faces of the side walls
    public const float CeilingY = 7f;            // underside of the ceiling
    public const float Depth = 4f;               // how deep the walls and floor run along z
    public const float WallThickness = 1f;

    // Goals: a volume at each end under a crossbar ("goalslider").
    public const float GoalMouth = 1.7f;         // along x, from the wall inwards
    public const float GoalHeight = 2.6f;
    public const float CrossbarThickness = 0.25f;
    // How deep the goal volume is, from the back wall: less than a character's width less a ball's, so a ball
    // against a character at the back never reaches it, and well over a ball's width behind the line.
    public const float GoalScoreDepth = 0.4f;
    public const float CrossbarSlope = 22f;      // degrees, down towards the pitch: nothing rests on a goal
    // The volume that stops the opponent before its own goal mouth sits this far out from the mouth (1.6 was tried
    // against own goals and changed nothing measurable).
    public const float BoxGap = 0.7f;

    // The ball.
    public const float BallRadius = 0.3f;
    public const float BallMass = 0.45f;
    public const float BallBounciness = 0.38f;
    public const float BallFriction = 0.35f;
    // Per second. Long rebounds die before they cross the whole pitch: at 0.2 a shot off the far wall rolled back
    // into the shooter's own goal, and own goals decided a third of the matches.
    public const float BallDrag = 0.6f;
    // How deep a ball may be pressed into a wall, the floor or the ceiling before the safety net puts it back: its
    // radius, so the net stands at the faces and catches only a ball whose centre got past one.
    public const float BallSqueeze = BallRadius;
    // Dropped from below the height the opponent jumps for (its start + 0.4): from higher it met the ball in the
    // air, sent it off the wall above the player's goal, and the rebound rolled into its own.
    public static readonly Vector3 BallStart = new(0, 1.2f, 0);
    public static readonly Vector3 KickOffSpread = new(0.45f, 0.15f, 0);   // the drop varies by up to this each way
    public const float KickOffToConceder = 1.6f;   // after a goal the ball drops this much nearer the side that let it in

    // The characters (their object is the middle of the body).
    public const float CharacterHeight = 1.8f;
    public const float CharacterRadius = 0.32f;
    public const float CharacterMass = 70f;
    public const float WallTouch = 0.03f;        // how far a character may press into a wall or the floor
    public static readonly Vector3 PlayerStart = new(-4f, CharacterHeight / 2, 0);
    public static readonly Vector3 CpuStart = new(4f, CharacterHeight / 2, 0);
    public const float CpuStartSpread = 0.5f;   // the opponent's kick-off place varies by up to this each way
    public static readonly Vector3 FootOffset = new(0.32f, -0.68f, 0);   // towards the way it attacks
    public static readonly Vector3 FootSize = new(0.55f, 0.45f, 0.9f);
    public static readonly Vector3 ToeOffset = new(0.62f, -0.8f, 0);     // the player's second foot
    public static readonly Vector3 ToeSize = new(0.22f, 0.2f, 0.9f);
    public static readonly Vector3 HeadOffset = new(0.05f, 0.72f, 0);
    public const float HeadRadius = 0.3f;

    // Movement and shots: crossing the pitch takes a little over two seconds; a full charge comes about a second
    // after the half-second hold (0.8 a frame) and drives the ball hard enough to score from midfield.
    public const float CharacterSpeed = 7f;
    public const float JumpPower = 8f;
    public const float MinShootPower = 6f;
    public const float ChargePerSecond = 0.8f * 60;   // 0.8 a sixtieth of a second, at any frame rate
    public const float MaxShootPower = 42f;
    public const float ShootHeight = 120f;       // upward force of a normal shot, for one physics step
    public const float ShootSuperHeight = 260f;  // upward force of a high shot
    public const float CpuShootHeight = 110f;
    public const float CpuShootSuperHeight = 240f;

    // The opponent at NORMAL (the other difficulties start from these): well slower than the player, with its
    // steps capped at this however its two brains add up, kicking hard but not at full charge. Tuned with the
    // soak's players: at 5.2 and shots up to 20 a decent player won a fifth of its matches and a newcomer almost none.
    public const float CpuSpeed = 4.2f;
    // Its jump rises at this speed for the step or two before the floor contact ends it: a peak near the player's.
    public const float CpuJumpPower = 6.3f;   // high enough to clear the player's head
    public const float CpuShootPower = 12f;
    public const float CpuShootPowerMin = 10f;
    public const float CpuShootPowerMax = 18f;
    public const float CpuChargeTime = 0.6f;
    public const float CpuRetreatTime = 1f;
    public const float CpuPatience = 1.5f;
    public const float CpuDecisionHold = 0.8f;
    // The defensive brain walks at this share of the opponent's speed: when it advances while the offensive brain
    // chases a ball behind it, the chase wins instead of the two cancelling (it stood still for 20 s that way).
    public const float CpuDefensiveStepShare = 0.6f;

    // The stands: how many tiers rise behind the pitch, and how wide they run (the widest window shows ±26 at the back).
    public const int StandRows = 6;
    public const float StandsWidth = 64f;

    // The crowd changes its cheer this often (seconds).
    public const float CrowdInterval = 1.2f;
    // The crowd is drawn in a new pose this many times a second of play, not every frame: behind the play a fan's
    // sway moves a pixel or two a step at this rate, while every frame the crowd changes, its whole band of the
    // window is drawn and put up again (on software GL about a sixth of a match frame's cost).
    public const float CrowdPosesPerSecond = 30;

    // The title on the home screen bobs this high (canvas units), in steps of this much: a step of a unit is a pixel
    // or two on the screen, while every frame the title moved, its panel and lettering were drawn and put up again.
    public const float LogoBobHeight = 6, LogoBobStep = 1;

    // A prompt that breathes ("click or press Enter ...") grows and shrinks by this share of its size, this fast
    // (radians a second), in steps of this share: for the same reason, a step is half a pixel of its lettering.
    public const float PulseDepth = 0.06f, PulseSpeed = 4, PulseStep = 0.01f;

    // The match.
    public const int StartLives = 2;
    // The lives badge has room for two digits; more lives (a store can hold any count) show as "99+".
    public const int MostLivesShown = 99;
    public const int CountdownStart = 3;
    // A burst of confetti every this many seconds over the victory close-up, of this many flakes: every flake is
    // worked out, placed and drawn afresh in each of its steps, and at 0.35 s and 30 a burst the close-up cost a
    // tenth more than a match frame at 1280x720 on software GL, nearly all of it the confetti.
    public const float CelebrationInterval = 0.5f;
    public const int ConfettiPieces = 24;
    // Confetti drifts out of each burst this fast and sinks under this pull (units a second, and a second squared):
    // paper flutters down rather than flying apart.
    public const float ConfettiSpeed = 1f, ConfettiGravity = -1.2f;
    // The confetti is drawn in a new place this many times a second, not every frame, as paper on film flutters: a
    // flake steps a dozen pixels or so at a time at 1920x1080, while every frame it moved, each flake scattered over
    // the victory close-up took its place of the window to be drawn and put up again (on software GL the close-up
    // then cost a sixth more than a match frame).
    public const float ConfettiStepsPerSecond = 20;

    // The camera.
    public static readonly Vector3 CameraPosition = new(0, 3.5f, -14.8f);
    public static readonly Vector3 CameraAngles = new(3f, 0, 0);
    public const float CameraFov = 42f;

    // Colours.
    public static readonly Color Grass = new(0.22f, 0.58f, 0.24f);
    public static readonly Color GrassStripe = new(0.27f, 0.66f, 0.29f);
    public static readonly Color WallColour = new(0.86f, 0.88f, 0.92f);
    public static readonly Color PlayerShirt = new(0.86f, 0.14f, 0.14f);
    public static readonly Color PlayerShorts = new(0.96f, 0.96f, 0.96f);
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.85f);
    public static readonly Color Accent = new(1f, 0.78f, 0.18f);
    public static readonly Color ButtonBlue = new(0.2f, 0.5f, 0.95f);
    public static readonly Color ButtonRed = new(0.9f, 0.25f, 0.25f);
    public static readonly Color ButtonGreen = new(0.2f, 0.72f, 0.35f);
}
