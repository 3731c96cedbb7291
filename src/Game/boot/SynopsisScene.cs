/*
 * Lays out the story screen and hands its objects to SynopsysManager, which does the timing. Build
 * only creates and wires: the manager later reveals the story, then the skip button, whose press
 * swaps in the loading text and leads to the lobby.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Boot;

/// <summary>Builds the scene of the story synopsis. It reads no record, so its texts are the scene's own.</summary>
public static class SynopsisScene
{
    public const string Story =
        "Long ago the four dragons of the world fell silent, and the embers of their fire sank into the earth.\n\n" +
        "Now the embers stir again. Monsters crawl from the crypts, the volcano wakes, and the dragons return " +
        "to hunt the lands they once ruled.\n\n" +
        "You are the last of the Emberhunters. Take up your blade, gather what the land gives, forge your gear " +
        "and grow strong enough to face the dragons.";

    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Synopsis");
        var manager = root.AddComponent<SynopsysManager>();
        Ui.Image(root.GameObject, "Background", SpriteNames.White, 0, 0, 1280, 720, Palette.Background);

        var story = Ui.Text(root.GameObject, "Story", Story, 190, 120, 900, 420, Palette.TextLarge);
        story.WrapWidth = 900;
        // Hidden here because the manager's Awake switches off only the skip button and the
        // loading text; 시놉시스_활성화 turns this on after its delay.
        story.GameObject.SetActive(false);
        manager.시놉시스라벨 = story.GameObject;

        var skip = Ui.Button(root.GameObject, "SkipButton", "Skip", 1040, 630, 200, Palette.ButtonHeight, manager.버튼클릭_로비이동);
        manager.버튼오브젝트 = skip.GameObject;
        // Shares the skip button's row and right edge (940 + 300 = 1040 + 200 = 1240), since a
        // press shows this in place of the button.
        var loading = Ui.Text(root.GameObject, "LoadingText", "Loading…", 940, 630, 300, Palette.ButtonHeight, Palette.TextBody, Palette.TextDim, TextAlignment.Right);
        manager.로딩오브젝트 = loading.GameObject;

        ToastMessage.Build(scene, mainScene: false);
    }
}
