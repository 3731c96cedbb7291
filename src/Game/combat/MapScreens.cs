/*
 * Builds the widget trees of the map, sweep result and world-boss popups in code and stores the
 * created widgets in the properties of MapManager and WorldBossManager, which drive them
 * afterwards. Build adds each manager component first, because the builders below it bind button
 * presses to the manager's methods and fill its fields. Tab pages, region panels and boss panels
 * are matched to manager data purely by array index, and region buttons by object name. The last
 * step registers the openers with the hub menu, so nothing is shown until a player asks for it.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Hub;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>Builds the map popup with its sweep result popup, and the world-boss popup, into "GAME MAIN".</summary>
public static class MapScreens
{
    /// <summary>
    /// A sweep leaves the map popup active and opens its result popup as well, so the two need
    /// different depths.
    /// </summary>
    public const int MapDepth = 300;
    public const int SweepDepth = 310;
    public const int WorldBossDepth = 320;

    /// <summary>The toggle group of the four map tabs.</summary>
    public const int TabGroup = 301;

    /// <summary>
    /// With four tabs this yields region numbers 1 to 32, and MapManager reads a map row for every
    /// one of them, so raising it needs matching rows. Eight regions in four columns make two rows,
    /// 2 * 104 + 16 = 224 high, inside the 420-high page.
    /// </summary>
    public const int RegionsPerTab = 8;

    /// <summary>
    /// Indexed by tab number, so the order must follow MapManager's scene names and the handlers in
    /// BuildMap.
    /// </summary>
    private static readonly string[] TabTitleKeys = { "번역메시지_273", "번역메시지_274", "번역메시지_275", "번역메시지_276" };

    public static void Build(Scene scene)
    {
        var root = Ui.Screen(scene, "MapScreens");
        var map = root.AddComponent<MapManager>();
        BuildMap(root.GameObject, map);
        BuildSweep(root.GameObject, map);

        var bossRoot = Ui.Screen(scene, "WorldBossScreens");
        var boss = bossRoot.AddComponent<WorldBossManager>();
        BuildWorldBoss(bossRoot.GameObject, boss);

        // The map opener looks the manager up at press time and does nothing while the slot is
        // null; the boss opener holds on to the component created above.
        HubMenu.Register(HubMenu.Map, () => MapManager.매니저?.팝업_열기());
        HubMenu.Register(HubMenu.WorldBoss, () => boss.월드보스_팝업열기());
    }

    private static void BuildMap(GameObject root, MapManager map)
    {
        var popup = Ui.Popup(root, "MapPopup", MapDepth, 1240, 680, "번역메시지_34", () => MapManager.매니저?.팝업_닫기());
        map.맵팝업 = popup.GameObject;
        var body = Ui.Body(popup);

        // Handler t selects tab t in the manager, which then uses that index for the hunting
        // scene, the detail block and the panel; a changed order would open one tab's page while
        // acting on another's region.
        var handlers = new Action[] { map.버튼클릭_탭인덱스_00, map.버튼클릭_탭인덱스_01, map.버튼클릭_탭인덱스_02, map.버튼클릭_탭인덱스_03 };
        var toggles = new Toggle[4];
        var regionPopups = new GameObject[4];
        var tabs = UiLayout.Row(UiMetrics.TitleInset, 72);
        for (int t = 0; t < 4; t++)
        {
            toggles[t] = BuildRegionTab(body, map, t, tabs.Next(284, 60), handlers[t]);
            regionPopups[t] = BuildRegionPopup(body, t, map);
        }
        map.토글탭 = toggles;
        map.맵정보팝업 = regionPopups;
        // The tabs stand on one line, as a strip of tabs over the page they choose.
        Ui.Image(body, "TabLine", SpriteNames.White, UiMetrics.TitleInset, 132, 4 * 284 + 3 * UiMetrics.Gap, 2, Palette.Accent);

        Ui.KeyText(body, "WingsCaption", "번역메시지_282", UiMetrics.TitleInset, 600, 220, UiMetrics.TitleHeight, align: TextAlignment.Left);
        // Stays blank until the popup opens, when the manager writes the current stock; it is
        // rewritten after a wing is spent.
        map.섬멸의날개수량 = Ui.Text(body, "WingCount", "", 250, 600, 200, UiMetrics.TitleHeight, color: Palette.Gem, align: TextAlignment.Left);
    }

    /// <summary>A tab of the map and its page of region buttons; the tab's toggle shows the page and tells the manager.
    /// The toggle holds the tab's state only: it is not drawn (no on/off switch on a tab) and takes no press itself,
    /// the tab's face shows which tab is on and a press anywhere on the tab reaches the toggle.</summary>
    private static Toggle BuildRegionTab(GameObject body, MapManager map, int t, Rect place, Action shown)
    {
        var tabButton = Ui.KeyButton(body, "Tab" + t, TabTitleKeys[t], place, face: SpriteNames.Tab);
        var face = tabButton.GameObject.FindChild("Background")!.GetComponent<Sprite>()!;
        var page = Ui.Box(body, "Page" + t, UiMetrics.TitleInset, 150, 780, 420).GameObject;
        page.SetActive(false);
        var toggle = Ui.Toggle(tabButton.GameObject, "Toggle", 224, UiMetrics.Margin, 52, 28, group: TabGroup);
        toggle.Visible = false;
        // Turning off only hides the page; the manager hears of a tab solely when it turns on.
        // That handler also closes the open region panel, so a panel from the previous tab does
        // not linger over the new page.
        toggle.OnChange.Add(on =>
        {
            face.SpriteName = on ? SpriteNames.TabActive : SpriteNames.Tab;
            page.SetActive(on);
            if (on) shown();
        });
        tabButton.OnClick.Add(Ui.Pressed(tabButton, toggle.OnClick));

        var regions = new UiGrid(0, 0, 184, 104, Columns: 4, GapY: 16);
        for (int r = 0; r < RegionsPerTab; r++)
        {
            // Numbers run on across tabs and start at 1: tab 2, cell 3 gives 2 * 8 + 3 + 1 = 20,
            // so "던전맵_20".
            string key = RegionKey(t * RegionsPerTab + r + 1);
            // The object name is the data link: MapInfo passes it on as the row key, and
            // MapManager reads the number, level limit and cleared state through it. The empty
            // caption is filled in MapManager.Start.
            var region = Ui.Button(page, key, "", regions.Cell(r), textSize: Palette.TextSmall);
            var info = region.AddComponent<MapInfo>();
            region.OnClick.Add(Ui.Pressed(region, info.버튼클릭_맵상세정보));
            map.지역버튼.Add(region);
        }
        return toggle;
    }

    /// <summary>The map row key of region number n: "던전맵_01".."던전맵_32".</summary>
    public static string RegionKey(int n) => "던전맵_" + n.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates one tab's detail panel, hidden until a region is tapped. The manager's block for the
    /// tab already exists and only has its widgets filled in here.
    /// </summary>
    private static GameObject BuildRegionPopup(GameObject body, int tab, MapManager map)
    {
        var panel = Ui.PanelBack(body, "RegionInfo" + tab, 820, 150, 396, 500, raised: true).GameObject;
        var block = map.드랍정보[tab];
        block.지역정보 = Ui.Text(panel, "Region", "", 16, 12, 364, 40, Palette.TextLarge, Palette.Accent);
        block.레벨제한 = Ui.Text(panel, "LevelLimit", "", 16, 56, 364, 32);
        block.소모에너지 = Ui.Text(panel, "Energy", "", 16, 92, 364, 32, color: Palette.Energy);
        Ui.KeyText(panel, "RewardsCaption", "번역메시지_278", 16, 132, 364, 30, Palette.TextSmall, Palette.TextDim);
        // ToArray matters: Select is lazy, and this is what creates the icons, exactly once. A
        // region with fewer than four rewards leaves the rest on the empty icon, and a fifth
        // reward would not be shown.
        block.재료아이콘 = Enumerable.Range(0, 4).Select(i => Ui.Icon(panel, "Reward" + i, SpriteNames.EmptyIcon, 20 + i * 92, 166, 80)).ToArray();
        var buttons = UiLayout.Column(UiMetrics.Margin, 270, gap: 14);
        // MapManager finds these three buttons by object name to lock or unlock them, so a renamed
        // one would keep its look whatever the player's level. Three heights of 60 and two gaps of
        // 14 end at 270 + 208 = 478, inside the 500-high panel.
        Ui.KeyButton(panel, "StartButton", "번역메시지_279", buttons.Next(364, 60), map.버튼클릭_모험시작);
        Ui.KeyButton(panel, "RepeatButton", "번역메시지_280", buttons.Next(364, 60), map.버튼클릭_반복모험시작);
        Ui.KeyButton(panel, "SweepButton", "번역메시지_281", buttons.Next(364, 60), map.버튼클릭_섬멸);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// No close action is passed to this popup; its own button below closes it. The header widgets
    /// belong to the RewardPanel base of MapManager, which the sweep routine uses to show level and
    /// experience.
    /// </summary>
    private static void BuildSweep(GameObject root, MapManager map)
    {
        var popup = Ui.Popup(root, "SweepPopup", SweepDepth, 720, 520, "번역메시지_283");
        map.섬멸보상팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        map.레벨유저이름 = Ui.Text(body, "LevelName", "", 24, 70, 672, 40, Palette.TextLarge, align: TextAlignment.Left);
        map.경험치프로그래스바 = Ui.Bar(body, "ExpBar", 24, 118, 672, 22, Palette.Energy);
        map.경험치값 = Ui.Text(body, "ExpValue", "", 24, 144, 672, 30, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        map.획득경험치 = Ui.Text(body, "ExpGained", "", 24, 178, 672, 34, align: TextAlignment.Left);

        var tiles = UiLayout.Row(UiMetrics.TitleInset, 224, gap: 24);
        var (gold, goldIcon, goldAmount) = SweepReward(body, "Gold", tiles.Next(324, 180), Palette.Gold);
        var (item, itemIcon, itemAmount) = SweepReward(body, "Item", tiles.Next(324, 180), Palette.Text);
        (map.골드오브젝트, map.골드아이콘, map.골드보상수량) = (gold, goldIcon, goldAmount);
        (map.재료오브젝트, map.재료아이콘, map.재료보상수량) = (item, itemIcon, itemAmount);
        gold.SetActive(false);
        item.SetActive(false);

        // The manager keeps the button's object so the sweep routine can hide it on entry and show
        // it again after the rewards are saved.
        map.닫기버튼 = Ui.KeyButton(body, "CloseButton", "번역메시지_03", 240, 426, 240, 64, map.버튼클릭_섬멸보상팝업_닫기).GameObject;
    }

    /// <summary>A reward of the sweep: its icon and amount on a raised panel, hidden until the sweep pays it.</summary>
    private static (GameObject Panel, Sprite Icon, Label Amount) SweepReward(GameObject body, string name, Rect place, Color amountColour)
    {
        var panel = Ui.PanelBack(body, name, place, raised: true).GameObject;
        var icon = Ui.Icon(panel, "Icon", SpriteNames.EmptyIcon, UiMetrics.Margin, 40, 96);
        var amount = Ui.Text(panel, "Amount", "", 124, 20, 190, 140, Palette.TextBody, amountColour, TextAlignment.Left);
        return (panel, icon, amount);
    }

    private static void BuildWorldBoss(GameObject root, WorldBossManager boss)
    {
        var popup = Ui.Popup(root, "WorldBossPopup", WorldBossDepth, 1240, 680, "번역메시지_35", boss.월드보스_팝업닫기);
        boss.월드보스팝업 = popup.GameObject;
        var body = Ui.Body(popup);
        var help = Ui.KeyText(body, "Help", "번역메시지_312", 24, 64, 1192, 56, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        // Equal to the label's width, so the help text wraps inside its box.
        help.WrapWidth = 1192;

        // The handlers, the tints and the manager's entries share one index per dragon. A stage
        // count above four would run past these two arrays, so a new stage needs an entry in each.
        var enters = new Action[]
        {
            boss.버튼클릭_그린드래곤지역입장, boss.버튼클릭_블루드래곤지역입장,
            boss.버튼클릭_골드드래곤지역입장, boss.버튼클릭_레드드래곤지역입장,
        };
        var tints = new[] { Palette.Positive, Palette.Gem, Palette.Gold, Palette.Negative };
        var panels = UiLayout.Row(UiMetrics.TitleInset, 130);
        for (int i = 0; i < WorldBossManager.단계수; i++) BuildBossPanel(body, i, panels.Next(288, 530), boss.보스정보[i], tints[i], enters[i]);
    }

    /// <summary>One dragon's panel: its name in its colour, the level it asks, the time left, its rewards, the entry
    /// cost and the enter button.</summary>
    private static void BuildBossPanel(GameObject body, int i, Rect place, WorldBossManager.월드보스정보 entry, Color tint, Action enter)
    {
        // Value labels start empty and are handed over through entry; this method sets only the
        // fixed captions, the tint and the enter action.
        var panel = Ui.PanelBack(body, "Boss" + i, place, raised: true).GameObject;
        Ui.Image(panel, "Badge", SpriteNames.Rounded8, UiMetrics.Margin, 14, 256, 8, tint);
        entry.보스이름 = Ui.Text(panel, "Name", "", 12, 28, 264, 40, Palette.TextLarge, Palette.Mix(tint, Color.White, 0.3f));
        Ui.KeyText(panel, "LevelCaption", "번역메시지_277", 12, 72, 180, 30, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        entry.레벨제한 = Ui.Text(panel, "Level", "", 192, 72, 84, 30, Palette.TextSmall, align: TextAlignment.Right);
        entry.남은시간 = Ui.Text(panel, "TimeLeft", "", 12, 108, 264, 34, color: Palette.Accent);
        Ui.KeyText(panel, "RewardsCaption", "번역메시지_278", 12, 150, 264, 28, Palette.TextSmall, Palette.TextDim);
        // Four icons of 60 at a step of 66 end at 14 + 3 * 66 + 60 = 272, within the 288-wide
        // panel.
        entry.보상아이콘 = Enumerable.Range(0, 4).Select(k => Ui.Icon(panel, "Reward" + k, SpriteNames.EmptyIcon, 14 + k * 66, 184, 60)).ToArray();
        entry.기본보상골드 = Ui.Text(panel, "RewardGold", "", 12, 260, 264, 34, Palette.TextSmall, Palette.Gold);
        entry.입장에너지 = Ui.Text(panel, "EntryEnergy", "", 12, 300, 264, 34, Palette.TextSmall, Palette.Energy);
        entry.버튼_오브젝트 = Ui.KeyButton(panel, "EnterButton", "번역메시지_313", UiMetrics.TitleInset, 440, 240, 64, enter).GameObject;
    }
}
