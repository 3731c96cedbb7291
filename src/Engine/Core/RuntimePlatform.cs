namespace Emberhunt.Engine.Core;

public enum RuntimePlatform
{
    /// <summary>The product path (the default).</summary>
    Android,
    Other,
}
