using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Online;

/// <summary>
/// A fingerprint of what decides the match: every body's place and speed, the clock, the scores and the state. Two
/// machines that fed the same input into the same engine get the same number; a difference means they went apart.
/// </summary>
public static class StateChecksum
{
    public static uint Of(Engine engine)
    {
        uint h = 2166136261;
        void Add(uint v)
        {
            for (int i = 0; i < 4; i++)
            {
                h ^= (v >> (i * 8)) & 0xFF;
                h *= 16777619;
            }
        }
        void AddFloat(float f) => Add(BitConverter.SingleToUInt32Bits(f));

        Add((uint)engine.frameCount);
        Add((uint)engine.scene.LoadCount);
        foreach (var c in engine.scene.Components)
        {
            if (c is not Rigidbody rb || !rb.gameObject.activeInHierarchy) continue;
            var p = rb.transform.position;
            var v = rb.velocity;
            AddFloat(p.X); AddFloat(p.Y); AddFloat(p.Z);
            AddFloat(v.X); AddFloat(v.Y); AddFloat(v.Z);
        }
        if (engine.scene.FindObjectOfType<GameplayManager>() is { } gm)
        {
            Add((uint)gm.GameStateEnum);
            Add((uint)gm.scoreboardSystem.playerScore);
            Add((uint)gm.scoreboardSystem.enemyScore);
            Add((uint)gm.scoreboardSystem.tmerDurationValue);
        }
        return h;
    }
}
