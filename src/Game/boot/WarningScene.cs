/*
 * Lays out a notice, three language buttons and a continue button, and wires them to one
 * WarningManager. The manager opens the store, fills in the translated texts and marks the chosen
 * language. A language press rewrites the message rows and refreshes this screen; continue leads
 * to the company scene.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Boot;

/// <summary>Builds the scene of the notice and language choice.</summary>
public static class WarningScene
{
    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "Warning");
        var manager = root.AddComponent<WarningManager>();
        Ui.Image(root.GameObject, "Background", SpriteNames.White, 0, 0, 1280, 720, Palette.Background);

        var panel = Ui.PanelBack(root.GameObject, "Panel", 140, 48, 1000, 624).GameObject;
        Ui.Image(panel, "Mark", SpriteNames.Rounded8, 440, 40, 120, 8, Palette.Accent);
        // The scene's own text, kept when the game data cannot be opened.
        var notice = Ui.Text(panel, "Notice", "The game data could not be read. Please reinstall the game.",
            48, 100, 904, 230, Palette.TextBody, align: TextAlignment.Center);
        notice.WrapWidth = 904;
        notice.Overflow = TextOverflow.ShrinkContent;
        manager.경고내용 = notice;

        Ui.Image(panel, "Divider", SpriteNames.White, 48, 346, 904, 2, Palette.PanelRaised);
        Ui.KeyText(panel, "LanguageTitle", "번역메시지_06", 48, 364, 904, 40, Palette.TextLarge, Palette.TextDim);

        // A light ring around the chosen language's button (made first, so each button's face lies over its ring).
        manager.언어선택표시 = new[] { ChosenRing(panel, "KoreanChosen", 70), ChosenRing(panel, "EnglishChosen", 370), ChosenRing(panel, "JapaneseChosen", 670) };
        var korean = Ui.KeyButton(panel, "KoreanButton", "번역메시지_07", 70, 418, 260, Palette.ButtonHeight, manager.버튼클릭_한국어);
        var english = Ui.KeyButton(panel, "EnglishButton", "번역메시지_08", 370, 418, 260, Palette.ButtonHeight, manager.버튼클릭_영어);
        var japanese = Ui.KeyButton(panel, "JapaneseButton", "번역메시지_10", 670, 418, 260, Palette.ButtonHeight, manager.버튼클릭_일본어);
        // Same order as the rings, and it must match the language codes: the manager marks index i
        // when i + 1 equals the code, so code 2 tints English at index 1.
        manager.언어버튼배경 = new[] { Face(korean), Face(english), Face(japanese) };

        var note = Ui.Text(panel, "TranslationNote", "", 48, 484, 904, 32, Palette.TextSmall, Palette.TextDim);
        manager.번역기내용 = note;

        var next = Ui.KeyButton(panel, "ContinueButton", "번역메시지_11", 350, 540, 300, 64, manager.버튼클릭_넘어가기,
            SpriteNames.ButtonPlain, Palette.TextLarge, Palette.Accent);
        // Stays hidden unless the store opens: the manager's Start shows it only when the settings
        // record exists.
        next.GameObject.SetActive(false);
        manager.넘어가기_버튼 = next.GameObject;

        ToastMessage.Build(scene, mainScene: false);
    }

    private static GameObject ChosenRing(GameObject panel, string name, float x)
    {
        // Reaches 5 past the button on each side: for x = 70 the ring spans 65 to 335 around a
        // button spanning 70 to 330.
        var ring = Ui.Image(panel, name, SpriteNames.Rounded8, x - 5, 413, 270, Palette.ButtonHeight + 10, Palette.Text).GameObject;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// Null when the button has no such child or sprite; the manager skips null faces when tinting.
    /// </summary>
    private static Sprite? Face(Button button) => button.GameObject.FindChild("Background")?.GetComponent<Sprite>();
}
