/*
 * Runs whole scripts through ScriptDriver against a tiny game and judges them by exit code,
 * printed output and the JSON-lines transcript. Drive writes the script to a temporary folder,
 * runs it with TestModule and parses the transcript back. TestModule registers one scene and one
 * extra script step, both of which record events that the tests look for. The last two tests need
 * no game: they call the option parser and the tokenizer directly.
 */
using System.Text.Json;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Scripting;
using Emberhunt.Engine.UI;

namespace Emberhunt.Engine.Tests.Scripting;

public class DriverTests
{
    /// <summary>A tiny game: a scene that shows a toast half a second after it starts, a save button and a title.</summary>
    private sealed class TestModule : IGameModule
    {
        public void Configure(EngineHost host)
        {
            host.Scenes.Register("TEST", s =>
            {
                var canvas = s.CreateObject("Canvas");
                new GameObject("Title", canvas).AddComponent<Label>().Text = "[FFC107]Lv.3[-] Hero";
                var save = new GameObject("SaveButton", canvas).AddComponent<Button>();
                // Records the same kind of event as the "save" step below but with another file
                // name, so a test can tell which of the two ran.
                save.OnClick.Add(() => host.Events.Record(EventKinds.Save, ("file", "save.bytes")));
                s.CreateObject("toaster").AddComponent<Toaster>();
            });
            host.ScriptSteps.Register("save", c =>
            {
                c.Host.Events.Record(EventKinds.Save, ("file", "by-step"));
                return StepResult.Done("saved");
            });
        }
    }

    private sealed class Toaster : Component
    {
        /// <summary>
        /// The delay starts with the component's Start, and Show is found by its name, so its toast
        /// comes 0.5 s of game time later.
        /// </summary>
        protected internal override void Start() => Invoke(nameof(Show), 0.5f);
        private void Show() => Host.Events.Record(EventKinds.ToastShown, ("text", "Welcome back"));
        /// <summary>
        /// Reached from scripts as "call Toaster.Add 2 3": the words are converted to the parameter
        /// types and the result becomes the step's answer.
        /// </summary>
        public int Add(int a, int b) => a + b;
    }

    private static (int Code, List<JsonElement> Lines, string Output) Drive(string script)
    {
        var dir = Directory.CreateTempSubdirectory("emberhunt-driver-");
        try
        {
            var scriptPath = Path.Combine(dir.FullName, "run.txt");
            // The "out" folder does not exist yet, so the driver has to create it before writing.
            var transcript = Path.Combine(dir.FullName, "out", "transcript.jsonl");
            File.WriteAllText(scriptPath, script);
            var output = new StringWriter();
            int code = ScriptDriver.Run(
                new[] { "--headless", "--script", scriptPath, "--transcript", transcript, "--set", "seed=7", "--data-dir", dir.FullName },
                new TestModule(), output, TextWriter.Null, new SettingsStore());
            // ToList reads and parses everything here, before the finally block deletes the
            // folder. Clone frees each element from its JsonDocument.
            var lines = File.ReadAllLines(transcript).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            return (code, lines, output.ToString());
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Script_run_records_scene_toast_and_save_events_with_their_game_times()
    {
        var (code, lines, output) = Drive("""
            # boot the test scene and watch its toast
            scene TEST
            wait 1
            expect scene TEST
            expect toast Welcome back
            text Canvas/Title
            expect text Title Lv.3 Hero
            click Canvas/SaveButton
            save
            call Toaster.Add 2 3
            """);
        Assert.Equal(0, code);
        Assert.Contains("[FFC107]Lv.3[-] Hero", output);

        var kinds = lines.Select(l => l.GetProperty("kind").GetString()).ToList();
        // A step is recorded once it has finished: the first "step" is the scene command, and the
        // toast comes before the second because it shows during "wait 1".
        Assert.Equal(new[] { "scene.request", "scene.load", "step", "toast.show", "step" }, kinds.Take(5));
        var load = lines.First(l => l.GetProperty("kind").GetString() == "scene.load");
        var toast = lines.Single(l => l.GetProperty("kind").GetString() == "toast.show");
        Assert.Equal("Welcome back", toast.GetProperty("text").GetString());
        double toastAfterLoad = toast.GetProperty("t").GetDouble() - load.GetProperty("t").GetDouble();
        // The delay ends on the first frame at or after 0.5 s, so up to one frame of 1/30 s may be
        // added, plus a little for rounding.
        Assert.InRange(toastAfterLoad, 0.5, 0.5 + 1.0 / 30 + 1e-3);
        var saves = lines.Where(l => l.GetProperty("kind").GetString() == "save").Select(l => l.GetProperty("file").GetString());
        // The click on SaveButton records "save.bytes" first, then the registered step records
        // "by-step".
        Assert.Equal(new[] { "save.bytes", "by-step" }, saves);
        var call = lines.Last(l => l.GetProperty("kind").GetString() == "step");
        Assert.Equal("5", call.GetProperty("answer").GetString());
        // Only "wait 1" spends much game time; the other steps together must fit into the
        // remaining 0.1 s.
        Assert.All(lines, l => Assert.True(l.GetProperty("t").GetDouble() <= 1.1));
    }

    /// <summary>
    /// The first case fails because the toast is checked straight after the scene step, half a
    /// second too early. In the last one "two" cannot become an int.
    /// </summary>
    [Theory]
    [InlineData("scene TEST\nexpect toast Welcome back", "no toast shown")]
    [InlineData("scene TEST\nexpect text Title Wrong", "expected 'Wrong'")]
    [InlineData("scene NOWHERE", "unknown scene")]
    [InlineData("scene TEST\nclick Missing", "no object")]
    [InlineData("fly away", "unknown step")]
    [InlineData("scene TEST\ncall Toaster.Add two 3", "arguments do not fit")]
    public void A_failing_step_ends_the_run_with_code_1_and_a_reason(string script, string reason)
    {
        // The extra scene step would add records after the failure if the run went on, so "fail"
        // being last proves that it stopped.
        var (code, lines, _) = Drive(script + "\nscene TEST");
        Assert.Equal(1, code);
        var last = lines[^1];
        Assert.Equal("fail", last.GetProperty("kind").GetString());
        Assert.Contains(reason, last.GetProperty("reason").GetString());
    }

    [Theory]
    [InlineData("", "needs --script")]
    [InlineData("--script", "needs a value")]
    [InlineData("--set novalue", "KEY=VALUE")]
    [InlineData("--bogus", "unknown option")]
    public void Bad_command_lines_are_refused(string args, string problem)
    {
        // RemoveEmptyEntries turns the empty case into no argument at all, leaving "--headless"
        // alone, which must be refused for want of a script.
        var all = new[] { "--headless" }.Concat(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        DriverOptions.Parse(all, out var error);
        Assert.Contains(problem, error);
    }

    /// <summary>
    /// Runs of spaces part words only outside quotes. Inside them the two characters \n become a
    /// line break, and "" still yields an empty word instead of vanishing.
    /// </summary>
    [Theory]
    [InlineData("a b  c", new[] { "a", "b", "c" })]
    [InlineData("\"two words\" x", new[] { "two words", "x" })]
    [InlineData("\"line\\nbreak\" \"\"", new[] { "line\nbreak", "" })]
    public void Tokenizer_groups_quoted_words(string text, string[] expected) =>
        Assert.Equal(expected, ScriptRunner.Tokenize(text));
}
