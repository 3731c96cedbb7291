using Emberhunt.Engine.UI;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Laid-out lines of the texts drawn lately, keyed by what decides the layout (text, size, wrap width,
/// markup on/off): a label that did not change is not parsed or broken into lines again. Entries not
/// used during a whole frame are dropped at the next <see cref="NextFrame"/>.
/// </summary>
public sealed class TextLayoutCache(MeasureWidth measure)
{
    private readonly record struct Key(string Text, int Size, float WrapWidth, bool Markup);

    private Dictionary<Key, List<LaidLine>> _current = new();
    private Dictionary<Key, List<LaidLine>> _previous = new();

    /// <summary>Layouts computed (not found in the cache) so far.</summary>
    public int Misses { get; private set; }

    public List<LaidLine> Get(string text, int size, float wrapWidth, bool markup)
    {
        var key = new Key(text, size, wrapWidth, markup);
        if (_current.TryGetValue(key, out var lines)) return lines;
        if (_previous.Remove(key, out lines))
        {
            _current[key] = lines;
            return lines;
        }
        Misses++;
        var runs = markup ? ColorMarkup.Parse(text) : [new TextRun(text, null)];
        lines = TextLayout.Lay(runs, size, wrapWidth, measure);
        _current[key] = lines;
        return lines;
    }

    /// <summary>Starts a frame: what the frame before last used and the last did not is forgotten.</summary>
    public void NextFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }
}
