using System.Numerics;
using KickDuel.Balls;
using KickDuel.Cpu;
using KickDuel.Levels;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using KickDuel.Settings;
using KickDuel.Stadium;
using static KickDuel.SceneSetup.SceneValues;
using static KickDuel.SceneSetup.UiKit;

namespace KickDuel.SceneSetup;

/// <summary>
/// Builds the game scene: the walled pitch, the goals, the ball, the two characters, the camera and stands, the
/// match screen's controls and windows, and the objects of the match flow, wired into the records that refer to
/// them. Objects are named after the match controller's field that refers to them (the first such field), else
/// after another record's field, else after their tag.
/// </summary>
public static class GameScene
{
    public static void Build(Scene s) => new Builder(s).Run();

    sealed class Builder(Scene s)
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
            Pitch();
            Characters();
            Ball();
            CameraAndLight();
            Stands();
            // The behaviours come after their sound players, so a whistle at the first wake can sound.
            ManagerObject(sounds);
            Canvas();
            Overlay();
            WireBall();
            BindControls();
        }

        /// <summary>The touch controls act while held: press and release each call the controller.</summary>
        void BindControls()
        {
            void Hold(Button b, Action down, Action? up)
            {
                var relay = b.gameObject.AddComponent<PressRelay>();
                relay.onDown = down;
                relay.onUp = up;
            }
            var (left, right, low, high, jump) = touchButtons;
            Hold(low, manager.PlayerAShoot, manager.PlayerAShootRelease);
            Hold(high, manager.PlayerAShootUp, manager.PlayerShootUpARelease);
            Hold(jump, manager.PlayerAJump, null);
            Hold(left, manager.LeftDirection, manager.LeftDiirectionRelease);
            Hold(right, manager.RightDirection, manager.RightDirectionRelease);
            var keys = s.Create("keyboardShortcuts").AddComponent<KeyboardShortcuts>();
            keys.manager = manager;
            keys.gameplayManager = gm;
        }

        // ---- sound ----

        sealed record SoundSet(AudioSource whistle, AudioSource hit, AudioSource goal, AudioSource enemyGoal,
            AudioSource jump, AudioSource glider, AudioSource click, AudioSource music, GameObject sfx, GameObject bgm);

        SoundSet Sounds()
        {
            var sfx = s.Create("sfxManagerAudioSourceList");
            AudioSource Cue(string clip, float length, float volume = 1f)
            {
                var a = sfx.AddComponent<AudioSource>();
                a.clip = new AudioClip(clip, length);
                a.volume = volume;
                return a;
            }
            var whistle = Cue("whistle", 0.55f);
            var hit = Cue("ballhit", 0.14f, 0.8f);
            var goal = Cue("goal-player", 1.3f);
            var enemyGoal = Cue("goal-cpu", 1.3f);
            var jump = Cue("jump", 0.18f, 0.6f);
            var glider = Cue("glider", 0.1f, 0.8f);
            var click = Cue("click", 0.05f, 0.7f);
            var bgm = s.Create("BGMSource");
            var music = bgm.AddComponent<AudioSource>();
            music.clip = new AudioClip("music", 8f);
            music.loop = true;
            music.volume = 0.35f;
            return new SoundSet(whistle, hit, goal, enemyGoal, jump, glider, click, music, sfx, bgm);
        }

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

        void Pitch()
        {
            float w = HalfWidth, t = WallThickness;
            var floor = Solid("stadium", "stadium", new Vector3(0, -0.5f, 0), new Vector3(2 * w + 2 * t, 1, Depth), grass);
            stadiumMesh = floor.GetComponent<MeshRenderer>()!;
            Look("apron", new Vector3(0, -0.52f, -9), new Vector3(60, 1, 14), new Material("apron", new Color(0.16f, 0.42f, 0.18f)));
            Look("ceiling", new Vector3(0, CeilingY + 0.1f, 0), new Vector3(2 * w, 0.2f, Depth * 0.6f), new Material("ceiling", new Color(1, 1, 1, 0.25f)));
            // A thin layer over the grass tells the ball it lies on the floor.
            Volume("stadiumLayer", "stadium", new Vector3(0, 0.17f, 0), new Vector3(2 * w, 0.34f, Depth * 0.5f), floor.transform);
            // The walls reach below the floor and above the ceiling: no corner for a body to catch on.
            Solid("leftwall", "leftwall", new Vector3(-w - t / 2, CeilingY / 2, 0), new Vector3(t, CeilingY + 4, Depth), wall);
            Solid("rightwall", "rightwall", new Vector3(w + t / 2, CeilingY / 2, 0), new Vector3(t, CeilingY + 4, Depth), wall);
            Solid("upwall", "upwall", new Vector3(0, CeilingY + 0.5f, 0), new Vector3(2 * w + 2 * t, 1, Depth), null);

            // Volumes that stop the opponent before it walks into its own goal mouth.
            Volume("box", "box", new Vector3(w - GoalMouth - 0.7f, 1.5f, 0), new Vector3(1.2f, 3f, Depth * 0.5f));

            foreach (var (side, tag) in new[] { (-1f, "playergoal"), (1f, "cpugoal") })
            {
                float x = side * (w - GoalMouth / 2);
                Volume(tag, tag, new Vector3(x, GoalHeight / 2, 0), new Vector3(GoalMouth, GoalHeight, Depth * 0.5f));
                Solid(tag == "playergoal" ? "goalsliderLeft" : "goalsliderRight", "goalslider",
                    new Vector3(x, GoalHeight + CrossbarThickness / 2, 0), new Vector3(GoalMouth + 0.1f, CrossbarThickness, Depth * 0.6f), post);
                // Posts and net are only for the eye: the ball enters the goal under the bar.
                Look("goalPost", new Vector3(side * (w - GoalMouth), GoalHeight / 2, -0.8f), new Vector3(0.12f, GoalHeight, 0.12f), post);
                Look("goalPostBack", new Vector3(side * (w - GoalMouth), GoalHeight / 2, 0.8f), new Vector3(0.12f, GoalHeight, 0.12f), post);
                Look("goalNet", new Vector3(side * (w - 0.05f), GoalHeight / 2, 0), new Vector3(0.05f, GoalHeight, 1.7f), net);
                Look("goalRoof", new Vector3(x, GoalHeight + 0.01f, 0), new Vector3(GoalMouth, 0.03f, 1.7f), net);
            }
        }

        void Look(string name, Vector3 at, Vector3 size, Material m, MeshShape shape = MeshShape.Box)
        {
            var go = s.Create(name);
            go.transform.position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.shape = shape;
            r.size = size;
            r.material = m;
        }

        // ---- the characters ----

        GameObject Character(string name, string bodyTag, string footTag, Vector3 at, float facing, Material kit, bool withHead)
        {
            var go = s.Create(name, bodyTag);
            go.transform.position = at;
            var body = go.AddComponent<CapsuleCollider>();
            body.radius = CharacterRadius;
            body.height = CharacterHeight;
            body.material = bodySurface;
            // The same body also reads as a volume, so the ball knows it touches the character.
            var volume = go.AddComponent<BoxCollider>();
            volume.size = new Vector3(CharacterRadius * 2 + 0.2f, CharacterHeight, 1f);
            volume.isTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = CharacterMass;
            rb.constraints = RigidbodyConstraints.VerticalOnly;
            rb.angularDrag = 1f;
            rb.maxSpeed = 16f;
            var model = go.AddComponent<SkinnedMeshRenderer>();
            model.model = "player";
            model.material = kit;
            model.height = CharacterHeight;
            model.facing = facing;
            go.AddComponent<Animator>().controller = AnimationGraphs.Character();

            var foot = s.Create(footTag, footTag, go.transform);
            foot.transform.localPosition = FootOffset with { X = FootOffset.X * facing };
            var fc = foot.AddComponent<BoxCollider>();
            fc.size = FootSize;
            fc.isTrigger = true;
            if (withHead)
            {
                var head = s.Create("headCollider", "head", go.transform);
                head.transform.localPosition = HeadOffset;
                var hc = head.AddComponent<SphereCollider>();
                hc.radius = HeadRadius;
                hc.isTrigger = true;
                hc.enabled = false; // the jump switches it on
            }
            return go;
        }

        void Characters()
        {
            var kit = new Material("player-kit", PlayerShirt, Finish.Matte, null, PlayerShorts);
            var a = Character("playerAInstance", "playera", "foota", PlayerStart, 1, kit, withHead: true);
            playerA = a.AddComponent<PlayerA>();
            playerA.characterSpeed = CharacterSpeed;
            playerA.playerAAnimatorController = a.GetComponent<Animator>();
            playerA.playerRB = a.GetComponent<Rigidbody>();
            playerA.thisColl = a.GetComponent<CapsuleCollider>();
            playerA.playerFootCollider = a.FindChild("foota")!.GetComponent<BoxCollider>();
            playerA.headCollider = a.FindChild("headCollider")!.GetComponent<SphereCollider>();
            playerA.playerBodyTransform = a.transform;
            playerA.dpadMode = true;

            var b = Character("CPUBehaviour", "playerb", "footb", CpuStart, -1, Roster.Kit(0), withHead: false);
            cpuOffence = b.AddComponent<PlayerBOffensive>();
            cpuOffence.animatorComponent = b.GetComponent<Animator>();
            cpuOffence.jumpPower = CpuJumpPower;
            cpuOffence.speedMove = CpuSpeed;
            cpuOffence.shootPowerMin = CpuShootPowerMin;
            cpuOffence.shootPowerMax = CpuShootPowerMax;
            cpuOffence.shootPower = CpuShootPower;
            cpuOffence.chargeShootIntervalTimer = CpuChargeTime;
            cpuOffence.startTimerSensorIntervalMode = CpuRetreatTime;
            cpuOffence.playerIdleSensorIntervalTimer = CpuPatience;
            cpuOffence.randomAction = 1;
            cpuOffence.playerFootCollider = playerA.playerFootCollider;
            cpuOffence.colliderOfPlayerA = playerA.thisColl;
            cpuOffence.playerATransform = playerA.transform;
            cpuOffence.goalTransform = s.Find("playergoal", true)!.transform;
            cpuOffence.CPUGoalTransform = s.Find("cpugoal", true)!.transform;
            cpuOffence.enabled = false; // it waits on the home screen; the kick-off wakes it
            b.AddComponent<OpponentKickOff>().offence = cpuOffence;
            cpuDefence = b.AddComponent<PlayerBDefensive>();
            cpuDefence.playerBOffensive = cpuOffence;
            cpuDefence.playerA = playerA;
            cpuDefence.conditionDeclareState.checkIntervalTimer = CpuDecisionHold;
            cpuDefence.enabled = false;
            b.AddComponent<PlayerBBalance>();

            playerA.cpuCollider = b.GetComponent<CapsuleCollider>();
            playerA.cpuFootCollider = b.FindChild("footb")!.GetComponent<BoxCollider>();
            playerA.playerCPUTransform = b.transform;
            playerA.CPUOfffensive = cpuOffence;
        }

        // ---- the ball ----

        void Ball()
        {
            var go = s.Create("ballRB", "ball");
            go.transform.position = BallStart;
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = BallRadius;
            sphere.material = ballSurface;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = BallMass;
            rb.angularDrag = 0.4f;
            rb.drag = BallDrag;
            // It rolls and spins in the play plane only, and can never leave the walled pitch.
            rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            rb.confineTo = new Bounds(new Vector3(-HalfWidth + BallRadius, BallRadius * 0.9f, -0.01f),
                new Vector3(HalfWidth - BallRadius, CeilingY - BallRadius, 0.01f));
            var look = go.AddComponent<MeshRenderer>();
            look.shape = MeshShape.Sphere;
            look.size = new Vector3(BallRadius * 2);
            look.material = ballLook;
            var trail = go.AddComponent<TrailRenderer>();
            trail.width = BallRadius * 0.9f;
            trail.time = 0.25f;
            ball = go.AddComponent<Balls.Ball>();
            ball.thisRB = rb;
            ball.colliderOfTheBall = sphere;
            ball.ballTrail = trail;
            ball.ballMeshRenderer = look;
            ball.ballDefaultMat = ballLook;
            ball.ballFireMat = fireLook;
            ball.shootHeight = ShootHeight;
            ball.shootSuperHeight = ShootSuperHeight;
            ball.CPUShootHeight = CpuShootHeight;
            ball.CPUShootSuperHeight = CpuShootSuperHeight;
            for (int i = 0; i < 4; i++)
            {
                var flame = s.Create("ballFullEffectsObjects" + i, parent: go.transform, active: false);
                flame.transform.localPosition = new Vector3(-0.15f * i - 0.1f, 0.05f * (i % 2), 0);
                var r = flame.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Sphere;
                r.size = new Vector3(BallRadius * (1.6f - 0.3f * i));
                r.material = new Material("flame" + i, new Color(1f, 0.35f + 0.15f * i, 0.05f, 0.8f - 0.15f * i), Finish.Glowing);
                ball.ballFullEffectsObjects.Add(flame);
            }
            ball.wallHitEffectLeft = Burst("wallHitEffectLeft", null, new Color(1, 1, 1), 14, active: false);
            ball.wallHitEffectRight = Burst("wallHitEffectRight", null, new Color(1, 1, 1), 14, active: false);
            ball.wallHitEffectUp = Burst("wallHitEffectUp", null, new Color(1, 1, 1), 14, active: false);
            ball.flatterParticlesObject = Burst("flatterParticlesObject", templates.transform, new Color(1f, 0.6f, 0.1f), 40);
        }

        GameObject Burst(string name, Transform? parent, Color colour, int count, bool active = true)
        {
            var go = s.Create(name, parent: parent, active: active);
            var p = go.AddComponent<ParticleBurst>();
            p.color = colour;
            p.endColor = colour with { a = 0 };
            p.count = count;
            return go;
        }

        void WireBall()
        {
            cpuOffence.ballTransform = ball.transform;
            cpuOffence.ballCollider = ball.colliderOfTheBall;
            cpuOffence.ballInstance = ball;
            cpuOffence.GetComponent<OpponentKickOff>()!.gameplayManager = gm;
            ball.gameplayManager = gm;
            ball.playerAInstance = playerA;
            ball.playerBInstance = cpuOffence;
            ball.playerABodyTransform = playerA.transform;
            ball.playerBBodyTransform = cpuOffence.transform;
            ball.colliderOfThePlayer = playerA.thisColl;
            ball.colliderOfThePlayerB = playerA.cpuCollider;
            ball.colliderOfTheFootA = playerA.playerFootCollider;
            ball.colliderOfTheFootB = playerA.cpuFootCollider;
            playerA.ballInstance = ball;
            playerA.ballTransform = ball.transform;
            playerA.ballCollider = ball.colliderOfTheBall;
        }

        // ---- camera, light, stands ----

        Camera camera = null!;

        void CameraAndLight()
        {
            var go = s.Create("cameraMainObject", "MainCamera");
            go.transform.position = CameraPosition;
            go.transform.localEulerAngles = CameraAngles;
            camera = go.AddComponent<Camera>();
            camera.fieldOfView = CameraFov;
            camera.backgroundColor = new Color(0.36f, 0.6f, 0.9f);
            var shake = go.AddComponent<CameraShakeScreen>();
            shake.shakeDuration = 0.5f;
            shake.shakeAmount = 0.12f;
            shake.enabled = false;
            var sun = s.Create("light");
            sun.transform.localEulerAngles = new Vector3(50, -25, 0);
            sun.AddComponent<Light>().ambient = 0.42f;
        }

        GameObject watchers = null!;
        MeshRenderer stadiumMesh = null!;

        void Stands()
        {
            var seat = new Material("stand", new Color(0.32f, 0.36f, 0.46f));
            var rail = new Material("stand-rail", new Color(0.2f, 0.22f, 0.3f));
            for (int row = 0; row < 3; row++)
            {
                float z = 3.2f + row * 1.1f, y = 0.6f + row * 1.0f;
                Look("stands", new Vector3(0, y / 2, z), new Vector3(2 * HalfWidth + 6, y, 1.1f), row % 2 == 0 ? seat : rail);
            }
            Look("standsRoof", new Vector3(0, CeilingY + 1.5f, 5), new Vector3(2 * HalfWidth + 8, 0.3f, 4), rail);
            var shirts = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.9f), new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.75f, 0.4f) };
            watchers = s.Create("watcherObjects");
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
        }

        // ---- the controllers ----

        void ManagerObject(SoundSet sounds)
        {
            var go = s.Create("managerInstance");
            manager = go.AddComponent<Manager>();
            manager.nonObjects.jumpPower = JumpPower;
            manager.nonObjects.minShootPower = MinShootPower;
            manager.nonObjects.maxShootPower = MaxShootPower;
            var si = manager.soundInstance;
            si.soundWhistle = sounds.whistle;
            si.soundBallHit = sounds.hit;
            si.soundPlayerGoalHit = sounds.goal;
            si.enemyGoalHit = sounds.enemyGoal;
            si.soundJump = sounds.jump;
            si.soundBallGlider = sounds.glider;
            var o = manager.objects;
            o.playerA = playerA;
            o.playerBObject = cpuOffence.gameObject;
            o.playerATransform = playerA.transform;
            o.playerBTransform = cpuOffence.transform;
            o.ballTransform = ball.transform;
            o.playerRB = playerA.playerRB;
            o.ballRB = ball.thisRB;
            o.ballInstance = ball;
            var dust = Burst("playerJumpEffect", templates.transform, new Color(0.85f, 0.8f, 0.7f), 18);
            dust.GetComponent<ParticleBurst>()!.speed = 1.6f;
            o.playerJumpEffect = dust;
            cpuDefence.jumpEffectInstance = dust;
            o.jumpEffectTransform = dust.transform;
            playerA.manager = manager;

            var gmObject = s.Create("gameplayManager");
            gm = gmObject.AddComponent<GameplayManager>();
            cpuDefence.gameplayManagerInstance = gm;
            o.gameplayManager = gm;
            gm.GameStateEnum = GameplayManager.GameState.Homescreen;
            gm.objects.managerInstance = manager;
            gm.objects.playerAInstance = playerA;
            gm.objects.CPUBehaviour = cpuDefence;
            gm.objects.ballRB = ball.thisRB;
            gm.objects.ballInstance = ball;
            gm.objects.playerATransform = playerA.transform;
            gm.objects.playerBTransform = cpuOffence.transform;
            gm.objects.BGMSoundFramework = sounds.music;
            gm.liveIndicatorObjects.currentLive = StartLives;
            gm.nonObjects.countdownSelection = CountdownStart;
            gm.nonObjects.countdownCondition = true;
            gm.celebrationParticles.particleIntervalSpawn = CelebrationInterval;
            for (int k = 0; k < 5; k++)
            {
                var hue = new[] { new Color(1, 0.85f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(1f, 0.35f, 0.5f), new Color(0.5f, 1f, 0.45f), new Color(1f, 1f, 1f) }[k];
                var confetti = Burst("particles" + k, templates.transform, hue, 30);
                var p = confetti.GetComponent<ParticleBurst>()!;
                p.gravity = -2f;
                p.lifetime = 1.6f;
                p.speed = 2.5f;
                confetti.AddComponent<Stadium.LiveTime>();
                gm.celebrationParticles.particles.Add(confetti);
            }
            gm.enemyCurrentAttribute.enemyMesh = cpuOffence.GetComponent<SkinnedMeshRenderer>();
            for (int i = 0; i < Roster.Opponents.Length; i++) gm.enemyCurrentAttribute.enemyMaterials.Add(Roster.Kit(i));

            var adObject = s.Create("adManager");
            ads = adObject.AddComponent<AdManager>();
            ads.gameplayManager = gm;
            gm.objects.adManager = ads;
            settingsSounds = sounds;
        }

        SoundSet settingsSounds = null!;

        // ---- the match screen ----

        void Canvas()
        {
            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.transform;
            var o = gm.objects;

            // The home screen's tap area lies under everything else on the canvas.
            var tapper = FullScreen(s, "tapperSensorOnHomeScreen", root, Color.clear);
            tapper.AddComponent<Button>().onClick = gm.TapToPlayOperation;
            o.tapperSensorOnHomeScreen = tapper;

            // The match's layer and the menus' layer: the level screen hides both while it runs.
            var hud = s.Create("levelDesignCanvasObject", parent: root);
            hud.AddComponent<RectTransform>().Fill();
            var menus = s.Create("menuCanvasObject", parent: root);
            menus.AddComponent<RectTransform>().Fill();
            TouchControls(hud.transform);
            Scoreboard(hud.transform);
            Banners(hud.transform);
            HomeScreen(menus.transform);
            PauseMenu(menus.transform);
            ResultScreens(menus.transform);
            SettingsWindow(menus.transform);
            HelpWindow(menus.transform);
            // The transition backdrop tops the menus' layer, so the level screen, which hides that layer, shows.
            var backdrop = FullScreen(s, "screenTransitionBackground", menus.transform, new Color(0.05f, 0.06f, 0.1f), active: false);
            LevelScreen(root, hud, menus);
            gm.allScreenAnimation.screenTransitionBackground = backdrop;
        }

        void Scoreboard(Transform root)
        {
            var board = Picture(s, "objectOfTheScoreBoardManager", root, Top, new Vector2(0, -48), new Vector2(460, 76), SceneValues.Panel, "panel").gameObject;
            gm.objects.objectOfTheScoreBoardManager = board;
            var sb = gm.scoreboardSystem;
            sb.playerScoreText = Label(s, "playerScoreText", board.transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(90, 70), "0", 52);
            sb.enemyScoreText = Label(s, "enemyScoreText", board.transform, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(90, 70), "0", 52);
            gm.objects.timerTextCaption = Label(s, "timerTextCaption", board.transform, Centre, new Vector2(0, 22), new Vector2(220, 24), "TIME", 18, Accent);
            sb.timeText = Label(s, "timeText", board.transform, Centre, new Vector2(0, -8), new Vector2(240, 44), "30", 38);
            Picture(s, "playerKitSwatch", board.transform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(10, 56), PlayerShirt);
            Picture(s, "enemyKitSwatch", board.transform, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(10, 56), Roster.Opponents[0].shirt);

            var lives = Picture(s, "livesPanel", root, TopLeft, new Vector2(90, -48), new Vector2(140, 64), SceneValues.Panel, "panel");
            Picture(s, "heart", lives.transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44), ButtonRed, "heart");
            gm.liveIndicatorObjects.liveTextIndicator = Label(s, "liveTextIndicator", lives.transform, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(60, 60), "2", 40);

            var pause = IconButton(s, "pauseButton", root, TopRight, new Vector2(-56, -48), 72, "pause", Color.white, gm.PauseButton);
            gm.objects.pauseButton = pause.gameObject;
            gm.objects.pauseButtonUI = pause;
        }

        void Banners(Transform root)
        {
            GameObject Banner(string name, string text, Color colour)
            {
                var panel = Picture(s, name, root, Centre, new Vector2(0, 120), new Vector2(640, 130), colour, "panel", active: false);
                var t = Label(s, name + "Text", panel.transform, Centre, Vector2.Zero, new Vector2(620, 120), text, 76);
                t.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
                return panel.gameObject;
            }
            gm.objects.goalImagePlayer = Banner("goalImagePlayer", "GOAL!", new Color(0.15f, 0.6f, 0.25f, 0.92f));
            gm.objects.goalImageCPU = Banner("goalImageCPU", "THEY SCORE", new Color(0.75f, 0.18f, 0.18f, 0.92f));
            gm.objects.goldenGoalmage = Banner("goldenGoalmage", "GOLDEN GOAL", new Color(0.85f, 0.62f, 0.1f, 0.95f));

            var countdown = Label(s, "CountdownText", root, Centre, new Vector2(0, 60), new Vector2(300, 220), "3", 190, Accent);
            countdown.material = new Material("outline", new Color(0, 0, 0, 0.55f), Finish.Matte, "outline");
            gm.objects.CountdownText = countdown;
            var card = Picture(s, "screenAnimatorCountdownTransisition", root, Centre, new Vector2(0, 60), new Vector2(1400, 8), Accent);
            card.gameObject.AddComponent<Animator>().controller = AnimationGraphs.CountdownTransition();
            card.gameObject.AddComponent<CountdownCard>();
            gm.allScreenAnimation.screenAnimatorCountdownTransisition = card.GetComponent<Animator>();
        }

        void HomeScreen(Transform root)
        {
            var logo = Node(s, "tittleLogoObject", root, Centre, new Vector2(0, 180), new Vector2(720, 150), active: false);
            var logoBack = logo.AddComponent<Image>();
            logoBack.sprite = Sprite.Named("panel");
            logoBack.color = new Color(0.06f, 0.08f, 0.14f, 0.8f);
            logoBack.raycastTarget = false;
            var title = Label(s, "logoText", logo.transform, Centre, new Vector2(0, 12), new Vector2(700, 110), "KICKDUEL", 96, Accent);
            title.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
            Label(s, "logoSubtitle", logo.transform, Centre, new Vector2(0, -52), new Vector2(700, 30), "one against one, thirty to beat", 24);
            var logoAnim = logo.AddComponent<Animator>();
            logoAnim.controller = AnimationGraphs.TitleLogo();
            logo.AddComponent<LogoDrop>();
            gm.objects.tittleLogoObject = logo;

            var tap = Label(s, "tapToPlayText", root, Centre, new Vector2(0, -40), new Vector2(600, 70), "TAP TO PLAY", 50, Color.white, active: false);
            tap.gameObject.AddComponent<Pulse>();
            tap.raycastTarget = false;
            gm.objects.tapToPlayText = tap.gameObject;

            var finger = Picture(s, "fingerObject", root, Centre, new Vector2(90, -120), new Vector2(70, 70), new Color(1, 1, 1, 0.9f), "circle");
            finger.raycastTarget = false;
            var fingerAnim = finger.gameObject.AddComponent<Animator>();
            fingerAnim.controller = AnimationGraphs.FingerHint();
            finger.gameObject.AddComponent<FingerTap>();
            gm.objects.fingerObject = finger.gameObject;

            var settingsButton = IconButton(s, "settingButton", root, TopLeft, new Vector2(62, -130), 84, "panel", ButtonBlue, gm.SettingsManager);
            Label(s, "settingButtonCaption", settingsButton.transform, Centre, Vector2.Zero, new Vector2(84, 84), "SET", 26);
            gm.objects.settingButton = settingsButton.gameObject;
            gm.objects.seetingButton = settingsButton;
            var helpButton = IconButton(s, "helpButtonWindowObject", root, TopLeft, new Vector2(162, -130), 84, "panel", ButtonGreen, gm.HelpWindow);
            Label(s, "helpButtonCaption", helpButton.transform, Centre, Vector2.Zero, new Vector2(84, 84), "?", 48);
            gm.objects.helpButtonWindowObject = helpButton.gameObject;
            gm.objects.helpButtonSettingsObject = helpButton;

            var themes = s.Create("environmentChange").AddComponent<Stadium.EnvironmentChange>();
            themes.objects.meshStadium = stadiumMesh;
            themes.objects.materialAStadium = grass;
            themes.objects.materialBStadium = new Material("indoor", new Color(0.2f, 0.45f, 0.75f), Finish.Glossy, "stripes", new Color(0.26f, 0.52f, 0.82f));
            var themeButton = IconButton(s, "themeButton", helpButton.transform.parent!, TopLeft, new Vector2(262, -130), 84, "panel", Accent, themes.ChangeTheme);
            Label(s, "themeButtonCaption", themeButton.transform, Centre, Vector2.Zero, new Vector2(84, 84), "PITCH", 20, new Color(0.1f, 0.1f, 0.1f));
            themeButton.gameObject.AddComponent<ShowWithObject>().source = helpButton.gameObject;

            var am = s.Create("animationManager").AddComponent<AnimationManager>();
            am.gameplayManager = gm;
            am.fingerAnimator = fingerAnim;
            am.gameLogo = logoAnim;
            am.gameLogoTransform = logo.transform;
            am.buttonAudioSource = settingsSounds.click;
            am.playerScreenAnimation.Add(fingerAnim);
            gm.objects.animationManager = am;
        }

        void PauseMenu(Transform root)
        {
            var menu = FullScreen(s, "pauseGameObject", root, new Color(0, 0, 0, 0.55f), active: false);
            var panel = Picture(s, "pausePanel", menu.transform, Centre, Vector2.Zero, new Vector2(460, 470), SceneValues.Panel, "panel");
            Label(s, "pauseTitle", panel.transform, Top, new Vector2(0, -50), new Vector2(400, 60), "PAUSED", 54, Accent);
            TextButton(s, "pauseCloseButton", panel.transform, Centre, new Vector2(0, 80), new Vector2(320, 70), "RESUME", ButtonGreen, gm.PauseCloseButton);
            TextButton(s, "pauseRetryButton", panel.transform, Centre, new Vector2(0, -5), new Vector2(320, 70), "RETRY", ButtonBlue, gm.PauseRetryButton);
            TextButton(s, "pauseHomeButton", panel.transform, Centre, new Vector2(0, -90), new Vector2(320, 70), "HOME", ButtonBlue, gm.PauseHomeButton);
            TextButton(s, "surrenderPauseButton", panel.transform, Centre, new Vector2(0, -175), new Vector2(320, 70), "SURRENDER", ButtonRed, gm.SurrenderPauseButton);
            gm.objects.pauseGameObject = menu;
        }

        void ResultScreens(Transform root)
        {
            var victory = FullScreen(s, "victoryScreenObject", root, new Color(0, 0, 0, 0.25f), active: false);
            var vt = Label(s, "victoryTitle", victory.transform, Centre, new Vector2(0, 170), new Vector2(900, 130), "VICTORY!", 110, Accent);
            vt.material = new Material("outline", new Color(0, 0, 0, 0.6f), Finish.Matte, "outline");
            Label(s, "victoryHint", victory.transform, Centre, new Vector2(0, -250), new Vector2(900, 50), "tap to continue", 36).gameObject.AddComponent<Pulse>();
            gm.objects.victoryScreenObject = victory;

            var defeat = FullScreen(s, "defeatScreenManager", root, new Color(0, 0, 0, 0.6f), active: false);
            var panel = Picture(s, "defeatPanel", defeat.transform, Centre, Vector2.Zero, new Vector2(520, 380), SceneValues.Panel, "panel");
            Label(s, "defeatTitle", panel.transform, Top, new Vector2(0, -60), new Vector2(480, 80), "DEFEAT", 70, ButtonRed);
            var cont = Picture(s, "defeatImage", panel.transform, Centre, new Vector2(0, -10), new Vector2(300, 90), ButtonGreen, "panel");
            cont.gameObject.AddComponent<Button>().onClick = ads.ShowRewardVideo;
            var caption = Label(s, "defeatImageCaption", cont.transform, Centre, Vector2.Zero, new Vector2(300, 90), "REMATCH", 38);
            cont.gameObject.AddComponent<ContinueCaption>().caption = caption;
            ads.rewardAdButton = cont.gameObject;
            gm.objects.defeatImage = cont;
            gm.objects.rematchSprite = Sprite.Named("panel");
            gm.objects.spriteWatchAdSprite = Sprite.Named("watch-ad");
            TextButton(s, "homeButtonDefeat", panel.transform, Centre, new Vector2(0, -120), new Vector2(300, 70), "HOME", ButtonBlue, gm.HomeButtonDefeat);
            gm.objects.defeatScreenManager = defeat;
        }

        void SettingsWindow(Transform root)
        {
            var window = FullScreen(s, "settingManager", root, new Color(0, 0, 0, 0.45f), active: false, blocks: false);
            settings = window.AddComponent<SettingManager>();
            gm.objects.settingManager = settings;
            gm.objects.settingsObject = window;
            settings.sfxManagerAudioSourceList = settingsSounds.sfx;
            settings.BGMSource = settingsSounds.bgm;
            settings.soundOn = Sprite.Named("sound-on");
            settings.soundOffSprite = Sprite.Named("sound-off");
            settings.vibrateOnSprite = Sprite.Named("vibration-on");
            settings.vibrateOffSprite = Sprite.Named("vibration-off");
            settings.controllerDpadSprite = Sprite.Named("dpad-mode");
            settings.controllerJoystickSprite = Sprite.Named("joystick-mode");
            settings.dpadLeftTransform = layout.dpadLeft;
            settings.dPadRightTransform = layout.dpadRight;
            settings.lowShootButtonTransform = layout.low;
            settings.jumpButtonTransform = layout.jump;
            settings.highShootButtonTransform = layout.high;
            settings.leftPadTransform = layout.leftPad;
            settings.rightPadPosTransform = layout.rightPad;
            settings.joystickTransform = layout.joystick;
            settings.motherTransform = layout.mother;
            settings.joystickControllerObject = layout.joystick.gameObject;
            settings.leftButtonObject = layout.dpadLeft.gameObject;
            settings.rightButtonObject = layout.dpadRight.gameObject;

            var content = Picture(s, "settingsWindowObjects", window.transform, Centre, Vector2.Zero, new Vector2(560, 440), SceneValues.Panel, "panel").gameObject;
            settings.settingsWindowObjects = content;
            Label(s, "settingsTitle", content.transform, Top, new Vector2(0, -45), new Vector2(500, 60), "SETTINGS", 48, Accent);
            Image Toggle(string name, float x, string caption, Action onClick)
            {
                var b = IconButton(s, name, content.transform, Centre, new Vector2(x, 40), 110, "sound-on", Color.white, onClick);
                Label(s, name + "Caption", content.transform, Centre, new Vector2(x, -35), new Vector2(150, 30), caption, 22);
                return b.GetComponent<Image>()!;
            }
            settings.soundImage = Toggle("soundImage", -160, "SOUND", settings.SoundOnOffButton);
            settings.vibrationImage = Toggle("vibrationImage", 0, "VIBRATION", settings.VibrationOnOff);
            settings.controllerImage = Toggle("controllerImage", 160, "CONTROLS", settings.DPadModeChange);
            TextButton(s, "optimizeButtonSelection", content.transform, Centre, new Vector2(-120, -130), new Vector2(220, 64), "LAYOUT", ButtonBlue, settings.OptimizeButtonSelection);
            var close = TextButton(s, "settingCloseButton", content.transform, Centre, new Vector2(120, -130), new Vector2(220, 64), "CLOSE", ButtonGreen, gm.SettingCloseButton);
            close.onClick += gm.HandlerSettingClose;

            var editor = FullScreen(s, "optimizeButtonObjectWindow", window.transform, new Color(0, 0, 0, 0.2f), active: false, blocks: false);
            Label(s, "optimizeTitle", editor.transform, Top, new Vector2(0, -178), new Vector2(900, 50),
                "drag the controls sideways; tap two buttons to swap them", 30);
            TextButton(s, "swapTapOptimizeWindow", editor.transform, Centre, new Vector2(-240, 120), new Vector2(200, 64), "MIRROR", ButtonBlue, settings.SwapTapOptimizeWindow);
            TextButton(s, "defaultTapOptimzeWindow", editor.transform, Centre, new Vector2(0, 120), new Vector2(200, 64), "DEFAULT", ButtonBlue, settings.DefaultTapOptimzeWindow);
            TextButton(s, "closeSettingOptimizeWindow", editor.transform, Centre, new Vector2(240, 120), new Vector2(200, 64), "DONE", ButtonGreen, settings.CloseSettingOptimizeWindow);
            settings.optimizeButtonObjectWindow = editor;
            editor.AddComponent<ShowWhileOpen>().target = gm.objects.mobileJoystickInterface;
            WireLayoutEditor();
            settings.controllerPaddingWindow = FullScreen(s, "controllerPaddingWindow", window.transform, new Color(0, 0, 0, 0), active: false, blocks: false);
        }

        void HelpWindow(Transform root)
        {
            var window = FullScreen(s, "howToPlayObject", root, new Color(0, 0, 0, 0.6f), active: false);
            var panel = Picture(s, "helpPanel", window.transform, Centre, Vector2.Zero, new Vector2(880, 560), SceneValues.Panel, "panel");
            Label(s, "helpTitle", panel.transform, Top, new Vector2(0, -45), new Vector2(800, 60), "HOW TO PLAY", 46, Accent);
            Label(s, "helpText", panel.transform, Centre, new Vector2(0, 10), new Vector2(820, 380),
                "Score more than the opponent in 30 seconds. A draw goes to golden goal.\n" +
                "Hold a shot button to charge the kick, let go to shoot.\n\n" +
                "Walk: Left / Right arrows (gamepad: stick or d-pad)\n" +
                "Jump: Up arrow (gamepad: A)\n" +
                "Low shot: Z (gamepad: X)   High shot: X (gamepad: Y or B)\n" +
                "Pause: P or Esc (gamepad: Start)   Full screen: F11", 23, align: TextAlign.Left);
            TextButton(s, "closeHelpWindow", panel.transform, Bottom, new Vector2(0, 55), new Vector2(240, 64), "GOT IT", ButtonGreen, gm.CloseHelpWindow);
            gm.objects.howToPlayObject = window;
        }

        void LevelScreen(Transform root, GameObject hud, GameObject menus)
        {
            var screen = s.Create("levelSelectScreen", parent: root, active: false);
            screen.AddComponent<RectTransform>().Fill();
            levels = screen.AddComponent<LevelSelectScreenManager>();
            gm.objects.levelSelectScreen = screen;
            gm.enemyCurrentAttribute.gameplayManager = levels;
            levels.gameplayManagerInstance = gm;
            levels.levelDesignCanvasObject = hud;
            levels.menuCanvasObject = menus;
            levels.cameraMainObject = camera.gameObject;
            levels.watcherObjects = watchers;
            foreach (var (name, _, _) in Roster.Opponents) levels.nameLists.Add(name);

            // Bars above and below the carousel, and the labels.
            var layer = s.Create("levelSelectCanvasObject", parent: screen.transform, active: false);
            layer.AddComponent<RectTransform>().Fill();
            var top = Picture(s, "levelTopBar", layer.transform, Top, new Vector2(0, -70), new Vector2(1400, 140), SceneValues.Panel);
            top.raycastTarget = false;
            var bottom = Picture(s, "levelBottomBar", layer.transform, Bottom, new Vector2(0, 60), new Vector2(1400, 120), SceneValues.Panel);
            bottom.raycastTarget = false;
            levels.levelSelectCanvasObject = layer;
            var text = s.Create("levelSelectTextCanvasObject", parent: screen.transform, active: false);
            text.AddComponent<RectTransform>().Fill();
            levels.levelTextNumber = Label(s, "levelTextNumber", text.transform, Top, new Vector2(0, -70), new Vector2(700, 90), "Level 1", 70, Accent);
            levels.enemyText = Label(s, "enemyText", text.transform, Bottom, new Vector2(0, 60), new Vector2(900, 80), "", 52);
            levels.levelSelectTextCanvasObject = text;

            // The carousel lives in the world, in front of the pitch, seen by a camera of its own.
            var levelCam = s.Create("cameraLevelSelectObject", active: false);
            levelCam.transform.position = new Vector3(-1.8f, -0.1f, -5.9f);
            levelCam.transform.localEulerAngles = new Vector3(-9, 0, 0);
            var lc = levelCam.AddComponent<Camera>();
            lc.fieldOfView = 74;
            lc.depth = 1;
            lc.backgroundColor = new Color(0.08f, 0.1f, 0.18f);
            levels.cameraLevelSelectObject = levelCam;
            var mist = s.Create("mistObject", active: false);
            mist.transform.position = new Vector3(-1.8f, 2.5f, -1.1f);
            var mistLook = mist.AddComponent<MeshRenderer>();
            mistLook.shape = MeshShape.Quad;
            mistLook.size = new Vector3(30, 12, 0.01f);
            mistLook.material = new Material("mist", new Color(0.1f, 0.12f, 0.22f), Finish.Glowing);
            levels.mistObject = mist;
            var podium = new Material("podium", new Color(0.85f, 0.68f, 0.2f), Finish.Glossy);

            var carousel = s.Create("carousel");
            carousel.transform.position = LevelSelectValues.CarouselOrigin;
            for (int k = 0; k < 5; k++)
            {
                var slot = s.Create("listOfTransformsPos" + k, parent: carousel.transform);
                levels.listOfTransformsPos.Add(slot.transform);
            }
            levels.startPointTransform = s.Create("startPointTransform", parent: carousel.transform).transform;
            var finish = s.Create("finishPointTransform");
            finish.transform.position = LevelSelectValues.FinishPoint;
            levels.finishPointTransform = finish.transform;

            var figures = s.Create("aiObjects");
            for (int i = 0; i < Roster.Opponents.Length; i++)
            {
                var f = s.Create("aiObjects" + i, parent: figures.transform, active: false);
                f.transform.localEulerAngles = new Vector3(0, -180, 0);
                var m = f.AddComponent<SkinnedMeshRenderer>();
                m.model = "figure";
                m.material = Roster.Kit(i);
                m.height = CharacterHeight;
                m.facing = 1;
                f.AddComponent<Animator>().controller = AnimationGraphs.Character();
                var stand = s.Create("podium", parent: f.transform);
                stand.transform.localPosition = new Vector3(0, -CharacterHeight / 2 - 0.1f, 0);
                var r = stand.AddComponent<MeshRenderer>();
                r.shape = MeshShape.Cylinder;
                r.size = new Vector3(1f, 0.2f, 1f);
                r.material = podium;
                // The level number over the figure's head, drawn in the world.
                var label = s.Create("levelLabel", parent: f.transform);
                label.transform.localPosition = new Vector3(0, CharacterHeight / 2 + LevelSelectValues.LabelHeight, 0);
                var number = label.AddComponent<Text>();
                number.text = (i + 1).ToString();
                number.fontSize = LevelSelectValues.LabelSize;
                number.color = Accent;
                label.AddComponent<CanvasGroup>();
                label.AddComponent<LockChildRotation>().levelSelectScreenManager = levels;
                levels.aiObjects.Add(f);
            }
        }

        void TouchControls(Transform root)
        {
            var mobile = s.Create("mobileJoystickInterface", parent: root, active: false);
            mobile.AddComponent<RectTransform>().Fill();
            gm.objects.mobileJoystickInterface = mobile;
            var t = mobile.transform;
            var left = IconButton(s, "leftButtonObject", t, BottomLeft, new Vector2(90, 80), 110, "arrow-left", new Color(1, 1, 1, 0.6f), null);
            var right = IconButton(s, "rightButtonObject", t, BottomLeft, new Vector2(225, 80), 110, "arrow-right", new Color(1, 1, 1, 0.6f), null);
            // White, like every control: the layout editor marks and resets them in white and green.
            var low = IconButton(s, "lowShootButtonTransform", t, BottomRight, new Vector2(-235, 75), 110, "shoot-low", Color.white, null);
            var high = IconButton(s, "highShootButtonTransform", t, BottomRight, new Vector2(-90, 150), 96, "shoot-high", Color.white, null);
            var jump = IconButton(s, "jumpButtonTransform", t, BottomRight, new Vector2(-90, 50), 84, "arrow-up", Color.white, null);
            foreach (var button in new[] { left, right, low, high, jump }) button.gameObject.AddComponent<CanvasGroup>().alpha = 0.75f;
            var leftPad = Picture(s, "leftPadTransform", t, BottomLeft, new Vector2(190, 260), new Vector2(360, 80), Color.white, "panel");
            var rightPad = Picture(s, "rightPadPosTransform", t, BottomRight, new Vector2(-190, 300), new Vector2(360, 60), Color.white, "panel");
            leftPad.gameObject.AddComponent<CanvasGroup>().alpha = 0.06f; // touch areas: barely there
            rightPad.gameObject.AddComponent<CanvasGroup>().alpha = 0.06f;

            var joyArea = Picture(s, "imageSensorJoystick", t, BottomLeft, new Vector2(190, 140), new Vector2(300, 240), new Color(1, 1, 1, 0.06f), "panel", active: false);
            gm.objects.imageSensorJoystick = joyArea.gameObject;
            var joystick = Node(s, "joystickControllerObject", t, BottomLeft, new Vector2(190, 140), new Vector2(200, 200), active: false);
            var baseImage = joystick.AddComponent<Image>();
            baseImage.sprite = Sprite.Named("joystick-base");
            baseImage.raycastTarget = false; // touches go to the area beneath
            var knob = Picture(s, "joystickTransform", joystick.transform, Centre, Vector2.Zero, new Vector2(90, 90), Color.white, "joystick-knob");
            knob.raycastTarget = false;
            var control = knob.gameObject.AddComponent<JoystickControl>();
            control.MovementRange = 80;
            control.axesToUse = JoystickControl.AxisOption.OnlyHorizontal;
            gm.joysticObjects.joystickProcessing = control;
            playerA.joystick = control;
            playerA.joystickTransform = knob.GetComponent<RectTransform>();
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

            foreach (var b in new[] { left, right, low, high, jump }) gm.joysticObjects.controllerHud.Add(b);

            touchButtons = (left, right, low, high, jump);
            layout = (left.transform, right.transform, low.transform, jump.transform, high.transform, leftPad.transform, rightPad.transform, joystick.transform, t);

            // The power bar floats over the character.
            var bar = Picture(s, "objectOfTheBar", root, BottomLeft, new Vector2(0, 0), new Vector2(120, 16), new Color(0, 0, 0, 0.6f), "panel", active: false);
            var front = Picture(s, "objectOfTheFrontBar", root, BottomLeft, new Vector2(0, 0), new Vector2(112, 10), Color.clear, active: false);
            var fill = Picture(s, "powerUpBarImage", front.transform, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(112, 10), Accent, "panel");
            fill.GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
            fill.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
            playerA.objectOfTheBar = bar.gameObject;
            playerA.objectOfTheFrontBar = front.gameObject;
            playerA.powerUpBarImage = fill.transform;
            var follow = bar.gameObject.AddComponent<FollowOnScreen>();
            follow.target = playerA.transform;
            follow.offset = new Vector3(0, CharacterHeight * 0.75f, 0);
            follow.also = front.transform;
        }

        internal (Button left, Button right, Button low, Button high, Button jump) touchButtons;

        /// <summary>Each of the eight controls becomes a 2D body the editor drags, stopping at its neighbours.</summary>
        void WireLayoutEditor()
        {
            var mobile = gm.objects.mobileJoystickInterface!.transform;
            var leftLimit = s.Create("leftTransformLimit", parent: mobile);
            leftLimit.AddComponent<RectTransform>().Anchor(BottomLeft, new Vector2(40, 0), new Vector2(1, 1));
            var rightLimit = s.Create("rightTransformLimit", parent: mobile);
            rightLimit.AddComponent<RectTransform>().Anchor(BottomRight, new Vector2(-40, 0), new Vector2(1, 1));
            var all = new List<ButtonOptimize>();
            foreach (var t in new[] { layout.dpadLeft, layout.dpadRight, layout.low, layout.jump, layout.high, layout.leftPad, layout.rightPad, layout.joystick })
            {
                var go = t.gameObject;
                go.tag = "control";
                var rect = go.GetComponent<RectTransform>()!;
                go.AddComponent<BoxCollider2D>().size = rect.sizeDelta;
                go.AddComponent<Rigidbody2D>();
                var b = go.AddComponent<ButtonOptimize>();
                b.settingManager = settings;
                b.leftTransformLimit = leftLimit.transform;
                b.rightTransformLimit = rightLimit.transform;
                b.actionIDButton = t == layout.low || t == layout.jump || t == layout.high;
                b.joystickConditionMode = t == layout.joystick;
                b.buttonOptimizes = all;
                all.Add(b);
            }
            settings.buttonOptimize = all;
            var mother = layout.joystick.GetComponent<MotherJoystick>()!;
            mother.buttonOptimize = layout.joystick.GetComponent<ButtonOptimize>();
            layout.joystick.GetComponent<Image>()!.gameObject.AddComponent<RaycastWhileEditing>().settings = settings;
        }
        (Transform dpadLeft, Transform dpadRight, Transform low, Transform jump, Transform high, Transform leftPad, Transform rightPad, Transform joystick, Transform mother) layout;

        // ---- the overlay that covers reloads ----

        void Overlay()
        {
            // The version check goes with the overlay kept across reloads, so it runs once per launch.
            bool firstLoad = !Singleton.Kept;
            var overlay = s.Create("Singleton");
            if (firstLoad) overlay.AddComponent<RemoteConfigManager>();
            overlay.AddComponent<Canvas>().sortingOrder = 100;
            var single = overlay.AddComponent<Singleton>();
            single.ad = ads;
            var cover = FullScreen(s, "cover", overlay.transform, new Color(0.05f, 0.06f, 0.1f), active: false);
            Label(s, "coverText", cover.transform, Centre, Vector2.Zero, new Vector2(600, 80), "KICKDUEL", 60, Accent);
        }
    }
}
