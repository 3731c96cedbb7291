namespace Emberhunt.Engine;

/// <summary>Opens an address outside the game.</summary>
public interface IUrlLauncher
{
    void Launch(string url);
}
