/*
 * Names three frame hooks as bits that combine: Start with LateUpdate is 5.
 */
namespace Emberhunt.Engine.Core;

[Flags]
internal enum FrameHooks : byte
{
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}
