using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// One draw-list item of whichever kind, compared by value: what <see cref="StaticLayers"/> remembers of a
/// frame to tell whether a layer stood still. Only the field of its <see cref="Kind"/> is set.
/// </summary>
public readonly record struct LayerItem(DrawKind Kind, PanelItem Panel = default, SpriteItem Sprite = default, TextItem Text = default)
{
    public static implicit operator LayerItem(PanelItem item) => new(DrawKind.Panel, Panel: item);
    public static implicit operator LayerItem(SpriteItem item) => new(DrawKind.Sprite, Sprite: item);
    public static implicit operator LayerItem(TextItem item) => new(DrawKind.Text, Text: item);

    public int Depth => Kind switch { DrawKind.Panel => Panel.Depth, DrawKind.Sprite => Sprite.Depth, _ => Text.Depth };

    /// <summary>Canvas rectangle outside which nothing of this item is drawn (null: no clip).</summary>
    public Rectangle? Clip => Kind switch { DrawKind.Panel => Panel.Clip, DrawKind.Sprite => Sprite.Clip, _ => Text.Clip };

    /// <summary>The rectangle a quad fills; text counts for nothing.</summary>
    public Rectangle Quad => Kind switch { DrawKind.Panel => Panel.Bounds, DrawKind.Sprite => Sprite.Bounds, _ => Rectangle.Empty };

    /// <summary>A list's items in the order they were added, into a kept list.</summary>
    public static void Gather(DrawList list, List<LayerItem> into)
    {
        into.Clear();
        var entries = list.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            into.Add(e.Kind switch
            {
                DrawKind.Panel => list.Panels[e.Index],
                DrawKind.Sprite => list.Sprites[e.Index],
                _ => (LayerItem)list.Texts[e.Index],
            });
        }
    }
}
