
namespace Emberhunt.Game.Data;

/// <summary>
/// Looks a key up before a record is built from it. Building a record registers its key in the modified data,
/// so a record made from a key that names no row would be saved as a stray row and listed for ever.
/// </summary>
public static class RowLookup
{
    /// <summary>Whether <paramref name="key"/> names a data row of <typeparamref name="T"/>'s schema.</summary>
    public static bool Names<T>(string? key) where T : RecordBase, IRecord<T> =>
        !string.IsNullOrEmpty(key) && GameDataStore.Get(key, out var row)
        && row.TryGetValue("_vuqSchema", out var schema) && schema is string s && s == T.Schema;

    /// <summary>The record of a key that names a row; otherwise null, with a warning naming who asked.</summary>
    public static T? Find<T>(string? key, string who) where T : RecordBase, IRecord<T>
    {
        if (Names<T>(key)) return T.Create(key!);
        GameContext.Current.Log?.Warn($"{who}: \"{key}\" names no {T.Schema} row; nothing is done");
        return null;
    }
}
