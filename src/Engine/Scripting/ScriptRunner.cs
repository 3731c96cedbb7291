/*
 * Executes a script line by line: Run splits off the step name, finds its handler in the host's
 * ScriptSteps, and records the StepResult as an event. The constructor adds the generic steps,
 * such as "click", "call" and "expect", next to those the game registered. Handlers signal failure
 * by returning a failed result or by throwing one of the exception types that Run converts. Game
 * time moves only when a handler ticks the host, so steps that do not do so act within the same
 * frame.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.UI;

namespace Emberhunt.Engine.Scripting;

/// <summary>
/// Runs a driver script against a headless host: one step a line, '#' starts a comment line. Each step and its
/// answer go to the event log (kind "step") with the game time; the first failure is logged (kind "fail") and
/// ends the run with exit code 1.
/// </summary>
public sealed class ScriptRunner
{
    private readonly HeadlessHost _host;
    private readonly TextWriter _output;

    public ScriptRunner(HeadlessHost host, TextWriter output)
    {
        _host = host;
        _output = output;
        // Must come after the game has registered its steps, since a name already taken is left
        // alone.
        RegisterGenericSteps(host.ScriptSteps);
    }

    /// <summary>Longest a "scene" step waits for its load.</summary>
    public const float SceneLoadSeconds = 30f;

    /// <summary>
    /// Line ends are unified first so that scripts written on Windows split the same way.
    /// </summary>
    public int Run(string scriptText) => Run(scriptText.Replace("\r\n", "\n").Split('\n'));

    public int Run(IEnumerable<string> lines)
    {
        int number = 0;
        foreach (var raw in lines)
        {
            // Counts blank and comment lines too, so the reported number matches the line in the
            // script, starting at 1.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // For "wait 2" the name is "wait" and the rest "2"; a line without white space is all
            // name, with an empty rest.
            int space = line.IndexOfAny(new[] { ' ', '\t' });
            string name = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            StepResult result;
            // After the game quits, "expect" can still check the final state; other steps fail
            // without their handler being called.
            if (_host.IsStopped && !name.Equals("expect", StringComparison.OrdinalIgnoreCase))
                result = StepResult.Failed("the game has quit");
            else if (!_host.ScriptSteps.TryGet(name, out var handler))
                result = StepResult.Failed($"unknown step '{name}'");
            else
            {
                try
                {
                    // Inside the try so that an unclosed quote fails the step instead of ending
                    // the driver.
                    var args = Tokenize(rest);
                    result = handler(new StepContext(_host, name, args, rest, _output));
                }
                catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException or TargetInvocationException or OverflowException)
                {
                    result = StepResult.Failed($"{ex.GetType().Name}: {(ex as TargetInvocationException)?.InnerException?.Message ?? ex.Message}");
                }
            }
            if (!result.Ok)
            {
                _host.Events.Record(EventKinds.Fail, ("line", number), ("step", line), ("reason", result.Answer));
                _output.WriteLine($"FAIL line {number}: {line}: {result.Answer}");
                return 1;
            }
            _host.Events.Record(EventKinds.Step, ("line", number), ("step", line), ("answer", result.Answer));
        }
        return 0;
    }

    /// <summary>Splits at white space; double quotes group words, with \" \\ and \n escapes inside.</summary>
    public static List<string> Tokenize(string text)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        // The flag any records that a quote was opened, so that "" yields an empty token instead
        // of vanishing. The text a "b c" "" gives three tokens: a, then b c, then an empty one.
        // Quotes do not split words: x"y z" is the single token xy z.
        bool inQuotes = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (inQuotes)
            {
                if (ch == '\\' && i + 1 < text.Length)
                {
                    char n = text[++i];
                    // \t gives a tab as well, and any other escaped character stands for itself.
                    // Outside quotes a backslash is ordinary text.
                    sb.Append(n switch { 'n' => '\n', 't' => '\t', _ => n });
                }
                else if (ch == '"') inQuotes = false;
                else sb.Append(ch);
            }
            else if (ch == '"') { inQuotes = true; any = true; }
            else if (char.IsWhiteSpace(ch))
            {
                if (any || sb.Length > 0) { tokens.Add(sb.ToString()); sb.Clear(); any = false; }
            }
            else sb.Append(ch);
        }
        if (inQuotes) throw new FormatException("unclosed quote");
        // The last token has no white space after it to close it, so it is added here.
        if (any || sb.Length > 0) tokens.Add(sb.ToString());
        return tokens;
    }

    private static void AddIfAbsent(ScriptSteps steps, string name, StepHandler handler)
    {
        // Lets a game replace a generic step by registering the same name first.
        if (!steps.Contains(name)) steps.Register(name, handler);
    }

    private static void RegisterGenericSteps(ScriptSteps steps)
    {
        AddIfAbsent(steps, "scene", Scene);
        AddIfAbsent(steps, "wait", c =>
        {
            float s = ParseFloat(Arg(c, 0));
            if (s < 0) return StepResult.Failed("negative wait");
            // RunFor runs at least one frame, so "wait 0" still advances the game. It counts
            // unscaled time while the answer shows scaled time, so the two drift apart when the
            // time scale is not 1.
            c.Host.RunFor(s);
            return StepResult.Done($"t={c.Host.Time.TimeAsDouble.ToString("0.###", CultureInfo.InvariantCulture)}");
        });
        AddIfAbsent(steps, "frames", c =>
        {
            int n = int.Parse(Arg(c, 0), CultureInfo.InvariantCulture);
            // A negative count runs nothing. The answer gives the frames really run, which is
            // fewer than asked when the game quits on the way.
            return StepResult.Done($"ran {c.Host.Step(Math.Max(0, n))}");
        });
        AddIfAbsent(steps, "click", Click);
        AddIfAbsent(steps, "call", Call);
        AddIfAbsent(steps, "back", c =>
        {
            c.Host.Input.PressBack();
            // One frame passes so that the game can react to the press before the next step.
            c.Host.Step(1);
            return StepResult.Done();
        });
        AddIfAbsent(steps, "network", c => Arg(c, 0).ToLowerInvariant() switch
        {
            "on" => SetNetwork(c, NetworkReachability.ReachableViaLocalAreaNetwork),
            "off" => SetNetwork(c, NetworkReachability.NotReachable),
            var x => StepResult.Failed($"network takes on|off, not '{x}'"),
        });
        AddIfAbsent(steps, "platform", c =>
        {
            switch (Arg(c, 0).ToLowerInvariant())
            {
                case "product": c.Host.App.Platform = RuntimePlatform.Android; return StepResult.Done("Android");
                case "other": c.Host.App.Platform = RuntimePlatform.Other; return StepResult.Done("Other");
                default: return StepResult.Failed("platform takes product|other");
            }
        });
        AddIfAbsent(steps, "seed", c =>
        {
            c.Host.Random.Reseed(int.Parse(Arg(c, 0), CultureInfo.InvariantCulture));
            return StepResult.Done();
        });
        AddIfAbsent(steps, "text", c =>
        {
            var label = FindLabel(c.Host, Arg(c, 0), out var error);
            if (label == null) return StepResult.Failed(error);
            // Goes to the output for the reader of the run, while the returned answer puts the
            // same text in the event log.
            c.Output.WriteLine(label.Text);
            return StepResult.Done(label.Text);
        });
        AddIfAbsent(steps, "expect", Expect);
    }

    private static StepResult SetNetwork(StepContext c, NetworkReachability r)
    {
        c.Host.App.InternetReachability = r;
        return StepResult.Done(r.ToString());
    }

    /// <summary>
    /// The index counts from 0 but the message from 1: a bare "wait" fails with "'wait' needs
    /// argument 1". Run turns the exception into a failed step.
    /// </summary>
    private static string Arg(StepContext c, int i) =>
        i < c.Args.Count ? c.Args[i] : throw new FormatException($"'{c.Name}' needs argument {i + 1}");

    private static float ParseFloat(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Lets names with spaces go unquoted: the tokens are joined again with single spaces, so runs
    /// of spaces shrink to one unless quoted. An index past the end gives an empty string.
    /// </summary>
    private static string RestFrom(StepContext c, int index) => string.Join(" ", c.Args.Skip(index));

    private static StepResult Scene(StepContext c)
    {
        var name = RestFrom(c, 0);
        var op = c.Host.Scenes.LoadSceneAsync(name);
        if (!op.IsKnown) return StepResult.Failed($"unknown scene '{name}'");
        // The load is only queued so far; RunUntil ticks the frames that carry it out. The limit
        // is unscaled game time, not real time, and a game that quits before the load is done also
        // ends the wait with a failure.
        if (!c.Host.RunUntil(() => op.IsDone, SceneLoadSeconds)) return StepResult.Failed("scene did not load");
        return StepResult.Done($"loaded {name}");
    }

    private static StepResult Click(StepContext c)
    {
        var path = RestFrom(c, 0);
        var obj = c.Host.FindByPathOrName(path);
        if (obj == null) return StepResult.Failed($"no object '{path}'");
        if (!obj.ActiveInHierarchy) return StepResult.Failed($"'{path}' is not active");
        var button = obj.GetComponent<Button>();
        // A disabled button passes the step, with the answer saying that the click was ignored,
        // whereas an inactive object fails it. An object without a Button falls through, and
        // UI.Click decides.
        if (button is { IsEnabled: false }) return StepResult.Done("ignored: button disabled");
        return c.Host.UI.Click(obj) ? StepResult.Done() : StepResult.Failed($"'{path}' has nothing to click");
    }

    /// <summary>
    /// Returns the label with an empty error, or null with the reason in error, which callers pass
    /// on as the failure text.
    /// </summary>
    private static Label? FindLabel(EngineHost host, string path, out string error)
    {
        error = "";
        var obj = host.FindByPathOrName(path);
        if (obj == null) { error = $"no object '{path}'"; return null; }
        var label = obj.GetComponent<Label>();
        if (label == null) error = $"'{path}' has no label";
        return label;
    }

    private static StepResult Expect(StepContext c)
    {
        // Only the kind of check ignores case; the expected texts below must match exactly.
        var what = Arg(c, 0).ToLowerInvariant();
        switch (what)
        {
            case "scene":
            {
                var want = RestFrom(c, 1);
                var have = c.Host.Scenes.ActiveSceneName;
                return have == want ? StepResult.Done(have) : StepResult.Failed($"scene is '{have}', expected '{want}'");
            }
            case "text":
            {
                var label = FindLabel(c.Host, Arg(c, 1), out var error);
                if (label == null) return StepResult.Failed(error);
                var want = RestFrom(c, 2);
                // Either form may match, so the script can give the text as stored or its plain
                // version.
                return label.Text == want || label.PlainText == want
                    ? StepResult.Done(label.Text)
                    : StepResult.Failed($"text is '{label.Text}', expected '{want}'");
            }
            case "toast":
            {
                var want = RestFrom(c, 1);
                // Looks at the latest recorded toast event, not at what is on screen, so an older
                // toast is not found once another has been shown.
                var last = c.Host.Events.Last(EventKinds.ToastShown)?["text"] as string;
                if (last == null) return StepResult.Failed($"no toast shown, expected '{want}'");
                return last == want || ColorMarkup.Strip(last) == want
                    ? StepResult.Done(last)
                    : StepResult.Failed($"last toast is '{last}', expected '{want}'");
            }
            default:
                return StepResult.Failed($"expect takes scene|text|toast, not '{what}'");
        }
    }

    /// <summary>
    /// Calls a method on a live component by reflection, as in "call Door.Open 3". It picks the
    /// first component whose type matches, then the first method with that name and argument count
    /// whose parameters accept the texts.
    /// </summary>
    private static StepResult Call(StepContext c)
    {
        var target = Arg(c, 0);
        // Splitting at the last dot allows a full type name: "Game.Door.Open" gives type
        // "Game.Door" and method "Open". A dot at either end leaves one of the two empty and is
        // refused.
        int dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1) return StepResult.Failed("call takes TYPE.METHOD");
        string typeName = target[..dot], methodName = target[(dot + 1)..];
        var args = c.Args.Skip(1).ToArray();
        // The first search runs without inactive components; they are considered only when it
        // finds no match, so an active instance wins.
        var comp = c.Host.FindComponents<Component>().FirstOrDefault(x => Matches(x.GetType(), typeName))
                   ?? c.Host.FindComponents<Component>(includeInactive: true).FirstOrDefault(x => Matches(x.GetType(), typeName));
        if (comp == null) return StepResult.Failed($"no live component '{typeName}'");
        // Non-public methods can be called too, though reflection leaves out private methods
        // declared in a base class. Parameters with default values still count, so each needs an
        // argument.
        var methods = comp.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == methodName && m.GetParameters().Length == args.Length).ToList();
        if (methods.Count == 0) return StepResult.Failed($"{typeName} has no method {methodName} taking {args.Length} argument(s)");
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            var values = new object?[ps.Length];
            bool ok = true;
            // Stops at the first argument that does not convert, and the next overload is tried.
            // With overloads for int and string, "5" fits both and the order given by reflection
            // decides.
            for (int i = 0; i < ps.Length && ok; i++) ok = TryConvert(args[i], ps[i].ParameterType, out values[i]);
            if (!ok) continue;
            var result = m.Invoke(comp, values);
            // Calling an iterator method only creates its enumerator, so it must be started as a
            // coroutine for its body to run. The step passes without waiting for it to finish.
            if (result is IEnumerator routine)
            {
                comp.StartCoroutine(routine);
                return StepResult.Done("routine started");
            }
            return StepResult.Done(m.ReturnType == typeof(void) ? "ok" : Convert.ToString(result, CultureInfo.InvariantCulture) ?? "null");
        }
        return StepResult.Failed($"arguments do not fit {typeName}.{methodName}");
    }

    /// <summary>
    /// Climbs the base types, so a script naming Door also finds a component of a class derived
    /// from Door. The climb stops before Component, whose own name therefore matches nothing.
    /// </summary>
    private static bool Matches(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            if (x.Name == name || x.FullName == name) return true;
        return false;
    }

    /// <summary>
    /// Returns false instead of throwing when the text does not fit, which lets Call go on to the
    /// next overload.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        try
        {
            // A nullable parameter is converted as its underlying type: "5" for int? becomes a
            // boxed int, which Invoke accepts.
            var t = Nullable.GetUnderlyingType(type) ?? type;
            if (t == typeof(string)) value = text;
            else if (t == typeof(bool)) value = text.ToLowerInvariant() switch { "true" or "1" or "on" => true, "false" or "0" or "off" => false, _ => throw new FormatException() };
            else if (t.IsEnum) value = Enum.Parse(t, text, ignoreCase: true);
            else value = Convert.ChangeType(text, t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }
    }
}
