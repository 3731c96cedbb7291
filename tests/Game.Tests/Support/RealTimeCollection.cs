namespace Emberhunt.Game.Tests.Support;

/// <summary>
/// Tests that wait on real sockets with short real-time limits run alone, after the others: on a busy
/// machine the tests running beside them would turn those waits into timeouts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "real time";
}
