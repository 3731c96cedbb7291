/*
 * Names the network states that the script step "network" can set.
 */
namespace Emberhunt.Engine.Core;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
