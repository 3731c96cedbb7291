/*
 * Holds the demo screen's widget looks as shared read-only values, plus a colour for each rarity
 * grade. DemoScreen reads a style's sprite, text colour, text size and height as it builds, but
 * sets widths and positions itself, so a changed size here may need its layout numbers changed
 * too.
 */
using Emberhunt.Desktop.Rendering;
using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;

namespace Emberhunt.Harness;

/// <summary>The looks of the demo screen's widgets, in the game's colours and sizes.</summary>
public static class DemoStyles
{
    /// <summary>The caption of a disabled button (the game's own show a locked face instead).</summary>
    public static readonly Color TextDisabled = new(0x5C, 0x63, 0x73);

    /// <summary>The colour of a rarity grade's name.</summary>
    public static Color RarityColor(Rarity r) => r switch
    {
        Rarity.Common => new Color(0xB0, 0xB6, 0xC3),
        Rarity.Uncommon => new Color(0x4C, 0xD9, 0x64),
        Rarity.Rare => new Color(0x40, 0x9C, 0xFF),
        Rarity.Epic => new Color(0xB3, 0x6B, 0xFF),
        Rarity.Legendary => new Color(0xFF, 0xA7, 0x26),
        _ => new Color(0xFF, 0x52, 0x52),
    };

    public static readonly WidgetStyle Button = new(SpriteNames.Button, Color.White, Theme.Text, Palette.TextBody, Palette.ButtonHeight, 16);
    /// <summary>
    /// Keeps Button's height, because DemoScreen.ButtonRect takes the height from Button for both
    /// states.
    /// </summary>
    public static readonly WidgetStyle ButtonPressed = new(SpriteNames.ButtonPressed, Color.White, Theme.Text, Palette.TextBody, Palette.ButtonHeight, 16);
    /// <summary>
    /// Static fields are set in the order they are written, so TextDisabled must stay above this
    /// line or the caption would get the default colour.
    /// </summary>
    public static readonly WidgetStyle ButtonDisabled = new(SpriteNames.ButtonDisabled, Color.White, TextDisabled, Palette.TextBody, Palette.ButtonHeight, 16);
    public static readonly WidgetStyle Popup = new(SpriteNames.Panel, Color.White, Theme.Text, Palette.TextLarge, 0, 24);
    public static readonly WidgetStyle ListRow = new(SpriteNames.PanelRaised, Color.White, Theme.Text, Palette.TextBody, Palette.ListRowHeight, 10);
    /// <summary>
    /// Same height and text size as TabActive, so tabs line up whichever one is active.
    /// </summary>
    public static readonly WidgetStyle Tab = new(SpriteNames.Tab, Color.White, Theme.TextDim, Palette.TextBody, 48, 18);
    public static readonly WidgetStyle TabActive = new(SpriteNames.TabActive, Color.White, Theme.Text, Palette.TextBody, 48, 18);
    public static readonly WidgetStyle SliderTrack = new(SpriteNames.SliderTrack, Color.White, Theme.Text, Palette.TextSmall, 12, 0);
    /// <summary>
    /// DemoScreen writes the thumb's 28 by 28 size and its offset from the track as numbers, so a
    /// new height here does not reach the screen by itself.
    /// </summary>
    public static readonly WidgetStyle SliderThumb = new(SpriteNames.SliderThumb, Color.White, Theme.Text, Palette.TextSmall, 28, 0);
    public static readonly WidgetStyle ToggleOn = new(SpriteNames.ToggleOn, Color.White, Theme.Text, Palette.TextSmall, 28, 0);
    public static readonly WidgetStyle ToggleOff = new(SpriteNames.ToggleOff, Color.White, Theme.Text, Palette.TextSmall, 28, 0);
    public static readonly WidgetStyle ProgressBack = new(SpriteNames.ProgressBack, Color.White, Theme.Text, Palette.TextSmall, 20, 0);
    /// <summary>
    /// As high as ProgressBack, so that the fill covers the bar's full height. DemoScreen passes
    /// the accent colour itself when it draws the fill.
    /// </summary>
    public static readonly WidgetStyle ProgressFill = new(SpriteNames.ProgressFill, Theme.Accent, Theme.Text, Palette.TextSmall, 20, 0);
    public static readonly WidgetStyle IconTile = new(SpriteNames.EmptyIcon, Color.White, Theme.Text, Palette.TextSmall, Palette.IconSize, 4);
}
