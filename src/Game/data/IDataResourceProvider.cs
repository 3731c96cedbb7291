namespace Emberhunt.Game.Data;

/// <summary>Where the data resource comes from.</summary>
public interface IDataResourceProvider
{
    /// <summary>The resource's bytes, or null when there is no such resource.</summary>
    byte[]? Load(string name);
}
