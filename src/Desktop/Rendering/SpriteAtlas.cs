using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// The sprites in one texture: the shipped atlas (assets/atlas, built by tools/AtlasBuild), or, when it is
/// not there, a page painted from the registry. A name the page lacks that the registry can paint (an item
/// number) is painted when first asked for and uploaded into free space of the same texture. The texture is
/// twice as tall as the page: the font puts its glyphs beneath it (<see cref="GlyphArea"/>,
/// <see cref="FontLibrary.ShareTexture"/>), so sprites and text, the whole UI, draw from one texture and a
/// screen costs one draw call however its sprites and texts interleave.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly AtlasLayout _layout;
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    public Texture2D Texture { get; }
    public SpriteRegistry Registry { get; }
    /// <summary>The part of <see cref="Texture"/> beneath the sprite page, left to the font's glyphs.</summary>
    public Rectangle GlyphArea => new(0, _layout.Size, _layout.Size, Texture.Height - _layout.Size);

    public SpriteAtlas(GraphicsDevice device, SpriteRegistry registry, IEnumerable<string>? preload = null)
        : this(device, registry, ShippedAtlas.TryLoadDefault(), preload) { }

    /// <param name="shipped">a packed page to start from; null paints every registered sprite now</param>
    public SpriteAtlas(GraphicsDevice device, SpriteRegistry registry, AtlasLayout? shipped, IEnumerable<string>? preload = null)
    {
        Registry = registry;
        _layout = shipped ?? AtlasLayout.Build(registry, preload);
        Texture = new Texture2D(device, _layout.Size, 2 * _layout.Size, false, SurfaceFormat.Color);
        Texture.SetData(0, new Rectangle(0, 0, _layout.Size, _layout.Size), _layout.Pixels, 0, _layout.Pixels.Length);
        if (shipped is null) return;
        foreach (var name in preload ?? []) Get(name);
    }

    /// <summary>The entry for <paramref name="name"/>; unknown names give the empty frame "0000".</summary>
    public AtlasEntry Get(string name)
    {
        if (_layout.Entries.TryGetValue(name, out var e)) return e;
        if (!_unknown.Contains(name) && Registry.Generate(name) is { } sprite && _layout.Add(name, sprite) is { } added)
        {
            var rect = AtlasLayout.PaddedRect(added);
            Texture.SetData(0, rect, _layout.Copy(rect), 0, rect.Width * rect.Height);
            return added;
        }
        _unknown.Add(name);
        return _layout.Entries[SpriteNames.EmptyIcon];
    }

    public bool Contains(string name) => _layout.Entries.ContainsKey(name);

    public void Dispose() => Texture.Dispose();
}
