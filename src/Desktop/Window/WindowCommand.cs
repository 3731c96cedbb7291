namespace Emberhunt.Desktop.Window;

/// <summary>What the desktop executable was asked to do.</summary>
public enum WindowCommand { Play, Demo, CheckScreenshot, RenderTest, AudioTest, BenchDraw, DemoButtonRect }
