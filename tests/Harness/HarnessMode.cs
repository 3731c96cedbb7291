namespace Emberhunt.Harness;

/// <summary>What the harness was asked to do: one of its test modes, or the game (with the probe steps).</summary>
public enum HarnessMode { Game, Demo, CheckScreenshot, RenderTest, AudioTest, AudioCrowd, AudioHunts, BenchDraw, DemoButtonRect }
