using Emberhunt.Desktop.Rendering;
using Emberhunt.Game.Files;
using Emberhunt.Game.UI;
using Microsoft.Xna.Framework;

namespace Emberhunt.Desktop.Window;

/// <summary>
/// What the window shows when another copy of the game holds the data folder (or it cannot be locked): why the
/// game does not start, in the game's three languages (no language setting is read from a folder this copy may not touch). A click or
/// Escape closes the window.
/// </summary>
public sealed class FolderInUseScreen(IReadOnlyList<string> lines, string folder, int exitCode = DataFolderLock.InUseExitCode) : ICanvasScreen
{
    private bool _done;

    public bool WantsExit => _done;
    public int ExitCode => exitCode;

    public void Update(float seconds) { }

    public void Build(DrawList ui, List<WorldMesh> meshes, List<WorldCamera> cameras)
    {
        ui.Panel(new Rectangle(0, 0, Theme.CanvasWidth, Theme.CanvasHeight), new Color(24, 20, 28));
        float y = 220;
        foreach (var line in lines)
        {
            ui.Text(line, new Vector2(Theme.CanvasWidth / 2f, y), Palette.TextBody, Theme.Text, TextAlign.Center,
                wrapWidth: Theme.CanvasWidth - 160, markup: false);
            y += 84;
        }
        ui.Text(folder, new Vector2(Theme.CanvasWidth / 2f, y + 20), Palette.TextBody, Theme.TextDim, TextAlign.Center,
            wrapWidth: Theme.CanvasWidth - 160, markup: false);
    }

    public void Click(Vector2 canvas) => _done = true;

    public bool Back() => false;
}
