/*
 * Holds the last saved list in memory, replaced whole each time; Save always succeeds, so
 * PersistentStore clears its changed flag.
 */
namespace KickDuel.Platform;

public sealed class MemoryStoreBacking : IStoreBacking
{
    public IReadOnlyList<KeyValuePair<string, object>> Saved { get; private set; } = [];
    public int SaveCount { get; private set; }
    public IEnumerable<KeyValuePair<string, object>> Load() => Saved;

    public bool Save(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        Saved = values;
        SaveCount++;
        return true;
    }
}
