using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Desktop;

/// <summary>
/// A footballer built from boxes and spheres in its material's colours, posed from its animator's state and
/// normalised time. The object's position is the middle of the body; the figure faces +x unless told otherwise.
/// </summary>
internal static class CharacterModel
{
    readonly record struct Pose(float lean, float thighF, float shinF, float thighB, float shinB, float armF, float armB,
        float headTilt, float bob, float crouch);

    public static void Draw(Renderer r, SkinnedMeshRenderer sk)
    {
        var t = sk.transform;
        var anim = sk.GetComponent<Animator>();
        Draw(r, sk, t.position, t.rotation, t.lossyScale, anim?.state ?? "idle", anim?.normalizedTime ?? 0, anim?.currentStateLoops ?? true, sk.facing);
    }

    /// <summary>The figure as it stood at some moment (a goal's replay draws noted poses).</summary>
    public static void Draw(Renderer r, SkinnedMeshRenderer sk, Vector3 position, Quaternion rotation, Vector3 lossyScale,
        string state, float normalizedTime, bool loops, float facingSign)
    {
        var t = (position, rotation);
        var pose = PoseFor(state, normalizedTime, loops);
        float h = sk.height * MathF.Abs(lossyScale.Y);
        var shirt = sk.material?.color ?? new KickDuel.Platform.Color(0.9f, 0.2f, 0.2f);
        var shorts = sk.material?.secondary ?? new KickDuel.Platform.Color(0.1f, 0.1f, 0.1f);
        var skin = new KickDuel.Platform.Color(0.96f, 0.78f, 0.62f);
        var boot = new KickDuel.Platform.Color(0.12f, 0.12f, 0.14f);
        var sock = new KickDuel.Platform.Color(0.95f, 0.95f, 0.95f);
        var hair = new KickDuel.Platform.Color(0.25f, 0.16f, 0.1f);

        // The figure's own frame: feet on the ground below the body centre, turned to face its way.
        float facing = facingSign >= 0 ? 1 : -1;
        var yaw = t.rotation * (facing > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var root = t.position + new Vector3(0, -h / 2 + pose.bob * h - pose.crouch * h, 0);
        Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
        Vector3 Local(Vector3 p) => root + Vector3.Transform(p, yaw);

        float legLen = 0.46f * h, torso = 0.3f * h, headR = 0.1f * h, limbW = 0.075f * h;
        var hip = new Vector3(0, legLen, 0);
        var bodyRot = Z(-pose.lean);

        // Legs: the front leg (kicking one) nearer the camera.
        Leg(hip + new Vector3(0, 0, -0.06f * h), pose.thighF, pose.shinF);
        Leg(hip + new Vector3(0, 0, 0.06f * h), pose.thighB, pose.shinB);

        // Torso and shorts.
        var chest = hip + Vector3.Transform(new Vector3(0, torso / 2, 0), bodyRot);
        r.Box(Renderer.Matrix(Local(chest), yaw * bodyRot, new Vector3(0.22f * h, torso, 0.16f * h)), shirt);
        r.Box(Renderer.Matrix(Local(hip + new Vector3(0, 0.02f * h, 0)), yaw, new Vector3(0.23f * h, 0.1f * h, 0.17f * h)), shorts);

        // Arms from the shoulders.
        var shoulder = hip + Vector3.Transform(new Vector3(0, torso * 0.92f, 0), bodyRot);
        Arm(shoulder + new Vector3(0, 0, -0.1f * h), pose.armF);
        Arm(shoulder + new Vector3(0, 0, 0.1f * h), pose.armB);

        // Head, with a patch of hair and eyes towards its facing.
        var neck = hip + Vector3.Transform(new Vector3(0, torso + headR * 0.9f, 0), bodyRot);
        var headRot = yaw * bodyRot * Z(-pose.headTilt);
        var head = Local(neck);
        r.Ball(Renderer.Matrix(head, headRot, new Vector3(2 * headR)), skin);
        r.Ball(Renderer.Matrix(head + Vector3.Transform(new Vector3(-0.02f * h, 0.05f * h, 0), headRot), headRot,
            new Vector3(2.05f * headR, 1.3f * headR, 2.05f * headR)), hair);
        r.Box(Renderer.Matrix(head + Vector3.Transform(new Vector3(headR * 0.9f, 0.01f * h, -0.03f * h), headRot), headRot,
            new Vector3(0.02f * h, 0.025f * h, 0.025f * h)), new KickDuel.Platform.Color(0.1f, 0.1f, 0.1f));

        void Leg(Vector3 top, float thigh, float shin)
        {
            var rt = Z(thigh);
            var knee = top + Vector3.Transform(new Vector3(0, -legLen / 2, 0), rt);
            r.Box(Renderer.Matrix(Local((top + knee) / 2), yaw * rt, new Vector3(limbW * 1.2f, legLen / 2, limbW * 1.2f)), skin);
            var rs = rt * Z(shin);
            var ankle = knee + Vector3.Transform(new Vector3(0, -legLen / 2, 0), rs);
            r.Box(Renderer.Matrix(Local((knee + ankle) / 2), yaw * rs, new Vector3(limbW * 1.1f, legLen / 2, limbW * 1.1f)), sock);
            var toe = ankle + Vector3.Transform(new Vector3(0.04f * h, -0.02f * h, 0), rs);
            r.Box(Renderer.Matrix(Local(toe), yaw * rs, new Vector3(0.14f * h, 0.05f * h, limbW * 1.3f)), boot);
        }

        void Arm(Vector3 top, float angle)
        {
            var ra = bodyRot * Z(angle);
            var hand = top + Vector3.Transform(new Vector3(0, -0.3f * h, 0), ra);
            r.Box(Renderer.Matrix(Local((top + hand) / 2), yaw * ra, new Vector3(limbW, 0.3f * h, limbW)), shirt);
            r.Ball(Renderer.Matrix(Local(hand), yaw, new Vector3(limbW * 1.3f)), skin);
        }
    }

    static Pose PoseFor(string state, float normalized, bool loops)
    {
        float t = loops ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0, 1);
        float wave = MathF.Sin(2 * MathF.PI * t);
        switch (state)
        {
            case "forward":
                return new Pose(8, 35 * wave, -25 - 20 * MathF.Max(0, wave), -35 * wave, -25 - 20 * MathF.Max(0, -wave),
                    -35 * wave, 35 * wave, 0, 0.015f * MathF.Abs(wave), 0);
            case "backward":
                return new Pose(-6, -22 * wave, -15, 22 * wave, -15, 20 * wave, -20 * wave, 0, 0.01f * MathF.Abs(wave), 0);
            case "jump":
                return new Pose(0, 40, -70, 25, -60, 150, 140, 0, 0, 0);
            case "ArmatureLanding":
                float c = 0.12f * (1 - t);
                return new Pose(10 * (1 - t), 45 * (1 - t), -80 * (1 - t), 45 * (1 - t), -80 * (1 - t), 30, 30, 0, 0, c);
            case "shoot":
            case "shoot2":
                // Wind up behind, then swing through.
                float k = t < 0.3f ? -50 * (t / 0.3f) : -50 + 140 * MathF.Min(1, (t - 0.3f) / 0.4f);
                return new Pose(-5, k, t < 0.3f ? -60 : -10, -5, -10, -40, 50, 0, 0, 0);
            case "charge":
                return new Pose(-8, -55 + 5 * wave, -70, 10, -15, -50, 60, 0, 0, 0.02f);
            case "max":
                float kk = t < 0.25f ? -70 : -70 + 190 * MathF.Min(1, (t - 0.25f) / 0.35f);
                return new Pose(-12, kk, t < 0.25f ? -80 : 0, -10, -15, -70, 80, 0, 0, 0);
            case "heading":
                float nod = MathF.Sin(MathF.PI * t);
                return new Pose(15 * nod, 20, -40, 10, -30, 60, 60, 35 * nod, 0, 0);
            case "goal":
                return new Pose(0, 10 * wave, -10, -10 * wave, -10, 170 + 10 * wave, 170 - 10 * wave, -10, 0.04f * MathF.Max(0, wave), 0);
            default: // idle
                return new Pose(0, 4, -4, -4, -4, 8 + 3 * wave, -8 - 3 * wave, 0, 0.006f * wave, 0);
        }
    }
}
