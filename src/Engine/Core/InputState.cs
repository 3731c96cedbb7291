using System.Numerics;

namespace Emberhunt.Engine.Core;

/// <summary>Input of the current frame. Presses are queued by the host and visible during exactly one frame.</summary>
public sealed class InputState
{
    private bool _backQueued;

    /// <summary>The Back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Last pointer position on the 1280x720 canvas (y down).</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Presses Back for the next frame.</summary>
    public void PressBack() => _backQueued = true;

    internal void BeginFrame()
    {
        BackPressed = _backQueued;
        _backQueued = false;
    }
}
