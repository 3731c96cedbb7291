using System.Buffers;
using System.Reflection;

namespace Emberhunt.Game.Data;

/// <summary>
/// What the host gives the store: the resource provider, the persistent-data folder, the data key
/// text (setting <see cref="GameDataSettings.DataKeySetting"/>) and the log.
/// </summary>
public sealed class GameDataEnvironment
{
    public IDataResourceProvider Resources { get; init; } = new EmbeddedResourceProvider(typeof(GameDataStore).Assembly);

    public string PersistentDataPath { get; init; } = DefaultPersistentDataPath();

    public string KeyText { get; init; } = GameDataSettings.DataKeyDefault;

    public Action<string> Log { get; init; } = _ => { };

    /// <summary>The engine's one rule for the data folder (used when no host set one).</summary>
    public static string DefaultPersistentDataPath() => Emberhunt.Engine.Core.AppServices.DefaultPersistentDataPath();
}
