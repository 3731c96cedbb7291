/*
 * Fills the canvas with a fixed grid of mixed widgets, so that the benchmark has a steady load to
 * time. BenchGame advances the clock through Update and passes the screen to its pipeline. Build
 * works from the widget's index and that clock alone, and adds no meshes or cameras, so the cost
 * is the UI's.
 */
using Emberhunt.Desktop.Rendering;
using Emberhunt.Desktop.Window;
using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;

namespace Emberhunt.Harness;

/// <summary>A busy screen for the draw benchmark: 200 widgets and icons (rows, tiles, labels, bars).</summary>
public sealed class BenchScreen : ICanvasScreen
{
    public const int Widgets = 200;
    private float _time;

    public void Update(float seconds) => _time += seconds;
    public void Click(Vector2 canvas) { }
    public bool Back() => false;

    public void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        ui.Panel(new Rectangle(0, 0, Theme.CanvasWidth, Theme.CanvasHeight), Theme.Background);
        ui.PushClip(new Rectangle(16, 16, 1248, 688));
        for (var i = 0; i < Widgets; i++)
        {
            // Ten columns by twenty rows: widget 57 lands in column 7, row 5, at (888, 190). The
            // last cell ends at (1256, 698), just inside the clip rectangle's corner at (1264,
            // 704).
            int col = i % 10, row = i / 10;
            var r = new Rectangle(20 + col * 124, 20 + row * 34, 120, 32);
            switch (i % 4)
            {
                case 0:
                    ui.Sprite(SpriteNames.PanelRaised, r);
                    ui.Text($"Lv.{i}", new Vector2(r.X + 8, r.Y + 4), Palette.TextSmall, Theme.Text);
                    break;
                case 1:
                    ui.Sprite((1000 + 100 * (i % 7)).ToString(System.Globalization.CultureInfo.InvariantCulture), new Rectangle(r.X, r.Y, 32, 32));
                    ui.Text("[FFC107]장비[-] 装備", new Vector2(r.X + 36, r.Y + 4), Palette.TextSmall, Theme.Text);
                    break;
                case 2:
                    ui.Sprite(SpriteNames.Button, r);
                    ui.Text("Button", new Vector2(r.Center.X, r.Y + 4), Palette.TextSmall, Theme.Text, TextAlign.Center);
                    break;
                default:
                    ui.Sprite(SpriteNames.ProgressBack, new Rectangle(r.X, r.Y + 8, r.Width, 16));
                    // Maps the sine from -1..1 to a fill of 0..1; adding i puts the bars out of
                    // step.
                    ui.Sprite(SpriteNames.ProgressFill, new Rectangle(r.X, r.Y + 8, r.Width, 16), Theme.Accent, 0.5f + 0.5f * MathF.Sin(_time + i));
                    break;
            }
        }
        ui.PopClip();
    }
}
