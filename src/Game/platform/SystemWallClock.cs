namespace Emberhunt.Game.Platform;

/// <summary>
/// The real clock. This is the single place in the game that reads the system time; everything
/// else takes an <see cref="IWallClock"/>.
/// </summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

#pragma warning disable RS0030 // the one reader of the wall clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
