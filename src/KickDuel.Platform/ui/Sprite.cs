/*
 * Keeps one shared Sprite per case-sensitive name: Named creates it on first request, under a lock
 * so that concurrent callers get the same instance.
 */
namespace KickDuel.Platform;

/// <summary>A named picture; the host draws it.</summary>
public sealed class Sprite : IAsset
{
    static readonly Dictionary<string, Sprite> all = new();
    Sprite(string name) => this.name = name;
    public string name { get; }
    public static Sprite Named(string name)
    {
        lock (all)
        {
            if (!all.TryGetValue(name, out var s)) all[name] = s = new Sprite(name);
            return s;
        }
    }
    public override string ToString() => name;
}
