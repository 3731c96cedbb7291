using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Emberhunt.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
