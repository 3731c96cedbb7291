/*
 * Holds the engine's name as a constant, usable inside this assembly.
 */
namespace Emberhunt.Engine;
internal static class EngineInfo { public const string Name = "Emberhunt.Engine"; }
