/*
 * Holds the game's name as a compile-time constant for this assembly.
 */
namespace Emberhunt.Game;
internal static class GameInfo { public const string Name = "Emberhunt"; }
