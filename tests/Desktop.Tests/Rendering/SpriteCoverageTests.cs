/*
 * Tests the packed sprite page from both ends: what the running game asks of it, and whether its
 * pixels and file format are sound. The tests that need game data or screens run inside WithGame,
 * which builds a headless host over a temporary folder, and gather sprite names by opening scenes
 * or reading the data store. Those names go to Fault, which turns a bad sprite into a reason, so a
 * failing test can list the bad names together. The other tests compare the page with pictures
 * hashed, painted or decoded on the spot. The loaded atlas is shared by the tests, so none of them
 * may write to its pixels.
 */
using System.Globalization;
using Emberhunt.Desktop.Rendering;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Engine.World;
using Emberhunt.Game;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Color = Microsoft.Xna.Framework.Color;
using EngineSprite = Emberhunt.Engine.UI.Sprite;

namespace Emberhunt.Desktop.Tests.Rendering;

/// <summary>
/// The shipped atlas against what the game asks for: every sprite a screen names is in it and shows a
/// picture (not one flat colour), every item number of the data has its icon, and the hub's menu entries
/// each have an icon of their own.
/// </summary>
[Collection(GameHosts.Name)]
public class SpriteCoverageTests
{
    private static readonly AtlasLayout Atlas = ShippedAtlas.Load(ShippedAtlas.DefaultDirectory);

    // Shapes made to be tinted: one colour by design.
    private static readonly HashSet<string> TintShapes =
        new([SpriteNames.White, SpriteNames.Rounded8, SpriteNames.Rounded16, SpriteNames.ProgressFill], StringComparer.Ordinal);

    /// <summary>Why the sprite would draw as a placeholder, or null when it draws a picture.</summary>
    private static string? Fault(string name)
    {
        // Comes before the tint exemption, so a tint shape that is absent still counts as a fault.
        if (!Atlas.Entries.TryGetValue(name, out var e)) return "missing from the atlas";
        if (TintShapes.Contains(name)) return null;
        // The ranges start inside out (min 255, max 0), so the first solid pixel sets both ends.
        int minR = 255, maxR = 0, minG = 255, maxG = 0, minB = 255, maxB = 0, solid = 0;
        for (var y = e.Source.Top; y < e.Source.Bottom; y++)
            for (var x = e.Source.Left; x < e.Source.Right; x++)
            {
                var c = Atlas.Pixels[y * Atlas.Size + x];
                // Pixels less than half opaque are left out of the colour ranges; a sprite made
                // only of them ends up as "fully transparent".
                if (c.A < 128) continue;
                solid++;
                // Divides the alpha back out, so a soft edge does not pass for a second colour:
                // white stored as 128 at alpha 128 gives 128 * 255 / 128 = 255, the same as solid
                // white.
                int r = c.R * 255 / c.A, g = c.G * 255 / c.A, b = c.B * 255 / c.A;
                minR = Math.Min(minR, r); maxR = Math.Max(maxR, r);
                minG = Math.Min(minG, g); maxG = Math.Max(maxG, g);
                minB = Math.Min(minB, b); maxB = Math.Max(maxB, b);
            }
        if (solid == 0) return "fully transparent";
        // The widest spread of a single channel decides: red running 100..108 with the others
        // constant is a spread of 8 and still flat, 100..109 is a picture.
        return Math.Max(maxR - minR, Math.Max(maxG - minG, maxB - minB)) <= 8 ? "one flat colour" : null;
    }

    /// <summary>
    /// Inactive objects are searched too, so sprites on hidden panels are checked without being
    /// opened; a widget with an empty name asks for nothing and is dropped.
    /// </summary>
    private static IEnumerable<string> SpriteNamesIn(EngineHost host) =>
        host.FindComponents<EngineSprite>(includeInactive: true).Select(s => s.SpriteName).Where(n => n.Length > 0);

    /// <summary>Runs <paramref name="play"/> on the game module in a headless host with its own empty data folder.</summary>
    private static void WithGame(Action<HeadlessHost> play)
    {
        var dir = Path.Combine(Path.GetTempPath(), "emberhunt-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = new HeadlessHost(new SettingsStore(), 1);
            // Set before the module is configured, so nothing done from there on sees another data
            // path.
            host.App.PersistentDataPath = dir;
            new GameModule().Configure(host);
            play(host);
        }
        finally
        {
            // A folder that is locked or denied is left behind: throwing from here would replace
            // the real failure of the test with a cleanup error.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void Every_sprite_the_screens_ask_for_is_in_the_atlas_and_draws_a_picture() => WithGame(host =>
    {
        // Sprite name to the screen that first showed it; TryAdd keeps the first, which is what
        // the failure message reports.
        var asked = new Dictionary<string, string>(StringComparer.Ordinal);
        void Look(string where)
        {
            foreach (var n in SpriteNamesIn(host)) asked.TryAdd(n, where);
        }
        // Opening a scene does not make it active at once, so this waits up to 5 seconds for the
        // switch, lets the scene run, and only then collects names.
        void Scene(string name, float seconds)
        {
            host.Scenes.Open(name);
            Assert.True(host.RunUntil(() => host.Scenes.ActiveSceneName == name, 5f), name);
            host.RunFor(seconds);
            Look(name);
        }

        foreach (var s in new[] { SceneNames.Warning, SceneNames.Company, SceneNames.Lobby, SceneNames.Loading }) Scene(s, 0.5f);
        Scene(SceneNames.GameMain, 1.5f);
        // Every screen of the menu, each opened from a fresh hub so one popup does not hide the next.
        foreach (var (screen, _, _, _) in HubScreen.Menu.Where(m => HubMenu.IsRegistered(m.Screen) && m.Screen != HubMenu.Homepage))
        {
            Assert.True(HubMenu.Open(screen), screen);
            host.RunFor(1f);
            Look(screen);
            Scene(SceneNames.GameMain, 0.5f);
        }
        // The hunt and the arena are opened directly by scene name, so the chosen map and boss are
        // stored first, as a player's choice would be.
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).맵키값 = "던전맵_01";
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).월드보스키값 = "월드보스_01";
        GameDataStore.Save();
        Scene(HuntingScene.씬이름(new 맵정보Data("던전맵_01").맵번호), 2f);
        Scene(SceneNames.GameMain, 0.5f);
        Scene(BossArenaScene.씬이름(1), 2f);

        // Guards against an empty pass: if the screens failed to build, few names would be seen
        // and the fault list would be empty for the wrong reason.
        Assert.True(asked.Count > 20, $"only {asked.Count} sprite names seen");
        var faults = asked.Select(p => (p.Key, p.Value, Fault(p.Key))).Where(f => f.Item3 != null)
            .Select(f => $"{f.Key} (first on {f.Value}): {f.Item3}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    [Fact]
    public void Every_item_number_of_the_data_has_an_icon() => WithGame(host =>
    {
        host.Scenes.Open(SceneNames.GameMain);
        host.Step(3);   // the hub's start loads the data store
        // The number itself is the sprite's name in the atlas, so it is written the same way under
        // any system culture.
        static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        var names = GameDataStore.GetAllItems<장비아이템Data>().Select(r => N(r.번호))
            .Concat(GameDataStore.GetAllItems<재료아이템Data>().Select(r => N(r.번호)))
            .Concat(GameDataStore.GetAllItems<보물상자Data>().Select(r => N(r.번호)))
            .Concat(GameDataStore.GetAllItems<펫관리Data>().SelectMany(r => r.이미지이름))
            .Concat(GameDataStore.GetAllItems<캐시상점Data>().Select(r => r.아이콘))
            .Distinct().ToList();
        // Without this floor, a data store that had not loaded would give no names and so no
        // faults.
        Assert.True(names.Count > 150, $"only {names.Count} item names in the data");
        var faults = names.Select(n => (n, f: Fault(n))).Where(p => p.f != null).Select(p => $"{p.n}: {p.f}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    });

    [Fact]
    public void Each_hub_menu_entry_has_an_icon_of_its_own()
    {
        var icons = HubScreen.Menu.Select(m => (m.Screen, Name: SpriteNames.IconPrefix + m.Glyph)).ToList();
        // Must come before the grouping: Picture indexes the atlas directly and would throw on a
        // missing name instead of naming the menu entry.
        foreach (var (screen, name) in icons) Assert.True(Fault(name) is null, $"{screen}: {name} {Fault(name)}");
        // Told apart by what they draw, not only by name: two names for one picture are still one icon.
        var byPicture = icons.GroupBy(i => Picture(i.Name)).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(i => i.Screen))).ToList();
        Assert.True(byPicture.Count == 0, "menu entries sharing an icon: " + string.Join("; ", byPicture));
    }

    /// <summary>
    /// Hashes the sprite's RGBA bytes row by row, so equal pictures give equal strings wherever
    /// they sit on the page.
    /// </summary>
    private static string Picture(string name)
    {
        var e = Atlas.Entries[name];
        var px = new byte[e.Source.Width * e.Source.Height * 4];
        var i = 0;
        for (var y = e.Source.Top; y < e.Source.Bottom; y++)
            for (var x = e.Source.Left; x < e.Source.Right; x++)
            {
                var c = Atlas.Pixels[y * Atlas.Size + x];
                px[i++] = c.R; px[i++] = c.G; px[i++] = c.B; px[i++] = c.A;
            }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(px));
    }

    [Fact]
    public void The_shipped_page_loads_as_the_layout_says_and_takes_late_sprites_below_it()
    {
        var e = Atlas.Entries[SpriteNames.Panel];
        Assert.True(e.Border > 0, "the panel keeps its 9-slice border");
        // This index is the first pixel of the bottom row.
        Assert.Equal(Color.Transparent, Atlas.Pixels[(Atlas.Size - 1) * Atlas.Size]);   // unused rows stay clear
        // The test needs a name the page does not hold yet; if "1099" were ever shipped, late
        // would be null and the next assertion would fail, calling for another name.
        var late = Atlas.Entries.ContainsKey("1099") ? null : new SpriteRegistry().Generate("1099");
        Assert.NotNull(late);
        // Works on a clone of the pixels, so adding a sprite cannot change the shared page. The
        // last argument is the row where free space begins, one below the lowest sprite.
        var copy = AtlasLayout.Restore(Atlas.Size, (Color[])Atlas.Pixels.Clone(), Atlas.Entries, Atlas.Entries.Values.Max(v => v.Source.Bottom) + 1);
        var added = copy.Add("1099", late!);
        Assert.NotNull(added);
        // Padded rectangles are compared, so the margins around the sprites must not overlap
        // either.
        foreach (var (name, other) in Atlas.Entries)
            Assert.False(AtlasLayout.PaddedRect(added!.Value).Intersects(AtlasLayout.PaddedRect(other)), $"late sprite overlaps {name}");
    }

    [Fact]
    public void The_shipped_page_holds_what_the_painters_paint_now()
    {
        // A painter changed without rebuilding the atlas (tools/atlas/build-atlas.sh) shows up here.
        var registry = new SpriteRegistry();
        foreach (var name in registry.Names.Where(n => !n.StartsWith(SpriteNames.IconPrefix, StringComparison.Ordinal)))
        {
            var img = registry.Generate(name)!.Image;
            var e = Atlas.Entries[name];
            // Checked first, because the pixel loop walks the painted size and would read a
            // neighbour's pixels if the shipped sprite were smaller.
            Assert.Equal((img.Width, img.Height), (e.Source.Width, e.Source.Height));
            for (var y = 0; y < img.Height; y++)
                for (var x = 0; x < img.Width; x++)
                {
                    Color want = img[x, y], got = Atlas.Pixels[(e.Source.Y + y) * Atlas.Size + e.Source.X + x];
                    // The largest difference over the four channels: 200 against 198 passes, 200
                    // against 197 fails.
                    var off = Math.Max(Math.Max(Math.Abs(want.R - got.R), Math.Abs(want.G - got.G)), Math.Max(Math.Abs(want.B - got.B), Math.Abs(want.A - got.A)));
                    Assert.True(off <= 2, $"{name} at {x},{y}: shipped {got}, painted {want}: rebuild the atlas");
                }
        }
    }

    [Fact]
    public void The_atlas_png_is_a_plain_png_that_reads_back_as_written()
    {
        // Our reader and a general decoder agree on the shipped page, so any image tool can review it.
        var file = File.ReadAllBytes(Path.Combine(ShippedAtlas.DefaultDirectory, ShippedAtlas.ImageFile));
        var ours = PngCodec.Read(file);
        // Four channels are forced whatever the file stores, so both buffers have the same layout
        // and can be compared byte for byte.
        var stb = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((stb.Width, stb.Height), (ours.Width, ours.Height));
        Assert.True(stb.Data.AsSpan().SequenceEqual(ours.Rgba), "decoders disagree");

        // Unequal sides would expose swapped width and height, and the fixed seed gives the same
        // bytes on each run, so a failure can be repeated.
        var rgba = new byte[5 * 3 * 4];
        new Random(7).NextBytes(rgba);
        var back = PngCodec.Read(PngCodec.Write(5, 3, rgba));
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }
}
