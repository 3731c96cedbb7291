using System.Numerics;

namespace Emberhunt.Engine.UI;

/// <summary>A text widget. <see cref="Text"/> may carry the colour markup; <see cref="Runs"/> is the parsed form.</summary>
public sealed class Label : Widget
{
    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runs = null;
        }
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

    public IReadOnlyList<TextRun> Runs => _runs ??= SupportsMarkup ? ColorMarkup.Parse(_text) : new[] { new TextRun(_text, null) };

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    /// <summary>Size of the printed text (unwrapped) through the host's text measurer.</summary>
    public Vector2 MeasuredSize => Host.TextMeasurer.Measure(PlainText, FontSize);
}
