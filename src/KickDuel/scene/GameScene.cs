using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using KickDuel.Settings;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.SceneSetup;

/// <summary>
/// Builds the game scene: the walled pitch, the goals, the ball, the two characters, the camera and stands, the
/// match screen's controls and windows, and the objects of the match flow, wired into the records that refer to
/// them. Objects are named after the match controller's field that refers to them (the first such field), else
/// after another record's field, else after their tag.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene s) => new Builder(s).Run();

    sealed partial class Builder(Scene s)
    {
        readonly Material grass = new("grass", Grass, Finish.Matte, "stripes", GrassStripe);
        readonly Material wall = new("wall", WallColour);
        readonly Material net = new("net", new Color(0.95f, 0.95f, 0.97f, 0.55f));
        readonly Material post = new("post", new Color(1, 1, 1), Finish.Glossy);
        readonly Material ballLook = new("ball", Color.white, Finish.Glossy, "ball", new Color(0.1f, 0.1f, 0.12f));
        readonly Material fireLook = new("ball-fire", new Color(1f, 0.55f, 0.1f), Finish.Glowing, "ball", new Color(1f, 0.2f, 0.05f));
        // A touching pair takes the larger bounciness: the pitch gives none, so only the ball bounces.
        readonly PhysicMaterial pitchSurface = new("pitch", 0.5f, 0f);
        readonly PhysicMaterial ballSurface = new("ball", BallFriction, BallBounciness);
        readonly PhysicMaterial bodySurface = new("body", 0.2f, 0f);

        GameObject templates = null!;
        GameplayManager gm = null!;
        Manager manager = null!;
        Ball ball = null!;
        PlayerA playerA = null!;
        PlayerBOffensive cpuOffence = null!;
        PlayerBDefensive cpuDefence = null!;
        SettingManager settings = null!;
        LevelSelectScreenManager levels = null!;
        AdManager ads = null!;

        public void Run()
        {
            templates = s.Create("templates", active: false); // copies are made from here; nothing under it runs
            var sounds = Sounds();
            var pitchMesh = Pitch();
            Characters();
            Ball();
            var camera = CameraAndLight();
            var sky = Sky();
            var crowd = Stands();
            // The behaviours come after their sound players, so a whistle at the first wake can sound.
            ManagerObject(sounds);
            var touch = Canvas(new WorldParts(camera, crowd, pitchMesh, sky), sounds);
            Overlay();
            WireBall(camera);
            RightSide(s.Find("levelDesignCanvasObject", true)!.transform, s.Find("menuCanvasObject", true)!.transform);
            OnlineLobbyPanel(s.Find("menuCanvasObject", true)!.transform);
            BindControls(touch);
        }

        /// <summary>The touch controls act while held: press and release each call the controller.</summary>
        void BindControls(TouchControlSet touch)
        {
            void Hold(Button b, Action down, Action? up)
            {
                var relay = b.gameObject.AddComponent<PressRelay>();
                relay.onDown = down;
                relay.onUp = up;
            }
            var (left, right, low, high, jump) = (touch.left, touch.right, touch.low, touch.high, touch.jump);
            Hold(low, manager.PlayerAShoot, manager.PlayerAShootRelease);
            Hold(high, manager.PlayerAShootUp, manager.PlayerShootUpARelease);
            Hold(jump, manager.PlayerAJump, null);
            Hold(left, manager.LeftDirection, manager.LeftDiirectionRelease);
            Hold(right, manager.RightDirection, manager.RightDirectionRelease);
            var keys = s.Create("keyboardShortcuts").AddComponent<KeyboardShortcuts>();
            keys.manager = manager;
            keys.rightManager = rightManager;
            keys.gameplayManager = gm;
            keys.lobby = lobby;
        }
    }
}
