using System.Numerics;
using System.Text.RegularExpressions;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Walk;

/// <summary>The three languages of the game, by the code the settings store.</summary>
public enum Language { Korean = 1, English = 2, Japanese = 3 }

/// <summary>
/// Looks at what a player sees on the screen right now and writes down what they would trip over: a raw
/// message key, an empty label, text in another language, two clickable widgets lying over each other, an
/// error in the host's log. It also presses buttons the way a player does: at the centre of what is drawn,
/// after checking nothing else would take the press.
/// </summary>
public sealed class ScreenChecker(GameHost game, Language language)
{
    private readonly List<string> problems = new();
    private int errorsSeen;

    /// <summary>Labels allowed to stay empty while shown, by path suffix: text slots of icon buttons.</summary>
    public HashSet<string> MayBeEmpty { get; } = new(StringComparer.Ordinal);

    /// <summary>Labels whose text is the same in every language, by a part of their path: the language names, each in its own script.</summary>
    public HashSet<string> SameInEveryLanguage { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Problems => problems.Distinct().ToList();
    public List<string> Screens { get; } = new();

    private EngineHost Host => game.Host;

    public static string PathOf(GameObject obj)
    {
        var parts = new List<string>();
        for (var o = obj; o != null; o = o.Parent) parts.Add(o.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static bool HasHangul(string s) => s.Any(c => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F');
    /// <summary>An English word in a Korean or Japanese label: a Latin word of three letters or more with a small
    /// letter in it, outside an e-mail address and the store's name (capitals such as "FPS" or the brand are the
    /// same in every language).</summary>
    public static bool HasEnglishWord(string s) =>
        Regex.IsMatch(Regex.Replace(s, @"\S+@\S+|Google Play", ""), @"\b(?=[A-Za-z]*[a-z])[A-Za-z]{3,}\b");

    public static bool HasKana(string s) => s.Any(c => c is >= '\u3040' and <= '\u30FF');

    /// <summary>Every label the player sees: shown, not fully transparent, and not under a popup's dimmer only in name.</summary>
    public IEnumerable<Label> VisibleLabels() =>
        Host.FindComponents<Label>().Where(l => l.IsVisible && l.Size.X > 0 && l.Size.Y > 0);

    public void Check(string screen)
    {
        Screens.Add(screen);
        var labels = VisibleLabels().ToList();
        bool ownScript = false;
        foreach (var label in labels)
        {
            string path = PathOf(label.GameObject), text = label.PlainText;
            if (text.Contains("번역메시지_", StringComparison.Ordinal))
                problems.Add($"{screen}: {path} shows the raw key \"{text}\"");
            else if (string.IsNullOrWhiteSpace(text))
            {
                if (!MayBeEmpty.Any(path.EndsWith)) problems.Add($"{screen}: {path} is empty");
            }
            else if (SameInEveryLanguage.Any(path.Contains)) { }
            else if (language == Language.English && (HasHangul(text) || HasKana(text)))
                problems.Add($"{screen}: {path} is not English: \"{text}\"");
            else if (language == Language.Korean && HasKana(text))
                problems.Add($"{screen}: {path} is Japanese in the Korean game: \"{text}\"");
            else if (language == Language.Japanese && HasHangul(text))
                problems.Add($"{screen}: {path} is Korean in the Japanese game: \"{text}\"");
            else if (language != Language.English && HasEnglishWord(text))
                problems.Add($"{screen}: {path} is English in the {language} game: \"{text}\"");
            if (language == Language.Korean && HasHangul(text) || language == Language.Japanese && HasKana(text)) ownScript = true;
        }
        if (language != Language.English && labels.Any(l => l.PlainText.Any(char.IsLetter)) && !ownScript)
            problems.Add($"{screen}: no label is written in {language}");
        CheckOverlaps(screen);
        foreach (var fault in LayoutCheck.Find(Host)) problems.Add($"{screen}: {fault}");
        CheckToast(screen);
        CheckErrors(screen);
    }

    /// <summary>A toast shown over this screen draws above every popup and covers none of the buttons a press
    /// can reach, nor a popup's title or currency row. A probe toast is shown for a frame and closed again.</summary>
    private void CheckToast(string screen)
    {
        if (Emberhunt.Game.Messages.ToastMessage.매니저 is not { 팝업오브젝트: { } box } toast || !toast.IsActiveAndEnabled) return;
        bool own = !box.ActiveSelf;
        if (own) { toast.팝업_열기("Probe", 5f); game.Host.Step(2); }
        var widget = box.GetComponent<Widget>()!;
        var r = widget.ScreenRect;
        foreach (var p in Host.FindComponents<Popup>().Where(p => p.IsActiveAndEnabled && p.Depth >= widget.PanelDepth))
            problems.Add($"{screen}: the toast draws beneath {PathOf(p.GameObject)}");
        foreach (var b in Host.FindComponents<Widget>().Where(w => w is IClickHandler && w.HasCollider && w.IsVisible))
            if (Emberhunt.Game.Messages.ToastMessage.PressableRects(Host).Contains(b.ScreenRect) && Intersect(b.ScreenRect, r))
                problems.Add($"{screen}: the toast covers {PathOf(b.GameObject)}");
        foreach (var header in Emberhunt.Game.Messages.ToastMessage.HeaderRects(Host))
            if (Intersect(header, r)) problems.Add($"{screen}: the toast covers a popup's title or currency row at {header}");
        if (own) toast.팝업_닫기();
    }

    /// <summary>Two clickable widgets on the same panel and depth whose rectangles intersect: a press on the
    /// shared part goes to one of them only. A popup's dimmer is meant to lie under everything of its popup.</summary>
    private void CheckOverlaps(string screen)
    {
        var clickable = Host.FindComponents<Widget>()
            .Where(w => w.HasCollider && w.IsVisible && w.GameObject.Name != "Dimmer" && !IsOffCanvas(w.ScreenRect))
            .ToList();
        for (int i = 0; i < clickable.Count; i++)
            for (int j = i + 1; j < clickable.Count; j++)
            {
                Widget a = clickable[i], b = clickable[j];
                if (a.Panel != b.Panel || a.Depth != b.Depth) continue;
                if (IsAncestor(a.GameObject, b.GameObject) || IsAncestor(b.GameObject, a.GameObject)) continue;
                if (IsCover(a, b) || IsCover(b, a)) continue;
                if (Intersect(a.ScreenRect, b.ScreenRect))
                    problems.Add($"{screen}: {PathOf(a.GameObject)} and {PathOf(b.GameObject)} overlap");
            }
    }

    /// <summary>A cover: a widget that only swallows presses (no click handler of its own) laid wholly over a
    /// button to lock it. Presses on it are meant to stop there.</summary>
    private static bool IsCover(Widget cover, Widget under) =>
        cover is not IClickHandler && cover.GetComponent<Button>() == null && cover.GetComponent<Toggle>() == null &&
        cover.ScreenRect.X <= under.ScreenRect.X && cover.ScreenRect.Y <= under.ScreenRect.Y &&
        cover.ScreenRect.XMax >= under.ScreenRect.XMax && cover.ScreenRect.YMax >= under.ScreenRect.YMax;

    private static bool IsOffCanvas(Rect r) => r.XMax <= 0 || r.YMax <= 0 || r.X >= UIRoot.CanvasWidth || r.Y >= UIRoot.CanvasHeight;

    private static bool IsAncestor(GameObject a, GameObject b)
    {
        for (var o = b.Parent; o != null; o = o.Parent) if (o == a) return true;
        return false;
    }

    private static bool Intersect(Rect a, Rect b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 0.5f && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 0.5f;

    private void CheckErrors(string screen)
    {
        var errors = Host.Log.Errors.ToList();
        foreach (var e in errors.Skip(errorsSeen)) problems.Add($"{screen}: error logged: {e.Message}");
        errorsSeen = errors.Count;
    }

    public GameObject Object(string path) =>
        Host.FindPath(path) ?? throw new InvalidOperationException("no object " + path);

    public bool Shown(string path) => Host.FindPath(path) is { ActiveInHierarchy: true };

    /// <summary>Presses the widget at a path at the centre of its rectangle. The press must reach it (or one
    /// of its children): when something else lies on top, that is written down and the press is not made.</summary>
    public bool Tap(string path, string screen)
    {
        var obj = Object(path);
        var widget = obj.GetComponent<Widget>();
        if (widget == null || !widget.IsVisible)
        {
            problems.Add($"{screen}: {path} is not shown, so it cannot be pressed");
            return false;
        }
        var r = widget.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var hit = Host.UI.HitTest(centre);
        if (hit == null || hit.GameObject != obj && !IsAncestor(obj, hit.GameObject))
        {
            problems.Add($"{screen}: a press on {path} lands on {(hit == null ? "nothing" : PathOf(hit.GameObject))}");
            return false;
        }
        Host.UI.PointerClick(centre.X, centre.Y);
        return true;
    }

    /// <summary>Closes a shown popup with its own close button and checks it went away.</summary>
    public void Close(string popupPath, string button = "Body/CloseButton")
    {
        var screen = "closing " + popupPath;
        if (!Shown(popupPath)) { problems.Add($"{popupPath} is not shown"); return; }
        if (Host.FindPath(popupPath + "/" + button) == null) { problems.Add($"{popupPath} has no {button}"); return; }
        if (!Tap(popupPath + "/" + button, screen)) return;
        game.Host.Step(2);
        if (Shown(popupPath)) problems.Add($"{popupPath} stays open after {button}");
        CheckErrors(screen);
    }

    public void Note(string problem) => problems.Add(problem);
}
