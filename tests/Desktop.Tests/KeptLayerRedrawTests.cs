using Emberhunt.Desktop.Rendering;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Tests;

/// <summary>
/// A still screen with a small label that changes every second (the energy refill countdown of a player below the
/// maximum) draws its kept layers in full on no more frames than the same screen with energy full: the countdown
/// patches its own corner of the kept picture.
/// </summary>
[Collection(GameHosts.Name)]
public class KeptLayerRedrawTests
{
    public static TheoryData<string> Screens => new() { "hub", "equipment", "shop" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_ticking_countdown_redraws_no_more_layers_than_a_still_screen(string screen)
    {
        var (full, fullChanges) = FullRedraws(screen, energyFull: true);
        var (ticking, tickingChanges) = FullRedraws(screen, energyFull: false);
        Assert.True(tickingChanges >= 8, $"{screen}: the countdown changed the frame only {tickingChanges} times in 10 s");
        Assert.True(ticking <= full, $"{screen}: {ticking} frames drawn in full with the countdown ticking, {full} with energy full ({fullChanges} changes)");
    }

    /// <summary>Frames over 10 s of a settled screen whose kept layers were all drawn, and frames that changed.</summary>
    private static (int Full, int Changes) FullRedraws(string screen, bool energyFull)
    {
        int full = 0, changes = 0;
        GameHosts.AtHub(7, host =>
        {
            var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            user.현재에너지 = energyFull ? user.최대에너지 : 60;
            GameDataStore.Save();
            if (screen == "equipment") Emberhunt.Game.Character.WearManager.매니저!.팝업_열기();
            else if (screen == "shop") Assert.True(HubMenu.Open("shop"));
            host.RunFor(3f);   // settled: the screen built, the countdown shown or hidden
            var renderer = new SceneRenderer(Measure, LineHeight);
            var layers = new StaticLayers(textExtent: Extent);
            var ui = new DrawList();
            var meshes = new List<WorldMesh>();
            var cameras = new List<WorldCamera>();
            var change = new FrameChange();
            var target = new LayerTarget(Theme.CanvasWidth, Theme.CanvasHeight, 1f);
            for (var frame = 0; frame < 10 * 30 + 5; frame++)
            {
                host.Step(1);
                ui.Clear(); meshes.Clear(); cameras.Clear();
                renderer.Build(host, ui, meshes, cameras);
                var changed = change.Update(ui, meshes, cameras);
                var use = layers.Next(ui, meshes, cameras, target).Use;
                if (frame < 5) continue;   // the picture made
                if (changed) changes++;
                if (use is LayerUse.None or LayerUse.Rebuild) full++;
            }
        });
        return (full, changes);
    }

    private static float Measure(ReadOnlySpan<char> text, int size) => text.Length * size * 0.5f;
    private static float LineHeight(int size) => size * 1.25f;

    // The glyphs' box as the fixed-width measure lays the text out, a few pixels wider.
    private static Rectangle Extent(TextItem t)
    {
        var lines = TextLayout.Lay(t.Markup ? Emberhunt.Engine.UI.ColorMarkup.Parse(t.Text) : [new(t.Text, null)], t.Size, t.WrapWidth, Measure);
        var width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        var x = t.Position.X + TextLayout.AlignOffset(t.Align, width);
        var box = new Rectangle((int)x - 4, (int)t.Position.Y - 4, (int)width + 8, (int)(Math.Max(1, lines.Count) * LineHeight(t.Size)) + 8);
        return t.Clip is { } clip ? Rectangle.Intersect(box, clip) : box;
    }
}
