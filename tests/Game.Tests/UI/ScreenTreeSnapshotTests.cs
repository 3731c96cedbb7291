/*
 * Turns each scene's built object tree into plain text and compares it line by line with a stored
 * file. One theory case runs per scene name: a fresh host opens the scene, Dump walks down from
 * each live root writing one line per object, and the row templates follow under their own
 * headings. Component adds what a widget shows, and Bindings adds what the game's own components
 * refer to. The text reaches Compare only once complete, so sorting and number formatting must
 * give the same result on each run.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.UI;

/// <summary>
/// Pins every scene's widget tree as its builder leaves it (each object's path, rectangle, texts, message keys,
/// sprites and the objects the screens' components are bound to), and every row template built on its own, against
/// the files in Snapshots/. Layout code may be reshaped freely; what it builds must not move by a pixel unless the
/// file is retaken on purpose: EMBERHUNT_RETAKE_SNAPSHOTS=1 writes the files instead of comparing.
/// </summary>
public class ScreenTreeSnapshotTests
{
    /// <summary>
    /// Numbers are joined with commas, so a culture with a decimal comma would make them ambiguous
    /// and change the text from one machine to the next.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The names are copied out while the host is alive; it is disposed on return, and each case
    /// then opens its own.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        using var game = new GameHost();
        var data = new TheoryData<string>();
        foreach (var name in game.Host.Scenes.Names.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_builds_the_same_tree(string scene)
    {
        // As built, before any Start or Update: what the builders make, not what the data or the frames fill in later.
        using var game = new GameHost();
        Assert.True(game.Host.Scenes.Open(scene));
        var text = new StringBuilder();
        // Roots sharing a name are ordered by path and child count, so creation order matters only
        // between roots equal in both.
        foreach (var root in game.Host.RootObjects.Where(o => !o.IsDestroyed).OrderBy(o => o.Name, StringComparer.Ordinal).ThenBy(Describe))
            Dump(root, text);
        // The rows the screens fill at run time, each built alone under a bare parent.
        foreach (var path in game.Host.Templates.Paths.Order(StringComparer.Ordinal))
        {
            var holder = new GameObject(game.Host, "TemplateProbe");
            var row = game.Host.Templates.Instantiate(path, holder);
            // A template that yields null or holds no widget leaves no heading either. Inactive
            // widgets count, since a row may be built switched off.
            if (row != null && row.GetComponentsInChildren<Widget>(includeInactive: true).Count > 0)
            {
                text.Append("# template ").Append(path).Append('\n');
                Dump(row, text);
            }
            holder.Destroy();
        }
        Compare(scene, text.ToString());
    }

    /// <summary>
    /// When retaking, the method returns before its assertions, so such a run writes the file and
    /// passes whatever was built.
    /// </summary>
    private static void Compare(string scene, string actual)
    {
        string file = Path.Combine(SchemaFacts.RepoRoot(), "tests", "Game.Tests", "UI", "Snapshots", scene.Replace(' ', '_') + ".txt");
        if (Environment.GetEnvironmentVariable("EMBERHUNT_RETAKE_SNAPSHOTS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, actual);
            return;
        }
        Assert.True(File.Exists(file), $"no snapshot {file}: {Retake}");
        // The dump ends its lines with a bare \n, so a checkout with Windows line endings would
        // otherwise differ on each line.
        var expected = File.ReadAllText(file).Replace("\r\n", "\n").Split('\n');
        var lines = actual.Split('\n');
        // The shared lines are compared before the counts, so an object inserted near the top is
        // reported where the texts first part, not merely as a different total.
        for (int i = 0; i < Math.Min(expected.Length, lines.Length); i++)
            Assert.True(expected[i] == lines[i], $"{scene}, line {i + 1}:\n expected {expected[i]}\n built    {lines[i]}\n{Retake}");
        Assert.True(expected.Length == lines.Length, $"{scene}: {lines.Length} lines built, {expected.Length} in the snapshot\n{Retake}");
    }

    /// <summary>What a failure says to do when the screen changed on purpose.</summary>
    public const string Retake = "if the change is meant, retake the snapshots with: EMBERHUNT_RETAKE_SNAPSHOTS=1 dotnet test "
        + "tests/Game.Tests -c Release --filter FullyQualifiedName~ScreenTreeSnapshot (then read the diff of tests/Game.Tests/UI/Snapshots)";

    private static string Describe(GameObject o) => o.Path + o.ChildCount.ToString(Inv);

    /// <summary>
    /// Depth first, parent before children, with siblings in their stored order, so swapping two
    /// siblings changes the snapshot. Values at their default are left out, and a marker that
    /// appears or vanishes is itself a difference.
    /// </summary>
    private static void Dump(GameObject o, StringBuilder text)
    {
        text.Append(o.Path);
        if (!o.ActiveSelf) text.Append(" [off]");
        if (o.Layer != 0) text.Append(" layer=").Append(o.Layer.ToString(Inv));
        var p = o.LocalPosition;
        bool widget = o.Components.Any(c => c is Widget);
        // A widget's position is written by Component along with its size, so only objects without
        // a widget get it here.
        if (!widget && p != Vector3.Zero) text.Append(" at ").Append(V(p));
        foreach (var c in o.Components) Component(c, text);
        text.Append('\n');
        foreach (var child in o.Children) Dump(child, text);
    }

    private static void Component(Component c, StringBuilder text)
    {
        text.Append(" | ").Append(c.GetType().Name);
        if (!c.Enabled) text.Append(" disabled");
        if (c is Widget w)
        {
            var p = w.GameObject.LocalPosition;
            text.Append(' ').Append(F(p.X)).Append(',').Append(F(p.Y)).Append(' ').Append(F(w.Width)).Append('x').Append(F(w.Height));
            if (p.Z != 0) text.Append(" z=").Append(F(p.Z));
            if (w.Anchor != Vector2.Zero || w.Pivot != Vector2.Zero) text.Append(" anchor=").Append(V(w.Anchor)).Append(" pivot=").Append(V(w.Pivot));
            if (w.Depth != 0) text.Append(" depth=").Append(w.Depth.ToString(Inv));
            if (w.Color != Color.White) text.Append(" colour=").Append(C(w.Color));
            if (!w.Visible) text.Append(" hidden");
            if (w.HasCollider) text.Append(" hits");
        }
        switch (c)
        {
            case Label l:
                // Backslashes are escaped before line breaks, so a real break gives \n while a
                // typed backslash and n gives \\n. The label also stays on one line, which the
                // comparison by line relies on.
                text.Append(" \"").Append(l.Text.Replace("\\", "\\\\").Replace("\n", "\\n")).Append("\" size=").Append(l.FontSize.ToString(Inv))
                    .Append(' ').Append(l.Alignment).Append(' ').Append(l.Overflow);
                if (l.WrapWidth != 0) text.Append(" wrap=").Append(F(l.WrapWidth));
                if (!l.SupportsMarkup) text.Append(" plain");
                break;
            case Sprite s:
                text.Append(" sprite=").Append(s.SpriteName);
                if (s.SpriteSet != "") text.Append(" set=").Append(s.SpriteSet);
                if (s.FillAmount != 1f) text.Append(" fill=").Append(F(s.FillAmount));
                break;
            case Button b:
                // Only the number of handlers is recorded; exchanging one handler for another does
                // not show.
                text.Append(" clicks=").Append(b.OnClick.Count.ToString(Inv));
                if (!b.IsEnabled) text.Append(" off");
                break;
            case Toggle t:
                text.Append(" group=").Append(t.Group.ToString(Inv)).Append(t.Value ? " on" : "").Append(" changes=").Append(t.OnChange.Count.ToString(Inv));
                break;
            case ProgressBar bar:
                text.Append(" value=").Append(F(bar.Value)).Append(" steps=").Append(bar.NumberOfSteps.ToString(Inv)).Append(" changes=").Append(bar.OnChange.Count.ToString(Inv));
                break;
            case LManager lm:
                text.Append(" key=").Append(lm.키값);
                break;
        }
        // Engine components skip this step, so their internal fields stay out of the snapshot.
        if (c.GetType().Namespace?.StartsWith("Emberhunt.Game", StringComparison.Ordinal) == true) Bindings(c, text);
    }

    /// <summary>The objects a game component holds in its fields, by path: what a screen's builder wires up.</summary>
    private static void Bindings(Component c, StringBuilder text)
    {
        // Sorted over the whole hierarchy, so moving a field into a shared base keeps the snapshot.
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked for its own. Stopping at Component keeps the engine's base fields out.
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        {
            foreach (var f in fields.OrderBy(f => f.Name, StringComparer.Ordinal))
            {
                var value = f.GetValue(c);
                // A null field or one of another type is skipped, but an empty slot in a list
                // prints as a dash to keep the positions: [A,-,B].
                string? shown = value switch
                {
                    GameObject go => Ref(go),
                    Component other => Ref(other.GameObject) + ":" + other.GetType().Name,
                    IList list when IsObjectList(f.FieldType) => "[" + string.Join(",", list.Cast<object?>().Select(e => e switch
                    {
                        GameObject go => Ref(go),
                        Component other => Ref(other.GameObject),
                        _ => "-",
                    })) + "]",
                    _ => null,
                };
                if (shown != null) text.Append(' ').Append(f.Name).Append('=').Append(shown);
            }
        }
    }

    /// <summary>
    /// Judges the declared type, not the contents, so an empty List&lt;GameObject&gt; still prints
    /// as [] while a List&lt;int&gt; is passed over.
    /// </summary>
    private static bool IsObjectList(Type type)
    {
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
        return element != null && (element == typeof(GameObject) || typeof(Component).IsAssignableFrom(element));
    }

    private static string Ref(GameObject o) => o.IsDestroyed ? "(destroyed)" : o.Path;

    /// <summary>
    /// Nine significant digits tell any two different floats apart, so the smallest shift shows;
    /// 0.1f prints as 0.100000001.
    /// </summary>
    private static string F(float v) => v.ToString("G9", Inv);
    private static string V(Vector2 v) => F(v.X) + "," + F(v.Y);
    private static string V(Vector3 v) => F(v.X) + "," + F(v.Y) + "," + F(v.Z);
    private static string C(Color c) => F(c.R) + "," + F(c.G) + "," + F(c.B) + "," + F(c.A);
}
