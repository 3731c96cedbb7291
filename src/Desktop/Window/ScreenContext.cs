using Emberhunt.Desktop.Rendering;

namespace Emberhunt.Desktop.Window;

/// <summary>What a screen is made with: the font, the sound output and the window it shows in.</summary>
public sealed record ScreenContext(FontLibrary Fonts, AudioOut Audio, EmberGame Game);
