namespace Emberhunt.Game.Data;

/// <summary>
/// The base of every record: a typed copy of one row, the data row with the player's changes laid
/// over it. A record holds no link to the store once built; two records of one row are independent.
/// </summary>
public abstract class RecordBase
{
    protected RecordBase(string key)
    {
        Key = key ?? "";
    }

    /// <summary>The row key the record was built from.</summary>
    public string Key { get; }

    /// <summary>Reads the fields from the data row <paramref name="dict"/>, then lays the saved data over them.</summary>
    public abstract void LoadFromDict(string dataKey, IReadOnlyDictionary<string, object> dict);

    /// <summary>Lays the modified data of <paramref name="dataKey"/> over the fields.</summary>
    public abstract void LoadFromSavedData(string dataKey);

    /// <summary>Construction: data row, then modified data, then registration of the key.</summary>
    protected void Build(string schema)
    {
        if (GameDataStore.Get(Key, out var data)) LoadFromDict(Key, data);
        else LoadFromSavedData(Key);
        GameDataStore.RegisterItem(schema, Key);
    }
}
