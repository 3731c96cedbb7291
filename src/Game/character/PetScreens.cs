using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>Builds the pet popups into "GAME MAIN": the pet popup with its list and detail panel, the quick icon on
/// the hub, the dragon models with their two anchors, and the camera that draws them.</summary>
public static class PetScreens
{
    public const int PopupDepth = 200;

    public static void Build(Scene scene)
    {
        scene.Host.Templates.Register(PetManager.펫템플릿경로, BuildRow);

        var root = Ui.Screen(scene, "PetScreens");
        var pm = root.AddComponent<PetManager>();
        BuildQuickIcon(root.GameObject, pm);
        pm.메인이동_오브젝트 = new GameObject("PetMainAnchor", root.GameObject);

        var popup = Ui.Popup(root.GameObject, "PetPopup", PopupDepth, 1260, 700, "번역메시지_33", () => PetManager.매니저?.팝업_닫기());
        pm.펫관리팝업 = popup.GameObject;
        var popupAnchor = new GameObject("PetPopupAnchor", popup.GameObject);
        pm.팝업이동_오브젝트 = popupAnchor;
        var body = Ui.Body(popup);

        Ui.PanelBack(body, "Stage", 20, 64, 440, 270, raised: true);
        var detailButton = Ui.Button(body, "DetailButton", "", 20, 340, 440, UiMetrics.TitleHeight, () => PetManager.매니저?.버튼클릭_소환수상세정보());
        pm.상세정보라벨 = detailButton.GameObject.FindChild("Label")!.GetComponent<Label>();
        pm.탭_펫리스트 = Ui.Box(body, "PetList", 10, 398, 1240, 290).GameObject;
        BuildSummary(body, pm);
        BuildDetail(body, pm);
        BuildModelView(scene, pm, popupAnchor);

        HubMenu.Register(HubMenu.Pets, () => PetManager.매니저?.팝업_열기());
    }

    /// <summary>The quick icon of the summoned pet, under the currency bar; it opens the pet popup.</summary>
    private static void BuildQuickIcon(GameObject root, PetManager pm)
    {
        var quick = Ui.Button(root, "PetQuickIcon", "", 284, 112, 64, 64, () => PetManager.매니저?.팝업_열기(), SpriteNames.PanelRaised);
        // The picture and its stars stay inside the 64 px frame.
        pm.소환수_퀵아이콘 = Ui.Icon(quick.GameObject, "Icon", SpriteNames.EmptyIcon, 10, 4, 44);
        var stars = UiLayout.Row(12, 50, gap: 4);
        for (int i = 0; i < 3; i++)
            pm.소환수_퀵등급.Add(Ui.Image(quick.GameObject, "Star" + i, SpriteNames.Rounded8, stars.Next(10, 10), Palette.Gold).GameObject);
    }

    /// <summary>The dragon models under the popup's anchor and the camera that draws them over the popup's stage.</summary>
    private static void BuildModelView(Scene scene, PetManager pm, GameObject popupAnchor)
    {
        var modelRoot = new GameObject("PetModel", popupAnchor) { Layer = PetModels.Layer };
        PetModels.Build(modelRoot, pm.드래곤);
        pm.소환수_오브젝트 = modelRoot;

        var cam = scene.CreateObject("PetCamera").AddComponent<Camera>();
        cam.GameObject.LocalPosition = PetManager.PopupView.Position;
        cam.FieldOfView = 18f;
        // The models stand 1000 to 1600 units in front of the lens (hub, popup): the default far plane (1000) cut
        // them into pieces.
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 3000f;
        cam.Depth = 10;
        cam.ClearsColor = false;
        cam.CullingMask = 1 << PetModels.Layer;
        // The preview shows over the pet popup's stage (body at 10,10; stage at 20,64, 440x270), beneath anything deeper.
        cam.DrawOverPanelDepth = PetManager.PopupView.OverDepth;
        cam.ViewportRect = PetManager.PopupView.Viewport;
        pm.소환수카메라 = cam;
    }

    private static void BuildDetail(GameObject body, PetManager pm)
    {
        var panel = Ui.PanelBack(body, "PetDetail", 480, 64, 760, 324, raised: true).GameObject;
        pm.소환수상세정보팝업 = panel;
        BuildPetInfo(panel, pm);
        BuildPotions(panel, pm);
        BuildEvolution(panel, pm);
    }

    private const float InfoWidth = 420, SideX = 452;

    /// <summary>The detail's left side: the chosen pet's name, its grades, its marks, experience and skill.</summary>
    private static void BuildPetInfo(GameObject panel, PetManager pm)
    {
        var v = BuildPetView(panel);
        (pm.소환수이름, pm.소환수이미지, pm.소환수_소환여부, pm.소환수_진화여부, pm.경험치슬라이더, pm.소환수경험치, pm.소환수스킬) =
            (v.이름, v.등급이미지, v.소환여부, v.진화여부, v.경험치바, v.경험치, v.스킬);
    }

    /// <summary>A pet's name, grade icons, summoned and can-evolve marks, experience and skill, on a panel's left side.</summary>
    private static PetManager.펫보기 BuildPetView(GameObject panel)
    {
        Ui.KeyText(panel, "Title", "번역메시지_265", UiMetrics.Margin, 6, 300, 34, align: TextAlignment.Left, color: Palette.Accent);
        var name = Ui.Text(panel, "Name", "", UiMetrics.Margin, 40, InfoWidth, 30, align: TextAlignment.Left);
        var grades = UiLayout.Row(UiMetrics.Margin, 74, gap: 8);
        var icons = Enumerable.Range(0, 3).Select(i =>
        {
            var place = grades.Next(UiMetrics.IconSize, UiMetrics.IconSize);
            return Ui.Icon(panel, "GradeIcon" + i, SpriteNames.EmptyIcon, place.X, place.Y);
        }).ToArray();
        var summoned = Badge(panel, "Summoned", "번역메시지_44", 270, 76, 160, Palette.Positive);
        var evolve = Badge(panel, "EvolveReady", "번역메시지_266", 270, 108, 160, Palette.Accent);
        var bar = Ui.Bar(panel, "ExpBar", UiMetrics.Margin, 154, InfoWidth, 18, Palette.Energy);
        var exp = Ui.Text(panel, "ExpText", "", UiMetrics.Margin, 174, InfoWidth, 26, Palette.TextSmall, align: TextAlignment.Left);
        var skill = Ui.Text(panel, "Skill", "", UiMetrics.Margin, 202, InfoWidth, 116, 16, align: TextAlignment.Left);
        skill.WrapWidth = InfoWidth;
        return new PetManager.펫보기(name, icons, summoned, evolve, bar, exp, skill);
    }

    /// <summary>What the pet screen shows of the chosen pet from the start, where the detail panel opens over it: the
    /// same left side, and the grade stars.</summary>
    private static void BuildSummary(GameObject body, PetManager pm)
    {
        var panel = Ui.PanelBack(body, "PetSummary", 480, 64, 760, 324, raised: true).GameObject;
        var stars = UiLayout.Row(SideX, 84, gap: 8);
        var marks = Enumerable.Range(0, 3).Select(i => Ui.Image(panel, "Star" + i, SpriteNames.Rounded8, stars.Next(28, 28), Palette.Gold).GameObject).ToArray();
        pm.요약 = BuildPetView(panel) with { 별 = marks };
    }

    /// <summary>The three growth potions down the right side, each its name, the count held and a use button.</summary>
    private static void BuildPotions(GameObject panel, PetManager pm)
    {
        var counts = new Label[3];
        var names = new[] { "번역메시지_267", "번역메시지_268", "번역메시지_269" };
        var uses = new Action[]
        {
            () => PetManager.매니저?.버튼클릭_성장물약_소(),
            () => PetManager.매니저?.버튼클릭_성장물약_중(),
            () => PetManager.매니저?.버튼클릭_성장물약_대(),
        };
        var sizes = new[] { "Small", "Medium", "Large" };
        var rows = UiLayout.Column(SideX, 8, gap: 10);
        for (int i = 0; i < 3; i++)
        {
            float y = rows.Next(288, 48).Y;
            Ui.KeyText(panel, "Potion" + sizes[i], names[i], SideX, y, 170, 24, 16, align: TextAlignment.Left);
            counts[i] = Ui.Text(panel, "PotionCount" + sizes[i], "", SideX, y + 24, 170, 24, 16, Palette.TextDim, TextAlignment.Left);
            Ui.KeyButton(panel, "Use" + sizes[i], "번역메시지_271", 632, y + 4, 108, 46, uses[i], textSize: Palette.TextSmall);
        }
        (pm.소환수물약_소, pm.소환수물약_중, pm.소환수물약_대) = (counts[0], counts[1], counts[2]);
    }

    /// <summary>The seals held and needed, and the evolve button.</summary>
    private static void BuildEvolution(GameObject panel, PetManager pm)
    {
        Ui.KeyText(panel, "Seals", "번역메시지_270", SideX, 184, 110, 26, 16, align: TextAlignment.Left);
        pm.소환수인장 = Ui.Text(panel, "SealCount", "", 566, 184, 80, 26, 16, Palette.Gem, TextAlignment.Left);
        pm.소환수인장수량 = Ui.Text(panel, "SealsNeeded", "", SideX, 212, 292, 26, 14, Palette.TextDim, TextAlignment.Left);
        Ui.KeyButton(panel, "Evolve", "번역메시지_266", SideX, 254, 288, Palette.ButtonHeight, () => PetManager.매니저?.버튼클릭_진화());
    }

    /// <summary>One list row: icons by grade, stars, markers, name, skill text, and the preview and summon buttons.</summary>
    private static void BuildRow(GameObject row)
    {
        var frame = row.AddComponent<Widget>();
        Ui.Place(frame, 0, 0, 240, 290);
        var info = row.AddComponent<PetInfo>();
        info.펫테두리 = Ui.Image(row, "Border", SpriteNames.Rounded16, -4, -4, 248, 298, Palette.Accent).GameObject;
        Ui.PanelBack(row, "Back", 0, 0, 240, 290);
        for (int i = 0; i < 3; i++)
        {
            info.펫아이콘[i] = Ui.Icon(row, "Icon" + i, SpriteNames.EmptyIcon, 12, 12, 80);
            info.소환수등급[i] = Ui.Image(row, "Star" + i, SpriteNames.Rounded8, 100 + i * 28, 16, 22, 22, Palette.Gold).GameObject;
        }
        info.펫소환여부이미지 = Badge(row, "Summoned", "번역메시지_44", 100, 44, 130, Palette.Positive);
        info.펫진화여부이미지 = Badge(row, "EvolveReady", "번역메시지_266", 100, 70, 130, Palette.Accent);
        info.펫이름 = Ui.Text(row, "Name", "", 8, 100, 224, 28, Palette.TextSmall);
        info.펫설명 = Ui.Text(row, "Skill", "", 8, 130, 224, 96, 14, align: TextAlignment.Left);
        info.펫설명.WrapWidth = 224;
        Ui.KeyButton(row, "PreviewButton", "번역메시지_272", 8, 232, 108, 48, info.버튼클릭_펫미리보기, textSize: Palette.TextSmall);
        var summon = Ui.Button(row, "SummonButton", "", 124, 232, 108, 48, info.버튼클릭_소환하기, textSize: Palette.TextSmall);
        info.소환하기 = summon.GameObject.FindChild("Label")!.GetComponent<Label>();
    }

    private static GameObject Badge(GameObject parent, string name, string key, float x, float y, float w, Color tint)
    {
        var badge = Ui.Image(parent, name, SpriteNames.Rounded8, x, y, w, 26, tint);
        Ui.KeyText(badge.GameObject, "Label", key, 0, 0, w, 26, 16, Palette.Background);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }
}
