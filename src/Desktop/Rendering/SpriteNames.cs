namespace Emberhunt.Desktop.Rendering;

/// <summary>Names of the generated widget sprites.</summary>
public static class SpriteNames
{
    public const string White = "white";
    public const string Rounded8 = "rounded_8";
    public const string Rounded16 = "rounded_16";
    public const string Panel = "panel";
    public const string PanelRaised = "panel_raised";
    public const string Button = "button";
    public const string ButtonPressed = "button_pressed";
    public const string ButtonDisabled = "button_disabled";
    /// <summary>A light button face for tinting to any colour.</summary>
    public const string ButtonPlain = "button_plain";
    public const string Tab = "tab";
    public const string TabActive = "tab_active";
    public const string SliderTrack = "slider_track";
    public const string SliderThumb = "slider_thumb";
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string ProgressBack = "progress_back";
    public const string ProgressFill = "progress_fill";
    public const string EmptyIcon = "0000";
    public const string Loading1 = "Loading_1";
    public const string Loading2 = "Loading_2";
    public const string Logo = "logo";
    /// <summary>Prefix of the glyph icons, e.g. "icon_sword".</summary>
    public const string IconPrefix = "icon_";
}
