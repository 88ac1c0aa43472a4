/*
 * Builds the two characters and links them to each other. Character makes the parts both share: a
 * solid capsule, trigger volumes for body and foot, a rigidbody, a model and an animator.
 * Characters calls it for the player, then for the opponent, adds their controllers and stores
 * them in the builder's playerA, cpuOffence and cpuDefence. Both goals must already be in the
 * scene, since the opponent looks them up by name. The sound and manager wiring and WireBall read
 * these fields, so they have to run afterwards.
 */
using System.Numerics;
using KickDuel.Cpu;
using KickDuel.Platform;
using KickDuel.Player;
using KickDuel.Settings;
using static KickDuel.SceneSetup.SceneValues;

namespace KickDuel.SceneSetup;

public static partial class GameScene
{
    sealed partial class Builder
    {
        // The two characters: bodies, feet, heads, looks and their controllers.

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
            // The trigger reaches 0.1 past the capsule on either side, so a ball resting against
            // the solid body still overlaps it.
            volume.size = new Vector3(CharacterRadius * 2 + 0.2f, CharacterHeight, 1f);
            volume.isTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = CharacterMass;
            rb.constraints = RigidbodyConstraints.VerticalOnly;
            rb.angularDrag = 1f;
            rb.maxSpeed = 16f;
            // Code walks the characters by moving them; whatever it asks, they stay on the pitch, touching a wall at
            // most (a hair of overlap keeps the wall's contact) and never sinking into the grass.
            rb.confineTo = new Bounds(new Vector3(-HalfWidth + CharacterRadius - WallTouch, CharacterHeight / 2 - WallTouch, -1),
                new Vector3(HalfWidth - CharacterRadius + WallTouch, CeilingY - CharacterHeight / 2, 1));
            go.AddComponent<Stadium.OffTheCrossbar>();
            var model = go.AddComponent<SkinnedMeshRenderer>();
            model.model = "player";
            model.material = kit;
            model.height = CharacterHeight;
            model.facing = facing;
            // Each call builds a separate controller, so the two characters do not share one graph
            // object.
            go.AddComponent<Animator>().controller = AnimationGraphs.Character();

            var foot = s.Create(footTag, footTag, go.transform);
            // The root object is not turned here; facing goes to the model alone. The foot's X
            // offset is therefore multiplied by it, so the same offset lands on the opposite side
            // for a character with facing −1. The toe below follows the same rule.
            foot.transform.localPosition = FootOffset with { X = FootOffset.X * facing };
            var fc = foot.AddComponent<BoxCollider>();
            fc.size = FootSize;
            fc.isTrigger = true;
            if (withHead)
            {
                // The player's second foot: the toe, low and a little further out, so a rolling ball is met by the
                // boot before it reaches the shin.
                var toe = s.Create(footTag + "Toe", footTag, go.transform);
                toe.transform.localPosition = ToeOffset with { X = ToeOffset.X * facing };
                var tc = toe.AddComponent<BoxCollider>();
                tc.size = ToeSize;
                tc.isTrigger = true;

                var head = s.Create("headCollider", Tags.Head, go.transform);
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
            var kit = new Material("player-kit", PlayerShirt, Finish.Matte, null, PlayerShorts, Roster.PlayerLook);
            var a = Character("playerAInstance", Tags.PlayerA, Tags.FootA, PlayerStart, 1, kit, withHead: true);
            playerA = a.AddComponent<PlayerA>();
            playerA.characterSpeed = CharacterSpeed;
            playerA.playerAAnimatorController = a.GetComponent<Animator>();
            playerA.playerRB = a.GetComponent<Rigidbody>();
            playerA.thisColl = a.GetComponent<CapsuleCollider>();
            // Character names the foot after its tag and the toe after the tag plus "Toe", so
            // these literals must match the text of Tags.FootA. If a lookup returned null, the
            // call after it would throw while the scene is being built.
            playerA.playerFootCollider = a.FindChild("foota")!.GetComponent<BoxCollider>();
            playerA.playerFootCollider2 = a.FindChild("footaToe")!.GetComponent<BoxCollider>();
            playerA.headCollider = a.FindChild("headCollider")!.GetComponent<SphereCollider>();
            playerA.playerBodyTransform = a.transform;
            playerA.dpadMode = true;

            // The opponent's starting X is shifted at random by up to CpuStartSpread either way
            // each time the scene is built. It has neither toe nor head collider, because withHead
            // is false.
            var b = Character("CPUBehaviour", Tags.PlayerB, Tags.FootB, CpuStart + new Vector3(Rand.Range(-CpuStartSpread, CpuStartSpread), 0, 0),
                -1, Roster.SceneKit, withHead: false);
            cpuOffence = b.AddComponent<PlayerBOffensive>();
            cpuOffence.animatorComponent = b.GetComponent<Animator>();
            cpuOffence.startTimerSensorIntervalMode = CpuRetreatTime;
            cpuOffence.randomAction = 1;
            // These are the player's colliders and transform, not the opponent's own: the
            // computer's controller is handed the other character's parts.
            cpuOffence.playerFootCollider = playerA.playerFootCollider;
            cpuOffence.playerFootCollider2 = playerA.playerFootCollider2;
            cpuOffence.colliderOfPlayerA = playerA.thisColl;
            cpuOffence.playerATransform = playerA.transform;
            cpuOffence.goalTransform = s.Find("playergoal", true)!.transform;
            cpuOffence.CPUGoalTransform = s.Find("cpugoal", true)!.transform;
            cpuOffence.enabled = false; // it waits on the home screen; the kick-off wakes it
            b.AddComponent<OpponentKickOff>().offence = cpuOffence;
            cpuDefence = b.AddComponent<PlayerBDefensive>();
            cpuDefence.playerBOffensive = cpuOffence;
            cpuDefence.playerA = playerA;
            cpuDefence.stepShare = CpuDefensiveStepShare;
            // Both of the computer's controllers start switched off, so neither updates until
            // something enables it.
            cpuDefence.enabled = false;
            // The difficulty values go in last, once both controllers exist and their defaults are
            // set, so whatever Apply writes replaces those defaults. Moving this call up would let
            // the assignments above overwrite it.
            OpponentValues.For(DifficultySetting.Read()).Apply(cpuOffence, cpuDefence);
            b.AddComponent<PlayerBBalance>();

            // The links from player to opponent wait until here because the opponent did not exist
            // when the player was set up. WireBall later copies the two colliders from playerA
            // into the ball, so they must be filled in by then.
            playerA.cpuCollider = b.GetComponent<CapsuleCollider>();
            playerA.cpuFootCollider = b.FindChild("footb")!.GetComponent<BoxCollider>();
            playerA.playerCPUTransform = b.transform;
            playerA.CPUOfffensive = cpuOffence;
        }
    }
}
