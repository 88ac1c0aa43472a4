/*
 * Draws one figure per call by working out a pose and then sending boxes and balls to the
 * renderer. The public Draw that takes a time samples the transform and animator into a Stance. It
 * reuses a stored Stance for a spectator until the crowd's next moment, while other models are
 * sampled on each call. Both routes end in the public Draw that takes explicit values, which sets
 * the renderer's Plain flag around DrawFigure. DrawFigure asks PoseFor for angles from the Poses
 * table, then places legs, torso, arms and head in a local frame turned by yaw.
 */
using System.Numerics;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using GColor = KickDuel.Platform.Color;

namespace KickDuel.Desktop;

/// <summary>
/// A footballer built from boxes and spheres in its material's colours, posed from its animator's state and
/// normalised time. The object's position is the middle of the body; the figure faces +x unless told otherwise.
/// </summary>
internal static class CharacterModel
{
    /// <summary>
    /// Angles are in degrees about the figure's z axis; bob and crouch are fractions of its height.
    /// A positive thigh or arm angle swings a hanging limb forward, towards local +x, and a
    /// negative shin angle folds the knee back. Positive lean and headTilt tip forward, because
    /// DrawFigure negates both. The poses below pass these by position, so the order matters.
    /// </summary>
    internal readonly record struct Pose(float lean, float thighF, float shinF, float thighB, float shinB, float armF, float armB,
        float headTilt, float bob, float crouch);

    const float FigureTurn = 50 * MathF.PI / 180;

    static readonly GColor Ink = new(0.08f, 0.08f, 0.1f), EyeWhite = new(0.97f, 0.97f, 0.97f), Boot = new(0.12f, 0.12f, 0.14f),
        Sock = new(0.95f, 0.95f, 0.95f), Mouth = new(0.45f, 0.12f, 0.12f);

    /// <param name="time">the game's time now: a spectator is drawn as it stood when the crowd last took a pose</param>
    public static void Draw(Renderer r, SkinnedMeshRenderer sk, double time)
    {
        // Null for anything but a spectator, which is what sends other models down the uncached
        // path below. GetOrCreateValue builds the entry itself, so Stood must keep a public
        // parameterless constructor.
        var stood = sk.model == Spectator ? crowd.GetOrCreateValue(sk) : null;
        // Numbers the slice of time that now falls in. At a rate of 10, say, times from 3.2 up to
        // 3.3 all give 32, so a spectator is sampled once and then redrawn unchanged for that
        // span.
        long moment = (long)Math.Floor(time * SceneValues.CrowdPosesPerSecond);
        // True when there is no stored entry, or when the entry belongs to another moment. The
        // test is for difference, not for later, so a clock that jumps back also takes a new pose.
        if (stood is not { Moment: var last } || last != moment)
        {
            var t = sk.transform;
            var anim = sk.GetComponent<Animator>();
            // Copies the values out, so later movement of the transform or animator cannot alter a
            // stored pose. A figure without an animator stands in the looping idle state at time
            // 0.
            var now = new Stance(t.position, t.rotation, t.lossyScale, anim?.state ?? CharacterStates.Idle, anim?.normalizedTime ?? 0,
                anim?.currentStateLoops ?? true, sk.facing);
            if (stood == null)
            {
                Draw(r, sk, now);
                return;
            }
            (stood.Moment, stood.Last) = (moment, now);
        }
        Draw(r, sk, stood.Last);
    }

    static void Draw(Renderer r, SkinnedMeshRenderer sk, in Stance s) =>
        Draw(r, sk, s.Position, s.Rotation, s.Scale, s.State, s.NormalizedTime, s.Loops, s.Facing);

    readonly record struct Stance(Vector3 Position, Quaternion Rotation, Vector3 Scale, string State, float NormalizedTime, bool Loops, float Facing);

    /// <summary>A spectator's last pose, and the moment of the crowd's it was taken at.</summary>
    sealed class Stood
    {
        /// <summary>
        /// No ordinary game time gives this number, so a new entry fails the comparison in Draw and
        /// is filled before Last is first drawn.
        /// </summary>
        public long Moment = long.MinValue;
        public Stance Last;
    }

    // Kept with each spectator and gone with it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SkinnedMeshRenderer, Stood> crowd = new();

    /// <summary>The figure as it stood at some moment (a goal's replay draws noted poses).</summary>
    public static void Draw(Renderer r, SkinnedMeshRenderer sk, Vector3 position, Quaternion rotation, Vector3 lossyScale,
        string state, float normalizedTime, bool loops, float facingSign)
    {
        // The crowd stands a few pixels tall behind the play: its outlines go unsmoothed. They were two thirds of a
        // frame's outline strips, and their steps hardly show at that size.
        r.Plain = sk.model == Spectator;
        // DrawFigure returns early for a spectator, so the flag is set and cleared out here, where
        // both of its exits pass. Left set, it would carry over to whatever the renderer draws
        // next.
        DrawFigure(r, sk, position, rotation, lossyScale, state, normalizedTime, loops, facingSign);
        r.Plain = false;
    }

    /// <summary>
    /// Must match the model name exactly: it selects the reduced pose rate, the plain outlines and
    /// the faceless figure.
    /// </summary>
    const string Spectator = "spectator";

    static void DrawFigure(Renderer r, SkinnedMeshRenderer sk, Vector3 position, Quaternion rotation, Vector3 lossyScale,
        string state, float normalizedTime, bool loops, float facingSign)
    {
        var t = (position, rotation);
        var pose = PoseFor(state, normalizedTime, loops);
        var look = sk.material?.figure ?? FigureLook.Plain;
        // The absolute value keeps a mirrored (negative) scale from turning the sizes negative.
        float body = sk.height * MathF.Abs(lossyScale.Y);
        // Limbs and head scale with h, which includes stature, while the ground offset in root
        // uses body, which does not. A taller look therefore grows upwards from the same ground
        // instead of sinking its feet.
        float h = body * look.stature;
        var shirt = sk.material?.color ?? new GColor(0.9f, 0.2f, 0.2f);
        var shorts = sk.material?.secondary ?? new GColor(0.1f, 0.1f, 0.1f);
        var skin = look.skin;
        // Spectators are a few pixels tall: no face for them.
        bool detailed = sk.model != Spectator;

        // The figure's own frame: feet on the ground below the body centre, turned to face its way.
        float facing = facingSign >= 0 ? 1 : -1;
        // Facing left is a half turn about the vertical applied before the object's own rotation.
        // A facing of zero counts as right.
        var yaw = t.rotation * (facing > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        if (sk.model == "figure")
        {
            // On the level screen the figures turn half towards the camera (out of the picture, −z), faces and shirts
            // to the front.
            var way = Vector3.Transform(Vector3.UnitX, yaw);
            // Only the x part of the direction is kept, then mixed with the camera's −z. Facing +x
            // gives about (0.64, 0, −0.77), a yaw of 50 degrees; facing −x gives 130 degrees. The
            // −z part is never zero, so the vector can be normalised even when way.X is.
            var d = Vector3.Normalize(new Vector3(way.X, 0, 0) * MathF.Cos(FigureTurn) - Vector3.UnitZ * MathF.Sin(FigureTurn));
            yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.Z, d.X));
        }
        // Bob and crouch shift the whole frame, feet included, since the parts are placed relative
        // to root.
        var root = t.position + new Vector3(0, -body / 2 + pose.bob * h - pose.crouch * h, 0);
        Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
        Vector3 Local(Vector3 p) => root + Vector3.Transform(p, yaw);

        // A big head on a short body, so faces read at any window size: legs, torso and head share the height.
        float headR = 0.155f * h * look.headSize, legLen = 0.4f * h, torso = 0.28f * h, limbW = 0.075f * h;
        float chestW = 0.23f * h * look.build, chestD = 0.16f * h * MathF.Sqrt(look.build);
        var hip = new Vector3(0, legLen, 0);
        // Applied to torso, arms and head but not to legs or shorts, so the figure bends at the
        // hip and its feet stay put.
        var bodyRot = Z(-pose.lean);

        // Legs: the front leg (kicking one) nearer the camera.
        Leg(hip + new Vector3(0, 0, -0.06f * h), pose.thighF, pose.shinF);
        Leg(hip + new Vector3(0, 0, 0.06f * h), pose.thighB, pose.shinB);

        // Torso, its pattern and shorts.
        var chest = hip + Vector3.Transform(new Vector3(0, torso / 2, 0), bodyRot);
        var chestRot = yaw * bodyRot;
        r.Box(Renderer.Matrix(Local(chest), chestRot, new Vector3(chestW, torso, chestD)), shirt);
        if (detailed) Pattern(Local(chest), chestRot);
        // Slightly larger than the chest box so that the shorts show outside the shirt where the
        // two overlap.
        r.Box(Renderer.Matrix(Local(hip + new Vector3(0, 0.02f * h, 0)), yaw, new Vector3(chestW * 1.04f, 0.1f * h, chestD * 1.06f)), shorts);

        // Arms from the shoulders.
        var shoulder = hip + Vector3.Transform(new Vector3(0, torso * 0.9f, 0), bodyRot);
        var sleeve = look.pattern == KitPattern.Sleeves ? look.patternColour : shirt;
        // Half the chest's depth plus half a limb's width puts the arm beside the torso rather
        // than inside it.
        Arm(shoulder + new Vector3(0, 0, -(chestD / 2 + limbW * 0.5f)), pose.armF);
        Arm(shoulder + new Vector3(0, 0, chestD / 2 + limbW * 0.5f), pose.armB);

        // Head, turned a little towards the camera so the face shows from the side.
        var neck = hip + Vector3.Transform(new Vector3(0, torso + headR * 0.85f, 0), bodyRot);
        var headRot = yaw * bodyRot * Z(-pose.headTilt);
        var head = Local(neck);
        var shape = look.head switch
        {
            HeadShape.Long => new Vector3(0.92f, 1.14f, 0.92f),
            HeadShape.Wide => new Vector3(1.1f, 0.94f, 1.08f),
            _ => Vector3.One,
        };
        // Takes a point relative to the head's centre. Multiplying by shape moves features with a
        // long or wide head, but Part leaves sizes alone, so pieces that wrap the skull multiply
        // their size by shape themselves.
        Vector3 At(Vector3 p) => head + Vector3.Transform(p * shape, headRot);
        Matrix4x4 Part(Vector3 p, Vector3 size) => Renderer.Matrix(At(p), headRot, size);
        r.Ball(Renderer.Matrix(head, headRot, 2 * headR * shape), skin);
        // A spectator gets one hair cap whatever its hair style, and drawing ends here; the face,
        // hair styles and headband below are for the other models.
        if (!detailed)
        {
            r.Ball(Part(new Vector3(-0.1f, 0.3f, 0) * headR, new Vector3(2.05f, 1.3f, 2.05f) * headR * shape), look.hairColour);
            return;
        }
        // The face looks along its way and out of the picture: both eyes show.
        var toCamera = Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(yaw));
        var face = Vector3.Normalize(Vector3.UnitX * 0.62f + new Vector3(0, 0, toCamera.Z) * 0.78f);
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, face));
        // Normalising puts the point on the head's sphere whatever the offsets, and depth then
        // sinks it (below 1) or lifts it (above 1).
        Vector3 OnFace(float side, float up, float depth = 1f) =>
            Vector3.Normalize(face + across * side + Vector3.UnitY * up) * headR * depth;
        Hair();
        float eye = look.wideEyes ? 0.2f : 0.14f;
        foreach (var side in new[] { -0.36f, 0.36f })
        {
            var at = OnFace(side, 0.12f, 0.93f);
            if (look.wideEyes) r.Ball(Part(at, new Vector3(eye * headR * 1.1f)), EyeWhite);
            // Pushed a little out along the face so the pupil is not buried in the white. Without
            // whites the pupil is the whole eye, hence the larger factor.
            r.Ball(Part(at + face * headR * 0.05f, new Vector3(eye * 0.62f * headR * (look.wideEyes ? 1.1f : 1.3f))), Ink);
            // A brow over each eye, in the hair's colour (none on a shaved head: then dark).
            var brow = look.hair == HairStyle.None ? Ink : look.hairColour;
            r.Box(Part(OnFace(side, 0.36f, 0.98f), new Vector3(0.1f, 0.07f, 0.3f) * headR), brow);
            if (look.glasses) r.Box(Part(at + face * headR * 0.08f, new Vector3(0.08f, 0.3f, 0.34f) * headR), Ink with { a = 1 });
        }
        if (look.glasses) r.Box(Part(OnFace(0, 0.14f, 1.02f), new Vector3(0.06f, 0.06f, 0.4f) * headR), Ink);
        r.Ball(Part(OnFace(0, -0.08f, 1.02f), new Vector3(0.2f * headR)), skin with { r = skin.r * 0.92f, g = skin.g * 0.85f, b = skin.b * 0.82f });
        r.Box(Part(OnFace(0, -0.42f, 0.92f), new Vector3(0.08f, 0.06f, 0.32f) * headR), Mouth);
        switch (look.facialHair)
        {
            case FacialHair.Moustache:
                r.Box(Part(OnFace(0, -0.27f, 0.98f), new Vector3(0.1f, 0.1f, 0.45f) * headR), look.hairColour);
                break;
            case FacialHair.Beard:
                r.Ball(Part(new Vector3(0.32f, -0.55f, 0) * headR + face * headR * 0.2f, new Vector3(1.25f, 0.9f, 1.5f) * headR), look.hairColour);
                // The mouth again, farther out than the one at 0.92, so that it shows in front of
                // the beard.
                r.Box(Part(OnFace(0, -0.42f, 1.02f), new Vector3(0.06f, 0.05f, 0.3f) * headR), Mouth);
                break;
            case FacialHair.Goatee:
                r.Ball(Part(OnFace(0, -0.7f, 0.9f), new Vector3(0.32f, 0.38f, 0.32f) * headR), look.hairColour);
                break;
        }

        void Hair()
        {
            var hc = look.hairColour;
            switch (look.hair)
            {
                case HairStyle.Short:
                    r.Ball(Part(new Vector3(-0.12f, 0.3f, 0) * headR, new Vector3(2.08f, 1.45f, 2.08f) * headR * shape), hc);
                    break;
                case HairStyle.Buzz:
                    r.Ball(Part(new Vector3(-0.08f, 0.22f, 0) * headR, new Vector3(2.04f, 1.7f, 2.04f) * headR * shape), hc);
                    break;
                case HairStyle.Long:
                    r.Ball(Part(new Vector3(-0.12f, 0.3f, 0) * headR, new Vector3(2.1f, 1.5f, 2.1f) * headR * shape), hc);
                    r.Box(Part(new Vector3(-0.6f, -0.55f, 0) * headR, new Vector3(0.9f, 1.5f, 1.9f) * headR), hc);
                    break;
                case HairStyle.Spiky:
                    r.Ball(Part(new Vector3(-0.1f, 0.28f, 0) * headR, new Vector3(2.06f, 1.4f, 2.06f) * headR * shape), hc);
                    // The spikes stand at −40, −13, 14 and 41 degrees, fanning from front to back,
                    // and each box takes the same turn as its direction so that it points
                    // outwards.
                    for (int i = 0; i < 4; i++)
                    {
                        float a = -40 + i * 27;
                        var spike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180);
                        var dir = Vector3.Transform(Vector3.UnitY, spike);
                        r.Box(Renderer.Matrix(At(dir * headR * 1.05f), headRot * spike, new Vector3(0.3f, 0.7f, 1.1f) * headR), hc);
                    }
                    break;
                case HairStyle.Mohawk:
                    r.Box(Part(new Vector3(-0.05f, 1.0f, 0) * headR, new Vector3(1.7f, 0.7f, 0.35f) * headR), hc);
                    break;
                case HairStyle.Afro:
                    // Up and back, clear of the face.
                    r.Ball(Part(new Vector3(-0.5f, 0.6f, 0) * headR, new Vector3(2.3f, 2.1f, 2.5f) * headR * shape), hc);
                    break;
                case HairStyle.Ponytail:
                    r.Ball(Part(new Vector3(-0.12f, 0.3f, 0) * headR, new Vector3(2.08f, 1.45f, 2.08f) * headR * shape), hc);
                    r.Ball(Part(new Vector3(-1.1f, 0.1f, 0) * headR, new Vector3(0.7f, 1.3f, 0.7f) * headR), hc);
                    break;
            }
            // Independent of the hair style, so a shaved head can wear one too.
            if (look.headband)
                r.Ball(Part(new Vector3(0, 0.55f, 0) * headR, new Vector3(2.12f, 0.34f, 2.12f) * headR * shape), look.patternColour);
        }

        // Lays slightly oversized boxes over the chest, since faces at exactly the same depth
        // would flicker against the shirt. Offsets are in the chest's own turned frame, so the
        // pattern leans with it. A pattern with no case here adds nothing; Sleeves is handled by
        // the sleeve colour.
        void Pattern(Vector3 centre, Quaternion rot)
        {
            var c = look.patternColour;
            Matrix4x4 On(Vector3 offset, Quaternion turn, Vector3 size) =>
                Renderer.Matrix(centre + Vector3.Transform(offset, rot), rot * turn, size);
            switch (look.pattern)
            {
                case KitPattern.Stripes:
                    foreach (var x in new[] { -0.3f, 0.05f, 0.4f })
                        r.Box(On(new Vector3(x * chestW, 0, 0), Quaternion.Identity, new Vector3(0.16f * chestW, torso * 1.01f, chestD * 1.04f)), c);
                    break;
                case KitPattern.Hoops:
                    foreach (var y in new[] { -0.22f, 0.18f })
                        r.Box(On(new Vector3(0, y * torso, 0), Quaternion.Identity, new Vector3(chestW * 1.03f, 0.16f * torso, chestD * 1.04f)), c);
                    break;
                case KitPattern.Sash:
                    r.Box(On(Vector3.Zero, Z(38), new Vector3(0.3f * chestW, torso * 1.15f, chestD * 1.05f)), c);
                    break;
                case KitPattern.Halves:
                    // Spans from −0.51 to −0.01 of the chest's width, which is the rear half.
                    r.Box(On(new Vector3(-0.26f * chestW, 0, 0), Quaternion.Identity, new Vector3(0.5f * chestW, torso * 1.01f, chestD * 1.04f)), c);
                    break;
            }
        }

        // The shin angle is added to the thigh's: a thigh of 45 and a shin of −80 leave the lower
        // leg at −35 degrees. With both at 0 the ankle lies at root's height.
        void Leg(Vector3 top, float thigh, float shin)
        {
            var rt = Z(thigh);
            var knee = top + Vector3.Transform(new Vector3(0, -legLen / 2, 0), rt);
            float thick = limbW * MathF.Sqrt(look.build);
            r.Box(Renderer.Matrix(Local((top + knee) / 2), yaw * rt, new Vector3(thick * 1.2f, legLen / 2, thick * 1.2f)), skin);
            var rs = rt * Z(shin);
            var ankle = knee + Vector3.Transform(new Vector3(0, -legLen / 2, 0), rs);
            r.Box(Renderer.Matrix(Local((knee + ankle) / 2), yaw * rs, new Vector3(thick * 1.1f, legLen / 2, thick * 1.1f)), Sock);
            var toe = ankle + Vector3.Transform(new Vector3(0.04f * h, -0.02f * h, 0), rs);
            r.Box(Renderer.Matrix(Local(toe), yaw * rs, new Vector3(0.14f * h, 0.05f * h, limbW * 1.3f)), Boot);
        }

        // The arm is one straight line, with the elbow only marking where sleeve ends and skin
        // begins. Its angle is added to the body's lean.
        void Arm(Vector3 top, float angle)
        {
            var ra = bodyRot * Z(angle);
            var hand = top + Vector3.Transform(new Vector3(0, -0.28f * h, 0), ra);
            var elbow = top + Vector3.Transform(new Vector3(0, -0.13f * h, 0), ra);
            float thick = limbW * MathF.Sqrt(look.build);
            r.Box(Renderer.Matrix(Local((top + elbow) / 2), yaw * ra, new Vector3(thick * 1.1f, 0.14f * h, thick * 1.1f)), sleeve);
            r.Box(Renderer.Matrix(Local((elbow + hand) / 2), yaw * ra, new Vector3(thick * 0.9f, 0.15f * h, thick * 0.9f)), skin);
            // A spectator's hand is a pixel or two at the end of an arm of its colour: not worth a sphere's triangles.
            if (detailed) r.Ball(Renderer.Matrix(Local(hand), yaw, new Vector3(limbW * 1.3f)), skin);
        }
    }

    /// <summary>
    /// A looping state keeps the fraction, so 2.25 becomes 0.25 with a wave of 1; a state that
    /// plays once holds its last pose from 1 onwards. An unknown name falls back to Idle, but a
    /// null one throws in the lookup.
    /// </summary>
    static Pose PoseFor(string state, float normalized, bool loops)
    {
        float t = loops ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0, 1);
        float wave = MathF.Sin(2 * MathF.PI * t);
        return (Poses.TryGetValue(state, out var pose) ? pose : Idle)(t, wave);
    }

    static Pose Idle(float t, float wave) => new(0, 4, -4, -4, -4, 8 + 3 * wave, -8 - 3 * wave, 0, 0.006f * wave, 0);

    /// <summary>
    /// Only the positive half of the wave lifts the body, giving one hop per cycle and then a spell
    /// on the ground.
    /// </summary>
    static Pose Cheer(float t, float wave) =>
        new(0, 10 * wave, -10, -10 * wave, -10, 170 + 10 * wave, 170 - 10 * wave, -10, 0.04f * MathF.Max(0, wave), 0);

    /// <summary>
    /// The thigh goes from 0 to −50 degrees by t = 0.3, then reaches 90 at t = 0.7 and stays there;
    /// at t = 0.5 it is at 20. The shin switches from −60 to −10 when the swing begins.
    /// </summary>
    static Pose Shot(float t, float wave)
    {
        // Wind up behind, then swing through.
        float k = t < 0.3f ? -50 * (t / 0.3f) : -50 + 140 * MathF.Min(1, (t - 0.3f) / 0.4f);
        return new Pose(-5, k, t < 0.3f ? -60 : -10, -5, -10, -40, 50, 0, 0, 0);
    }

    /// <summary>Every state the host poses, under the animation graph's names for them (from the state's time within
    /// its play-through and the sine of it); any other state stands idle.</summary>
    internal static readonly IReadOnlyDictionary<string, Func<float, float, Pose>> Poses = new Dictionary<string, Func<float, float, Pose>>
    {
        [CharacterStates.Idle] = Idle,
        [CharacterStates.Forward] = (t, wave) =>
            new Pose(8, 35 * wave, -25 - 20 * MathF.Max(0, wave), -35 * wave, -25 - 20 * MathF.Max(0, -wave),
                -35 * wave, 35 * wave, 0, 0.015f * MathF.Abs(wave), 0),
        [CharacterStates.Backward] = (t, wave) =>
            new Pose(-6, -22 * wave, -15, 22 * wave, -15, 20 * wave, -20 * wave, 0, 0.01f * MathF.Abs(wave), 0),
        [CharacterStates.Jump] = (t, wave) => new Pose(0, 40, -70, 25, -60, 150, 140, 0, 0, 0),
        [CharacterStates.Landing] = (t, wave) =>
        {
            // Folding the knees draws the feet up towards the hip, so the body is lowered with
            // them. Both fade to nothing at t = 1.
            float c = 0.12f * (1 - t);
            return new Pose(10 * (1 - t), 45 * (1 - t), -80 * (1 - t), 45 * (1 - t), -80 * (1 - t), 30, 30, 0, 0, c);
        },
        [CharacterStates.Shoot] = Shot,
        [CharacterStates.Shoot2] = Shot,
        [CharacterStates.Charge] = (t, wave) => new Pose(-8, -55 + 5 * wave, -70, 10, -15, -50, 60, 0, 0, 0.02f),
        [CharacterStates.Max] = (t, wave) =>
        {
            // Starts already drawn back at −70 degrees, holds until t = 0.25, then swings to 120
            // by t = 0.6.
            float kk = t < 0.25f ? -70 : -70 + 190 * MathF.Min(1, (t - 0.25f) / 0.35f);
            return new Pose(-12, kk, t < 0.25f ? -80 : 0, -10, -15, -70, 80, 0, 0, 0);
        },
        [CharacterStates.Heading] = (t, wave) =>
        {
            // A half sine rises to 1 at mid-play and returns to 0, where wave would turn negative.
            // At the peak, lean and tilt add up to 50 degrees at the head.
            float nod = MathF.Sin(MathF.PI * t);
            return new Pose(15 * nod, 20, -40, 10, -30, 60, 60, 35 * nod, 0, 0);
        },
        [CharacterStates.Goal] = Cheer,
        [CharacterStates.Sit] = Idle,
        [CharacterStates.Cheer] = Cheer,
    };
}
