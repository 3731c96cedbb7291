namespace Emberhunt.Engine.Core;

/// <summary>Opens an address outside the game.</summary>
public interface IUrlLauncher
{
    void Launch(string url);
}
