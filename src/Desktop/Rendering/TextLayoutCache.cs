namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Laid-out lines of the texts drawn lately, keyed by what decides the layout (text, size, wrap width,
/// markup on/off): a label that did not change is not parsed or broken into lines again. Entries not
/// used during a whole frame are let go at the next <see cref="NextFrame"/> and their room reused for the
/// texts laid out after, so a screen whose numbers keep changing lays them out without garbage.
/// </summary>
public sealed class TextLayoutCache(MeasureWidth measure)
{
    private readonly record struct Key(string Text, int Size, float WrapWidth, bool Markup);

    private Dictionary<Key, LaidText> _current = new(256);
    private Dictionary<Key, LaidText> _previous = new(256);
    private readonly Stack<LaidText> _free = MakeRoom();

    // Room made ahead for as many layouts as a busy screen keeps at once (two frames' texts), so a fight whose texts
    // keep changing does not make more of it when a crowd of numbers shows.
    private const int Room = 128;

    private static Stack<LaidText> MakeRoom()
    {
        var free = new Stack<LaidText>(Room);
        for (var i = 0; i < Room; i++) free.Push(new LaidText());
        return free;
    }

    /// <summary>Layouts computed (not found in the cache) so far.</summary>
    public int Misses { get; private set; }

    /// <summary>The text's layout; good until the <see cref="NextFrame"/> after next (its room is reused after that).</summary>
    public LaidText Get(string text, int size, float wrapWidth, bool markup)
    {
        var key = new Key(text, size, wrapWidth, markup);
        if (_current.TryGetValue(key, out var laid)) return laid;
        if (_previous.Remove(key, out laid))
        {
            _current[key] = laid;
            return laid;
        }
        Misses++;
        laid = _free.Count > 0 ? _free.Pop() : new LaidText();
        TextLayout.Lay(laid, text, markup, size, wrapWidth, measure);
        _current[key] = laid;
        return laid;
    }

    /// <summary>Starts a frame: what the frame before last used and the last did not is forgotten.</summary>
    public void NextFrame()
    {
        foreach (var laid in _previous.Values) _free.Push(laid);
        _previous.Clear();
        (_previous, _current) = (_current, _previous);
    }
}
