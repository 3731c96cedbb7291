namespace Emberhunt.Game.Data;

/// <summary>
/// Something read from one row of the store (a record, a text), kept while that row's version
/// (<see cref="GameDataStore.VersionOf"/>) stands and read again once it moves: for code that reads the same row
/// over and over (every second, every frame) and would otherwise build it anew each time.
/// </summary>
public struct RowKept<T> where T : class
{
    private T? _value;
    private long _version;

    /// <summary>The kept value, or <paramref name="read"/>'s of the row when there is none or the row changed since.</summary>
    public T Get(string key, Func<string, T> read)
    {
        if (_value is null || GameDataStore.VersionOf(key) != _version)
        {
            _value = read(key);
            // After the read: building a record may register its row, which moves the version once.
            _version = GameDataStore.VersionOf(key);
        }
        return _value;
    }

    /// <summary>The kept value holds the row as it stands now (it wrote the change itself through the record).</summary>
    public void Holds(string key) => _version = GameDataStore.VersionOf(key);
}
