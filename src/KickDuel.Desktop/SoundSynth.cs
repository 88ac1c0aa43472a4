using KickDuel.SceneSetup;

namespace KickDuel.Desktop;

/// <summary>
/// Every sound of the game, made from sine waves and noise at start-up: nothing is downloaded or copied.
/// Samples are 16-bit mono at <see cref="Rate"/>.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;

    public static short[] Make(string name) =>
        Sounds.TryGetValue(name, out var make) ? make() : Chirp(880, 880, 0.08f, 0.25f);

    /// <summary>Every sound the host makes, under the scene's names for them.</summary>
    internal static readonly IReadOnlyDictionary<string, Func<short[]>> Sounds = new Dictionary<string, Func<short[]>>
    {
        [SoundNames.Whistle] = Whistle,
        [SoundNames.BallHit] = BallHit,
        [SoundNames.PlayerGoal] = () => Horn(rising: true),
        [SoundNames.CpuGoal] = () => Horn(rising: false),
        [SoundNames.Jump] = () => Chirp(320, 760, 0.18f, 0.35f),
        [SoundNames.Glider] = Knock,
        [SoundNames.Click] = () => Chirp(1500, 1300, 0.05f, 0.3f),
        [SoundNames.Music] = Tune,
    };

    static short[] Buffer(float seconds, Func<float, float> wave)
    {
        var s = new short[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
            s[i] = (short)(Math.Clamp(wave(i / (float)Rate), -1f, 1f) * short.MaxValue);
        return s;
    }

    static float Sine(float f, float t) => MathF.Sin(2 * MathF.PI * f * t);

    static float Envelope(float t, float length, float attack = 0.01f) =>
        MathF.Min(1f, t / attack) * MathF.Max(0f, 1f - t / length);

    /// <summary>A referee's pea whistle: a high tone with a fast trill.</summary>
    static short[] Whistle() => Buffer(0.55f, t =>
    {
        float f = 2600 + 140 * Sine(28, t);
        float body = 0.5f * Sine(f, t) + 0.15f * Sine(2 * f, t);
        return body * MathF.Min(1, t / 0.02f) * MathF.Min(1, (0.55f - t) / 0.06f);
    });

    static short[] BallHit()
    {
        var rng = new Random(5);
        return Buffer(0.14f, t => (0.7f * Sine(110 - 200 * t, t) + 0.35f * (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 60))
            * MathF.Exp(-t * 25));
    }

    /// <summary>A stadium horn: a major chord sliding up for our goal, a minor one falling for theirs.</summary>
    static short[] Horn(bool rising) => Buffer(1.3f, t =>
    {
        float bend = rising ? 1 + 0.06f * MathF.Min(1, t * 3) : 1 - 0.08f * MathF.Min(1, t * 2);
        float root = (rising ? 262 : 233) * bend;
        float third = root * (rising ? 1.26f : 1.19f);
        float v = 0;
        foreach (var f in new[] { root, third, root * 1.5f })
            v += 0.22f * (Sine(f, t) + 0.3f * Sine(2 * f, t) + 0.12f * Sine(3 * f, t));
        return v * Envelope(t, 1.3f, 0.05f);
    });

    static short[] Chirp(float from, float to, float length, float volume) => Buffer(length, t =>
    {
        float f = from + (to - from) * t / length;
        return volume * Sine(f, t) * Envelope(t, length, 0.005f);
    });

    static short[] Knock() => Buffer(0.1f, t => 0.6f * (Sine(740, t) + 0.5f * Sine(1230, t)) * MathF.Exp(-t * 55));

    /// <summary>An eight-second loop: a bright melody over a walking bass, quiet enough to play under the match.</summary>
    static short[] Tune()
    {
        int[] melody = [0, 4, 7, 12, 11, 7, 4, 5, 9, 12, 14, 12, 9, 7, 5, 4];
        int[] bass = [0, 0, 5, 5, 7, 7, 0, 0];
        const float beat = 0.25f;
        return Buffer(melody.Length * beat * 2, t =>
        {
            int step = (int)(t / beat) % melody.Length;
            float inNote = t % beat;
            float f = 523.25f * MathF.Pow(2, melody[step] / 12f);
            float lead = 0.16f * (Sine(f, t) + 0.25f * Sine(2 * f, t)) * MathF.Exp(-inNote * 6);
            int b = (int)(t / (beat * 4)) % bass.Length;
            float fb = 130.8f * MathF.Pow(2, bass[b] / 12f);
            float low = 0.14f * Sine(fb, t) * (0.6f + 0.4f * MathF.Exp(-(t % (beat * 2)) * 5));
            float hat = ((int)(t / (beat / 2)) % 2 == 1) ? 0.03f * Sine(7000, t) * MathF.Exp(-(t % (beat / 2)) * 80) : 0;
            return lead + low + hat;
        });
    }
}
