using System.Numerics;
using KickDuel.Balls;
using KickDuel.Platform;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The walled pitch with its goals, the camera and light, the stands and the crowd.

        // ---- the pitch ----

        GameObject Solid(string name, string tag, Vector3 at, Vector3 size, Material? look, Transform? parent = null)
        {
            var go = s.Create(name, tag, parent);
            go.transform.position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.material = pitchSurface;
            if (look != null)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.size = size;
                r.material = look;
            }
            return go;
        }

        GameObject Volume(string name, string tag, Vector3 at, Vector3 size, Transform? parent = null)
        {
            var go = s.Create(name, tag, parent);
            go.transform.position = at;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = true;
            return go;
        }

        /// <summary>The walled pitch and its goals; returns the grass, which the pitch themes repaint.</summary>
        MeshRenderer Pitch()
        {
            float w = HalfWidth, t = WallThickness;
            var floor = Solid("stadium", Tags.Stadium, new Vector3(0, -0.5f, 0), new Vector3(2 * w + 2 * t, 1, Depth), grass);
            var pitchMesh = floor.GetComponent<MeshRenderer>()!;
            pitchMesh.background = true;
            Look("apron", new Vector3(0, -0.52f, -9), new Vector3(60, 1, 14), new Material("apron", new Color(0.16f, 0.42f, 0.18f)), background: true);
            // Seen from below, the ceiling's underside lies above a ball pressed against it: scenery.
            Look("ceiling", new Vector3(0, CeilingY + 0.1f, 0), new Vector3(2 * w, 0.2f, Depth * 0.6f), new Material("ceiling", new Color(1, 1, 1, 0.25f)), background: true);
            // A layer just under the grass tells the ball it lies on the floor. Its top is the floor's top, so only a
            // ball pressed onto the grass overlaps it; a ball in flight never does (leaving it clears nothing).
            Volume("stadiumLayer", Tags.Stadium, new Vector3(0, -0.15f, 0), new Vector3(2 * w, 0.3f, Depth * 0.5f), floor.transform);
            // The walls reach below the floor and above the ceiling: no corner for a body to catch on.
            // Seen from the camera the walls' inner faces lie behind anything on the pitch: scenery.
            foreach (var (name, tag, side) in new[] { ("leftwall", Tags.LeftWall, -1f), ("rightwall", Tags.RightWall, 1f) })
                Solid(name, tag, new Vector3(side * (w + t / 2), CeilingY / 2, 0), new Vector3(t, CeilingY + 4, Depth), wall)
                    .GetComponent<MeshRenderer>()!.background = true;
            Solid("upwall", Tags.UpWall, new Vector3(0, CeilingY + 0.5f, 0), new Vector3(2 * w + 2 * t, 1, Depth), null);

            // Volumes that stop the opponent before it walks into its own goal mouth.
            Volume("box", Tags.Box, new Vector3(w - GoalMouth - BoxGap, 1.5f, 0), new Vector3(1.2f, 3f, Depth * 0.5f));

            foreach (var (side, tag) in new[] { (-1f, Tags.PlayerGoal), (1f, Tags.CpuGoal) })
            {
                float x = side * (w - GoalMouth / 2);
                // The volume fills only the back of the goal: a ball that reaches it is wholly over the line, and a
                // character standing in its goal, even against the back wall, stops a ball short of it (a volume at
                // the mouth let in every shot past a keeper).
                Volume(tag, tag, new Vector3(side * (w - GoalScoreDepth / 2), GoalHeight / 2, 0), new Vector3(GoalScoreDepth, GoalHeight, Depth * 0.5f));
                // The bar slopes down from the wall to the mouth: a ball that lands on it rolls back into play.
                float length = GoalMouth + 0.1f, rise = length / 2 * MathF.Tan(CrossbarSlope * MathF.PI / 180);
                var bar = Solid(tag == Tags.PlayerGoal ? "goalsliderLeft" : "goalsliderRight", Tags.GoalSlider,
                    new Vector3(x, GoalHeight + CrossbarThickness / 2 + rise, 0), new Vector3(length, CrossbarThickness, Depth * 0.6f), post);
                bar.transform.localEulerAngles = new Vector3(0, 0, side * CrossbarSlope);
                // Posts and net are only for the eye: the ball enters the goal under the bar.
                Look("goalPost", new Vector3(side * (w - GoalMouth), GoalHeight / 2, -0.8f), new Vector3(0.12f, GoalHeight, 0.12f), post);
                Look("goalPostBack", new Vector3(side * (w - GoalMouth), GoalHeight / 2, 0.8f), new Vector3(0.12f, GoalHeight, 0.12f), post, background: true);
                Look("goalNet", new Vector3(side * (w - 0.05f), GoalHeight / 2, 0), new Vector3(0.05f, GoalHeight, 1.7f), net);
                Look("goalRoof", new Vector3(x, GoalHeight + 0.01f, 0), new Vector3(GoalMouth, 0.03f, 1.7f), net);
            }
            // Markings on the grass: the halfway line, the centre spot and a line before each goal mouth.
            var chalk = new Material("chalk", new Color(0.95f, 0.97f, 0.95f, 0.85f));
            Look("halfwayLine", new Vector3(0, 0.004f, 0), new Vector3(0.09f, 0.008f, Depth * 0.5f), chalk, background: true);
            Look("centreSpot", new Vector3(0, 0.006f, 0), new Vector3(0.35f, 0.012f, 0.35f), chalk, MeshShape.Cylinder, background: true);
            foreach (var side in new[] { -1f, 1f })
                Look("goalLine", new Vector3(side * (w - GoalMouth), 0.004f, 0), new Vector3(0.07f, 0.008f, Depth * 0.5f), chalk, background: true);
            return pitchMesh;
        }

        /// <summary>A shape only for the eye; <paramref name="background"/>: scenery that nothing moving passes behind.</summary>
        void Look(string name, Vector3 at, Vector3 size, Material m, MeshShape shape = MeshShape.Box, bool background = false)
        {
            var go = s.Create(name);
            go.transform.position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.shape = shape;
            r.size = size;
            r.material = m;
            r.background = background;
        }

        // ---- camera, light, stands ----

        Camera CameraAndLight()
        {
            var go = s.Create("cameraMainObject", Tags.MainCamera);
            go.transform.position = CameraPosition;
            go.transform.localEulerAngles = CameraAngles;
            var camera = go.AddComponent<Camera>();
            camera.fieldOfView = CameraFov;
            camera.backgroundColor = new Color(0.36f, 0.6f, 0.9f);
            var shake = go.AddComponent<CameraShakeScreen>();
            shake.shakeDuration = 0.5f;
            shake.shakeAmount = 0.12f;
            shake.enabled = false;
            var sun = s.Create("light");
            sun.transform.localEulerAngles = new Vector3(50, -25, 0);
            sun.AddComponent<Light>().ambient = 0.42f;
            return camera;
        }

        /// <summary>The sky behind the stadium: a backdrop canvas under the world, tinted by the pitch themes.</summary>
        Image Sky()
        {
            var backdrop = s.Create("skyBackdrop");
            backdrop.AddComponent<Canvas>().sortingOrder = -1;
            var sky = FullScreen(s, "imageOfThBackrgound", backdrop.transform, Color.white, blocks: false).GetComponent<Image>()!;
            sky.sprite = Sprite.Named("sky");
            return sky;
        }

        /// <summary>The stands and the crowd; returns the crowd's object, which the level screen hides.</summary>
        GameObject Stands()
        {
            var seat = new Material("stand", new Color(0.32f, 0.36f, 0.46f));
            var rail = new Material("stand-rail", new Color(0.2f, 0.22f, 0.3f));
            // The stands run on well past the walls and rise in tiers behind the pitch, so a wide window sees
            // stadium at its sides and a tall one sees stands above the pitch, never open sky down to the grass.
            for (int row = 0; row < StandRows; row++)
            {
                float z = 3.2f + row * 1.1f, y = 0.6f + row * 1.0f;
                Look("stands", new Vector3(0, y / 2, z), new Vector3(StandsWidth, y, 1.1f), row % 2 == 0 ? seat : rail, background: true);
            }
            float back = 3.2f + StandRows * 1.1f;
            Look("standsBack", new Vector3(0, (CeilingY + 1.5f) / 2, back), new Vector3(StandsWidth, CeilingY + 1.5f, 0.4f), rail, background: true);
            Look("standsRoof", new Vector3(0, CeilingY + 1.5f, 3 + StandRows * 0.55f), new Vector3(StandsWidth + 2, 0.3f, StandRows * 1.1f + 2), rail, background: true);
            // Hoardings beside the pitch, outside its walls.
            foreach (var side in new[] { -1f, 1f })
                Look("hoardings", new Vector3(side * (HalfWidth + WallThickness + StandsWidth / 4), 0.6f, 2.4f), new Vector3(StandsWidth / 2, 1.2f, 0.3f), wall, background: true);
            var shirts = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.9f), new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.75f, 0.4f) };
            var watchers = s.Create("watcherObjects");
            var crowd = watchers.AddComponent<Stadium.WatchersManager>();
            crowd.phaserAnimation = Stadium.WatchersManager.PhaserAnimation.First;
            crowd.intervalChangeTimer = CrowdInterval;
            for (int i = 0; i < 14; i++)
            {
                int row = i % 3;
                var fan = s.Create("watchersAnimator" + i, parent: watchers.transform);
                fan.transform.position = new Vector3(-8.5f + i * 1.3f, 0.6f + row * 1.0f + 0.55f, 3.2f + row * 1.1f);
                var m = fan.AddComponent<SkinnedMeshRenderer>();
                m.model = "spectator";
                m.height = 1.1f;
                m.facing = -1; // turned to −90 the fan faces the pitch, at −180 it stands side-on
                m.material = new Material("fan" + i, shirts[i % shirts.Length], Finish.Matte, null, new Color(0.15f, 0.15f, 0.2f));
                var anim = fan.AddComponent<Animator>();
                anim.controller = AnimationGraphs.Spectator();
                crowd.watchersAnimator.Add(anim);
                crowd.watchersTransform.Add(fan.transform);
            }
            return watchers;
        }
    }
}
