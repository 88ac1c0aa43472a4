namespace KickDuel.Platform;

/// <summary>Where a store's values are kept between runs.</summary>
public interface IStoreBacking
{
    IEnumerable<KeyValuePair<string, object>> Load();
    /// <summary>Returns false when the values could not be written (they stay pending).</summary>
    bool Save(IReadOnlyList<KeyValuePair<string, object>> values);
}
