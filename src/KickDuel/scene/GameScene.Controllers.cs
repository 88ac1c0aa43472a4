/*
 * Creates the audio sources, the human's action controller and the match controller, and ties them
 * to objects made earlier. Sounds returns its sources as a SoundSet, which ManagerObject takes to
 * fill the manager's sound fields. ManagerObject calls ActionController for the player, then sets
 * up the jump dust, the match state, the confetti, the opponents' kits and the ads. The characters
 * and the ball must exist before it runs, and WireBall must come after it, because that method
 * hands the gm field on to the ball and the kick-off.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Services;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The sound players and the match controllers, wired to the characters and the ball.

        // ---- sound ----

        sealed record SoundSet(AudioSource whistle, AudioSource hit, AudioSource goal, AudioSource enemyGoal,
            AudioSource jump, AudioSource glider, AudioSource click, AudioSource music, GameObject sfx, GameObject bgm);

        SoundSet Sounds()
        {
            var sfx = s.Create("sfxManagerAudioSourceList");
            AudioSource Cue(string clip, float length, float volume = 1f)
            {
                // Every cue gets its own source on the one shared object, so a whistle and a hit
                // can sound together. They are told apart only by the references returned here,
                // since a lookup by type could not distinguish them.
                var a = sfx.AddComponent<AudioSource>();
                a.clip = new AudioClip(clip, length);
                a.volume = volume;
                return a;
            }
            var whistle = Cue(SoundNames.Whistle, 0.55f);
            var hit = Cue(SoundNames.BallHit, 0.14f, 0.8f);
            var goal = Cue(SoundNames.PlayerGoal, 1.3f);
            var enemyGoal = Cue(SoundNames.CpuGoal, 1.3f);
            var jump = Cue(SoundNames.Jump, 0.18f, 0.6f);
            var glider = Cue(SoundNames.Glider, 0.1f, 0.8f);
            var click = Cue(SoundNames.Click, 0.05f, 0.7f);
            // Music sits on its own object, apart from the effects, and on the Music channel, so
            // it can be handled without touching them.
            var bgm = s.Create("BGMSource");
            var music = bgm.AddComponent<AudioSource>();
            music.clip = new AudioClip(SoundNames.Music, 8f);
            music.loop = true;
            music.channel = AudioChannel.Music;
            music.volume = 0.35f;
            return new SoundSet(whistle, hit, goal, enemyGoal, jump, glider, click, music, sfx, bgm);
        }

        /// <summary>A human's action controller for <paramref name="player"/>, who plays against <paramref name="opponent"/>.</summary>
        Manager ActionController(string name, PlayerA player, GameObject opponent)
        {
            // Everything particular to a person comes from the two arguments, while the ball is
            // the builder's shared one. The ball's rigidbody is read here, so the ball must be
            // built first.
            var m = s.Create(name).AddComponent<Manager>();
            m.nonObjects.jumpPower = JumpPower;
            m.nonObjects.minShootPower = MinShootPower;
            m.nonObjects.maxShootPower = MaxShootPower;
            var o = m.objects;
            o.playerA = player;
            o.playerBObject = opponent;
            o.playerATransform = player.transform;
            o.playerBTransform = opponent.transform;
            o.ballTransform = ball.transform;
            o.playerRB = player.playerRB;
            o.ballRB = ball.thisRB;
            o.ballInstance = ball;
            // The link goes both ways: the manager knows its player, and the player finds its
            // manager here.
            player.manager = m;
            return m;
        }

        void ManagerObject(SoundSet sounds)
        {
            manager = ActionController("managerInstance", playerA, cpuOffence.gameObject);
            var si = manager.soundInstance;
            si.soundWhistle = sounds.whistle;
            si.soundBallHit = sounds.hit;
            si.soundPlayerGoalHit = sounds.goal;
            si.enemyGoalHit = sounds.enemyGoal;
            si.soundJump = sounds.jump;
            si.soundBallGlider = sounds.glider;
            var o = manager.objects;
            // One dust burst under the templates serves both characters: the manager and the
            // computer's defence hold the same object.
            var dust = Burst("playerJumpEffect", templates.transform, new Color(0.85f, 0.8f, 0.7f), 18);
            dust.GetComponent<ParticleBurst>()!.speed = 1.6f;
            o.playerJumpEffect = dust;
            cpuDefence.jumpEffectInstance = dust;
            o.jumpEffectTransform = dust.transform;

            var gmObject = s.Create("gameplayManager");
            gm = gmObject.AddComponent<GameplayManager>();
            cpuDefence.gameplayManagerInstance = gm;
            o.gameplayManager = gm;
            // The match opens on the home screen, in step with the opponent's controllers, which
            // are created disabled.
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
                // The loop's bound and the number of colours have to agree: k runs from 0 to 4
                // over five hues, and raising the bound alone would index past the end of the
                // array.
                var hue = new[] { new Color(1, 0.85f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(1f, 0.35f, 0.5f), new Color(0.5f, 1f, 0.45f), new Color(1f, 1f, 1f) }[k];
                // The match drops confetti from the top edge of the view, right at the lens: the pieces themselves hang
                // a few units out in front, small and light, so they drift down across the picture instead of
                // covering it, in steps (see ConfettiStepsPerSecond). Flat flakes: from the front they look as cubes
                // did, for a third of the corners.
                var confetti = s.Create("particles" + k, parent: templates.transform);
                // The parent is what the match places, so the offset goes on this child and
                // survives the move. The hue starts at alpha 0.85, and Burst sets the end colour
                // to alpha 0, so the pieces fade out.
                var pieces = Burst("particles" + k + "Pieces", confetti.transform, hue with { a = 0.85f }, ConfettiPieces);
                pieces.transform.localPosition = new Vector3(0, -0.6f, 3.5f);
                var p = pieces.GetComponent<ParticleBurst>()!;
                p.gravity = ConfettiGravity;
                p.lifetime = 1.6f;
                p.speed = ConfettiSpeed;
                p.size = 0.05f;
                p.stepsPerSecond = ConfettiStepsPerSecond;
                p.flakes = true;
                confetti.AddComponent<Stadium.LiveTime>();
                // The list receives the parent, not the pieces, so that the child's offset comes
                // along with it.
                gm.celebrationParticles.particles.Add(confetti);
            }
            gm.enemyCurrentAttribute.enemyMesh = cpuOffence.GetComponent<SkinnedMeshRenderer>();
            // Kits are added in roster order, so index i in enemyMaterials is the kit of opponent
            // i; keep the two in the same order.
            for (int i = 0; i < Roster.Opponents.Length; i++) gm.enemyCurrentAttribute.enemyMaterials.Add(Roster.Kit(i));

            var adObject = s.Create("adManager");
            // The ad manager and the match controller refer to each other, so this waits until gm
            // exists and then fills in both ends.
            ads = adObject.AddComponent<AdManager>();
            ads.gameplayManager = gm;
            gm.objects.adManager = ads;
        }
    }
}
