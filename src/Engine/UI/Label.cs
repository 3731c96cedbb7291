using System.Numerics;

namespace Emberhunt.Engine.UI;

/// <summary>A text widget. <see cref="Text"/> may carry the colour markup; <see cref="Runs"/> is the parsed form.</summary>
public sealed class Label : Widget
{
    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;
    // A fraction set by SetFraction and not yet written out: the text is made when it is first read.
    private bool _fractionPending;
    private bool _isFraction;
    private int _part, _whole;

    public string Text
    {
        get
        {
            if (_fractionPending)
            {
                _text = FractionText(_part, _whole);
                _fractionPending = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            _isFraction = false;
            if (!_fractionPending && value == _text) return;
            _fractionPending = false;
            _text = value;
            _runs = null;
        }
    }

    /// <summary>Shows "<paramref name="part"/>/<paramref name="whole"/>" (a counter, hit points). The text is made
    /// once for the frame, not here: numbers that change on every hit make one text a frame, as the frame goes to a
    /// renderer that draws it (or when it is first read), and a frame nobody draws makes none at all.</summary>
    public void SetFraction(int part, int whole)
    {
        if (_isFraction && part == _part && whole == _whole) return;
        _isFraction = true;
        _part = part;
        _whole = whole;
        if (!_fractionPending) Host.FractionDue(this);
        _fractionPending = true;
        _runs = null;
    }

    // The fraction texts made lately, by their numbers: hit points that fall and refill by the same steps show the same
    // texts again, and those are then made once. Each slot holds one; a newer one with the same slot takes its place.
    private sealed record Fraction(int Part, int Whole, string Text);
    private const int FractionSlots = 1024;
    private static readonly Fraction?[] Fractions = new Fraction?[FractionSlots];

    /// <summary>"part/whole", from the texts made lately where it is among them (any thread may ask).</summary>
    public static string FractionText(int part, int whole)
    {
        var slot = (int)((uint)(part * 31 + whole * 7919) % FractionSlots);
        var known = Volatile.Read(ref Fractions[slot]);
        if (known is not null && known.Part == part && known.Whole == whole) return known.Text;
        var made = new Fraction(part, whole, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{part}/{whole}"));
        Volatile.Write(ref Fractions[slot], made);
        return made.Text;
    }

    /// <summary>Lower-case alias of <see cref="Text"/>, for code written in the original toolkit's style.</summary>
    public string text { get => Text; set => Text = value; }

    /// <summary>False: markup is shown as written.</summary>
    public bool SupportsMarkup { get; set; } = true;
    public int FontSize { get; set; } = 24;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Width at which lines wrap; 0 uses the widget width (no wrapping with ResizeFreely).</summary>
    public float WrapWidth { get; set; }
    public TextOverflow Overflow { get; set; } = TextOverflow.ShrinkContent;
    public int MaxLines { get; set; }

    public IReadOnlyList<TextRun> Runs => _runs ??= SupportsMarkup ? ColorMarkup.Parse(Text) : new[] { new TextRun(Text, null) };

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    /// <summary>Size of the printed text (unwrapped) through the host's text measurer.</summary>
    public Vector2 MeasuredSize => Host.TextMeasurer.Measure(PlainText, FontSize);
}
