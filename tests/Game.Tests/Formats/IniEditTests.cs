
/*
 * Exercises IniFile as an editable document: pairs are set, renamed and removed, written out as
 * text, parsed back, compared and stored in a folder. Keys carry their group as a path, such as
 * "g/h/deep", and BeginGroup and EndGroup decide which path a plain name gets. Mistakes in use go
 * to a log callback instead of being thrown, so several tests check the log as well as the content
 * left behind.
 */
using Emberhunt.Game.Formats;

namespace Emberhunt.Game.Tests.Formats;

public class IniEditTests
{
    private sealed class Logged
    {
        public readonly List<string> Lines = new();
        public IniFile New(string text = "") => new(text, true, Lines.Add);
    }

    [Fact]
    public void Writer_output_matches_the_layout()
    {
        var log = new Logged();
        // The comment stands before the [g] header but belongs to the next pair, so it is written
        // under the header, above "a". The value of "b" starts with a space and is written in
        // quotes to keep it; "[]" leads back to the top level.
        var ini = log.New(";first\n[g]\na = 1\nb=\" padded\"\n[]\ntop=x\n[h/i]\nc=\"\"q\"\"");
        Assert.Equal(
            "[g]\n\n; first\na = 1\nb = \" padded\"\n\n[]\n\ntop = x\n\n[h/i]\n\nc = \"\"q\"\"\n",
            ini.ToString());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Writer_starts_at_top_level_without_a_header()
    {
        var ini = new IniFile();
        ini.Set("a", "1");
        ini.Set("b", "2", "note");
        Assert.Equal("a = 1\n; note\nb = 2\n", ini.ToString());
    }

    [Fact]
    public void Written_text_parses_back_to_an_equal_document()
    {
        var ini = new IniFile();
        ini.Set("plain", "v");
        // This value and the next five would be damaged by a careless round trip: outer white
        // space of several kinds would be trimmed, quotes taken for delimiters, and ";", "=" or
        // "#" read as syntax.
        ini.Set("spaces", "  both  ", "c1");
        ini.Set("tab", "\tx");
        ini.Set("wide", "\u3000x\u200B");
        ini.Set("quoted", "\"q\"");
        ini.Set("half", "\"q");
        ini.Set("odd", "a;b=c#d");
        ini.BeginGroup("g");
        ini.Set("inner", "1");
        ini.BeginGroup("h");
        ini.Set("deep", "2", "c2");
        ini.EndGroup();
        ini.EndGroup();
        // Set at the top level after a group, so the text has to leave [g/h] again or this would
        // come back as "g/h/later".
        ini.Set("later", "3");
        // The key exists already, so it takes the new value and comment but stays first in the
        // order checked below.
        ini.Set("plain", "again", "moved?");

        var back = new IniFile(ini.ToString(), true);
        Assert.Equal(ini, back);
        Assert.Equal(ini.GetHashCode(), back.GetHashCode());
        // Equality ignores order, so the order of the keys is compared on its own.
        Assert.Equal(ini.keys, back.keys);
        Assert.Equal(new[] { "plain", "spaces", "tab", "wide", "quoted", "half", "odd", "g/inner", "g/h/deep", "later" }, back.keys);
    }

    [Fact]
    public void Set_replaces_in_place_and_plain_set_drops_the_comment()
    {
        var ini = new IniFile();
        ini.Set("a", "1", "c");
        ini.Set("b", "2");
        ini.Set("a", "3");
        Assert.Equal(new[] { "a", "b" }, ini.keys);
        Assert.Equal("3", ini.values[0].value);
        Assert.Equal("", ini.values[0].comment);
    }

    [Fact]
    public void RenameKey_keeps_the_place_and_replaces_a_pair_of_the_new_name()
    {
        var ini = new IniFile();
        ini.Set("a", "same");
        ini.Set("b", "x");
        ini.Set("c", "same");
        // "c" equals "a" in text once renamed: the pair dropped must be the old "c", not the renamed one.
        Assert.True(ini.RenameKey("a", "c"));
        // The renamed pair stays at index 0 and the old "c" at index 2 is gone. Both values are
        // "same", so only the order tells which one was kept.
        Assert.Equal(new[] { "c", "b" }, ini.keys);
        Assert.Equal(2, ini.count);
        Assert.Equal("same", ini.Get("c"));
        Assert.True(ini.Remove("c"));
        Assert.Equal(new[] { "b" }, ini.keys);
        Assert.False(ini.ContainsKey("c"));

        ini.BeginGroup("g");
        ini.Set("k", "1");
        // Inside an open group both names are relative to it: "g/k" becomes "g/m".
        Assert.True(ini.RenameKey("k", "m"));
        ini.EndGroup();
        Assert.Equal(new[] { "b", "g/m" }, ini.keys);
        // Renaming a key to its own name succeeds even though no "zz" exists.
        Assert.True(ini.RenameKey("zz", "zz"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a call made on a document containing "k=1",
    /// and the one log line it must produce.
    /// </summary>
    public static TheoryData<string, Action<IniFile>, string> Errors => new()
    {
        { "unterminated group", ini => ini.Parse("[g\nk=1"), "Trailing ']' character not found in line: [g" },
        { "get with =", ini => ini.GetString("a=b", "d"), "Invalid key name: a=b" },
        { "set with =", ini => ini.Set("a=b", "v"), "Invalid key name: a=b" },
        { "rename to =", ini => ini.RenameKey("k", "x=y"), "Invalid key name: x=y" },
        { "rename absent", ini => ini.RenameKey("nope", "x"), "Failed to rename key. There is no key with name: nope" },
        { "end group at top", ini => ini.EndGroup(), "Failed to close group. There is no more openned group" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Failures_are_logged_not_thrown(string because, Action<IniFile> act, string expected)
    {
        var log = new Logged();
        var ini = log.New("k=1");
        act(ini);
        Assert.True(log.Lines.SequenceEqual(new[] { expected }), because + ": " + string.Join(" | ", log.Lines));
        // The unterminated group reaches the same result by another way: Parse replaces the
        // content, skips the bad header and reads "k=1" at the top level.
        Assert.Equal(new[] { "k" }, ini.keys);
        Assert.Equal("1", ini.Get("k"));
    }

    [Fact]
    public void Rename_and_remove_report_their_results()
    {
        var ini = new IniFile("k=1", true, _ => { });
        Assert.False(ini.RenameKey("k", "x=y"));
        Assert.False(ini.RenameKey("nope", "x"));
        // Removing a key that is not there counts as success, unlike renaming one.
        Assert.True(ini.Remove("absent"));
        Assert.Equal("d", ini.GetString("a=b", "d"));
    }

    [Fact]
    public void Equality_ignores_order_and_group_state_but_not_comments()
    {
        var a = new IniFile("x=1\ny=2", true);
        var b = new IniFile("y=2\nx=1", true);
        // An open group only affects how later names are resolved, so it plays no part in
        // equality.
        b.BeginGroup("open");
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, new IniFile(";c\nx=1\ny=2", true));
        Assert.NotEqual(a, new IniFile("x=1", true));
        Assert.NotEqual(a, new IniFile("x=1\nY=2", true));
        Assert.False(a.Equals("x=1\ny=2"));
    }

    [Fact]
    public void KeyPair_text_equality_and_hash()
    {
        var p = new IniFile.KeyPair("g/k", "v", "c");
        Assert.Equal("[KeyPair: key=g/k, value=v, comment=c]", p.ToString());
        Assert.Equal(p, new IniFile.KeyPair("g/k", "v", "c"));
        Assert.NotEqual(p, new IniFile.KeyPair("g/k", "v", ""));
        // Equal pairs must share a hash, but unequal ones may too: here value and comment differ
        // while the key is the same.
        Assert.Equal(p.GetHashCode(), new IniFile.KeyPair("g/k", "other", "").GetHashCode());
    }

    [Fact]
    public void Parsing_clears_earlier_content_and_open_groups()
    {
        var ini = new IniFile("a=1", true);
        ini.BeginGroup("g");
        // Were "g" still open after parsing, the next plain name would land in it; the empty
        // currentGroup rules that out.
        ini.Parse("b=2");
        Assert.Equal("", ini.currentGroup);
        Assert.Equal(new[] { "b" }, ini.keys);
        ini.Clear();
        Assert.Equal(0, ini.count);
    }

    [Fact]
    public void Files_save_and_load_in_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ini-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var warnings = new List<string>();
            var ini = new IniFile { DataFolder = folder, WarningLog = warnings.Add };
            ini.Set("k", " v ", "c");
            ini.Save("settings");
            Assert.Empty(warnings);
            // No temporary file may stay beside the saved one.
            Assert.False(File.Exists(Path.Combine(folder, "settings.ini.tmp")));

            var loaded = new IniFile { DataFolder = folder };
            loaded.Load("settings");
            Assert.Equal(ini, loaded);

            // A missing file leaves the document as it was instead of emptying it.
            loaded.Load("missing");
            Assert.Equal(ini, loaded);

            // Save does not make the missing folders: it reports one warning and returns without
            // throwing. The list was empty until here, so the single entry comes from this call.
            var unwritable = new IniFile { DataFolder = Path.Combine(folder, "no", "such"), WarningLog = warnings.Add };
            unwritable.Set("k", "v");
            unwritable.Save("x");
            Assert.Single(warnings);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
