namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Tells whether a frame's drawing differs from the last one seen: the draw list, the meshes and the
/// cameras compared item by item (all are value records, kept in reused lists: comparing allocates nothing).
/// An unchanged frame need not be drawn again.
/// </summary>
public sealed class FrameChange
{
    private readonly List<DrawEntry> _entries = new();
    private readonly List<PanelItem> _panels = new();
    private readonly List<SpriteItem> _sprites = new();
    private readonly List<TextItem> _texts = new();
    private readonly List<WorldMesh> _meshes = new();
    private readonly List<WorldCamera> _cameras = new();
    private bool _seen;

    /// <summary>True when this frame differs from the last one passed (always for the first); remembers it.</summary>
    public bool Update(DrawList ui, IReadOnlyList<WorldMesh> meshes, IReadOnlyList<WorldCamera> cameras)
    {
        if (_seen && Same(ui.Entries, _entries) && Same(ui.Panels, _panels) && Same(ui.Sprites, _sprites)
            && Same(ui.Texts, _texts) && Same(meshes, _meshes) && Same(cameras, _cameras)) return false;
        _seen = true;
        Keep(ui.Entries, _entries);
        Keep(ui.Panels, _panels);
        Keep(ui.Sprites, _sprites);
        Keep(ui.Texts, _texts);
        Keep(meshes, _meshes);
        Keep(cameras, _cameras);
        return true;
    }

    /// <summary>Forgets the last frame: the next one counts as changed.</summary>
    public void Reset() => _seen = false;

    private static bool Same<T>(IReadOnlyList<T> now, List<T> last)
    {
        if (now.Count != last.Count) return false;
        var eq = EqualityComparer<T>.Default;
        for (var i = 0; i < now.Count; i++)
            if (!eq.Equals(now[i], last[i])) return false;
        return true;
    }

    private static void Keep<T>(IReadOnlyList<T> from, List<T> into)
    {
        into.Clear();
        for (var i = 0; i < from.Count; i++) into.Add(from[i]);
    }
}
