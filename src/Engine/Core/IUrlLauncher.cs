using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberhunt.Engine;

/// <summary>Opens an address outside the game.</summary>
public interface IUrlLauncher
{
    void Launch(string url);
}
