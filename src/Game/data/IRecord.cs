namespace Emberhunt.Game.Data;

/// <summary>What <see cref="GameDataStore.GetAllItems{T}"/> needs of a record class.</summary>
public interface IRecord<TSelf> where TSelf : RecordBase, IRecord<TSelf>
{
    /// <summary>The schema name: the class name without "Data".</summary>
    static abstract string Schema { get; }

    static abstract TSelf Create(string key);
}
