/*
 * Checks what the player sees of equipment: glows and effects on the character model, the parts
 * shown in the hub and in a hunting scene, and the rows, pages and colours of the equipment
 * screen. Tests write item records, then either dress the model through WearManager or pass a
 * record to a WearItem row, and look at the resulting objects. Model changes need some engine time
 * before they can be seen, so the host is run between the action and the check. Row updates are
 * checked at once.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Character;

public class VisualTests
{
    /// <summary>
    /// Steps four frames after opening, so that the managers and the dressed model are in place
    /// before a test uses them.
    /// </summary>
    private static GameHost Hub()
    {
        var game = new GameHost().Open(SceneNames.GameMain);
        game.Host.Step(4);
        return game;
    }

    /// <summary>
    /// Returns the first child that has the prefix and is both alive and active, or null. An effect
    /// that was removed or hidden therefore counts as absent.
    /// </summary>
    private static GameObject? EffectUnder(GameObject carrier, string prefix) =>
        carrier.Children.FirstOrDefault(c => c.Name.StartsWith(prefix, StringComparison.Ordinal) && !c.IsDestroyed && c.ActiveSelf);

    [Theory]
    [InlineData(6, null)]
    [InlineData(7, "WeaponGlow_07")]
    [InlineData(8, "WeaponGlow_08")]
    [InlineData(10, "WeaponGlow_10")]
    public void Weapon_glows_from_plus_seven_with_one_template_per_level(int level, string? glow)
    {
        using var game = Hub();
        new 장비아이템Data("무기_1000").강화레벨 = level;
        var fx = WeaponEffectManager.매니저!;
        // Takes the item key and reads the level from the record, so the level has to be set
        // before this call.
        fx.일반무기이펙트적용("무기_1000");
        game.Host.RunFor(0.1f);
        var weapon = WearManager.매니저!.무기.Single(o => o.Name == "무기_1000");
        var shown = EffectUnder(weapon, "WeaponGlow");
        Assert.Equal(glow, shown?.Name);
        // At level 6 no glow is expected, and there is nothing more to look at.
        if (shown == null) return;
        // The glow must be on the layer of the shown character, and its shell takes the colour of
        // the enhancement level at 0.4 opacity.
        Assert.Equal(CharacterModel.ShownLayer, shown.FindChild("GlowShell")!.Layer);
        Assert.Equal(LevelColours.강화색상변환(level).WithAlpha(0.4f), shown.FindChild("GlowShell")!.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.NotEmpty(shown.FindChild("OrbitingSparks")!.Children);
        // the carrier keeps a valid rotation
        Assert.Equal(1f, weapon.Rotation.Length(), 3);

        fx.일반무기이펙트적용(""); // an empty slot's key removes the glow and shows none
        game.Host.Step(2);
        Assert.Null(EffectUnder(weapon, "WeaponGlow"));
    }

    /// <summary>
    /// Level 4 is just below the threshold and level 5, the highest for a costume, is on it.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Costume_weapon_effect_from_synthesis_five(int level, bool effect)
    {
        using var game = Hub();
        new 장비아이템Data("코스튬_2004") { 보유량 = 1, 합성레벨 = level };
        WearManager.매니저!.아이템착용_장착("코스튬_2004");
        game.Host.RunFor(0.3f);
        // The carriers are indexed by the costume's last digit here: entry 4 belongs to 코스튬_2004,
        // as the name check confirms.
        var carrier = WeaponEffectManager.매니저!.코스튬무기종류[4]!;
        Assert.Equal("코스튬무기_2004", carrier.Name);
        Assert.Equal(effect, EffectUnder(carrier, "CostumeWeaponEffect") != null);
        // A rotation of length 1, to three decimals, is a valid unit rotation; attaching an effect
        // must not distort it.
        Assert.Equal(1f, carrier.Rotation.Length(), 3);
    }

    /// <summary>
    /// Level 10 is the highest for wings, so the effect marks fully raised ones.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Wing_effect_at_synthesis_ten(int level, bool effect)
    {
        using var game = Hub();
        new 장비아이템Data("날개_3000") { 보유량 = 1, 합성레벨 = level };
        WearManager.매니저!.아이템착용_장착("날개_3000");
        game.Host.RunFor(0.1f);
        var wings = WearManager.매니저.날개.Single();
        var shown = EffectUnder(wings, "WingEffect");
        Assert.Equal(effect, shown != null);
        if (shown != null) Assert.NotEmpty(shown.FindChild("RisingSparks")!.Children);
    }

    /// <summary>
    /// The gear is put on in the hub and must be found again by a different scene. With a costume,
    /// weapon, gloves and glow are hidden while the wings stay; without one, the regular parts show
    /// and the weapon glows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hunting_dressing_shows_the_costume_and_wings_only_or_the_regular_kit(bool costume)
    {
        using var game = Hub();
        var wm = WearManager.매니저!;
        // This weapon is not put on in the test, yet the regular case expects to see it: it is the
        // one worn at the start. Level 8 gives it the glow looked for below.
        new 장비아이템Data("무기_1000").강화레벨 = 8;
        new 장비아이템Data("장갑_1302").보유량 = 1;
        new 장비아이템Data("날개_3000").보유량 = 1;
        wm.아이템착용_장착("장갑_1302");
        wm.아이템착용_장착("날개_3000");
        if (costume)
        {
            new 장비아이템Data("코스튬_2001").보유량 = 1;
            wm.아이템착용_장착("코스튬_2001");
        }
        game.Host.Step(4);
        // Registers a scene that holds only the dressing component, so no other hunting code can
        // affect the result.
        game.Host.Scenes.Register("HUNT TEST", scene => HuntingCharacterSetting.Attach(scene.CreateObject("World")));
        // Opens without settling frames, because the test itself waits for 착용완료, for one second at
        // most.
        game.Open("HUNT TEST", settleFrames: 0);
        var dress = HuntingCharacterSetting.매니저!;
        game.Host.RunUntil(() => dress.착용완료, 1f);
        game.Host.RunFor(0.1f);

        // Uses the state in the hierarchy, so a part under a hidden parent counts as hidden.
        bool Shown(List<GameObject> g, string key) => g.Single(o => o.Name == key).ActiveInHierarchy;
        Assert.True(Shown(dress.날개, "날개_3000"));
        Assert.Equal(costume, Shown(dress.코스튬, "코스튬_2001"));
        Assert.Equal(!costume, Shown(dress.무기, "무기_1000"));
        Assert.Equal(!costume, Shown(dress.장갑, "장갑_1302"));
        Assert.Equal(!costume, dress.일반장비목록.All(o => o.ActiveSelf));
        var glow = EffectUnder(dress.무기.Single(o => o.Name == "무기_1000"), "WeaponGlow_08");
        Assert.Equal(!costume, glow != null);
    }

    [Fact]
    public void Part_names_match_without_regard_to_case_and_a_missing_costume_shows_nothing()
    {
        using var game = Hub();
        var wm = WearManager.매니저!;
        var shields = new List<GameObject> { new(game.Host, "Shield_A"), new(game.Host, "Shield_B") };
        wm.일반장비변경(shields, "shield_b");
        Assert.Equal(new[] { false, true }, shields.Select(o => o.ActiveSelf));
        // An unknown costume still hides the regular parts, so nothing is left to see. The next
        // call depends on that state, as it shows the parts coming back.
        wm.코스튬착용(wm.코스튬, "코스튬_9999");
        Assert.DoesNotContain(wm.일반장비목록, o => o.ActiveSelf);
        Assert.DoesNotContain(wm.코스튬, o => o.ActiveSelf);
        wm.일반장비변경(wm.무기, "무기_없음"); // no weapon object: the regular parts come back
        Assert.All(wm.일반장비목록, o => Assert.True(o.ActiveSelf));
    }

    [Theory]
    // key, 강화, 합성, 보유, line count of the option text, the level label, count text
    [InlineData("무기_1000", 2, 0, 0, 2, "+2", "")]     // "Attack x\n": one line and the trailing break
    [InlineData("무기_1003", 2, 0, 12, 4, "+2", "x12")]
    [InlineData("날개_3000", 0, 0, 1, 2, "+0", "x1")]
    [InlineData("반지_1600", 1, 0, 1, 2, "+1", "x1")]
    public void Row_fills_icon_level_count_and_option_lines(string key, int k, int s, int owned, int lines, string level, string count)
    {
        using var game = Hub();
        var item = new 장비아이템Data(key) { 강화레벨 = k, 합성레벨 = s, 보유량 = owned };
        var row = WearManager.매니저!.장비프리펩목록.Single(r => r.Name == key).GetComponent<WearItem>()!;
        row.리스트_업데이트(item);
        Assert.Equal(item.번호.ToString(), row.아이템아이콘!.SpriteName);
        Assert.Equal(level, row.강화레벨등급!.Text);
        Assert.Equal(count, row.보유량!.Text);
        // Splitting counts the piece after a trailing break too, so a text of one line gives 2.
        Assert.Equal(lines, row.추가옵션!.Text.Split('\n').Length);
        // A row not owned dims its frame as it greys its icon.
        var frame = LevelColours.강화색상변환(k);
        Assert.Equal(owned >= 1 ? frame : Palette.Mix(frame, Palette.PanelRaised, 0.6f), row.아이콘테두리!.Color);
        Assert.True(row.강화레벨등급.GameObject.ActiveSelf);
        // Exactly one side may be true: types below 7 have the enhance button, types from 7 up do
        // not.
        Assert.True(row.강화버튼!.ActiveSelf ^ (item.타입 >= 7));
    }

    [Fact]
    public void Row_texts_for_weapons_wings_costumes_and_the_worn_marker()
    {
        using var game = Hub();
        string T(string k) => LManager.Text(k);
        // One row is filled with three different items in turn, so each update must also replace
        // what the item before it left behind.
        var row = WearManager.매니저!.장비프리펩목록.First().GetComponent<WearItem>()!;

        // Silver Sword +2: 58 × 1.2 = 69.6; skill chance 7 + 2 = 9, doubled 18.
        var sword = new 장비아이템Data("무기_1003") { 강화레벨 = 2 };
        row.리스트_업데이트(sword);
        // The description follows the current language, so it is picked by the same code as the
        // labels.
        var desc = Texts.Pick(Texts.LanguageCode, sword.한국어설명, sword.영어설명, sword.일본어설명);
        Assert.Equal($"{T("번역메시지_175")} [00bcd4]69.6[-]\n{desc}\n{T("번역메시지_181")} +9%\n{T("번역메시지_175")} +18%", row.추가옵션!.Text);
        // Not owned says so in place of "not equipped".
        Assert.Equal("[9AA3B5]" + ScreenTexts.NotOwned.In(Texts.LanguageCode) + "[-]", row.착용여부!.Text);

        // Wings at synthesis 3: E(3) 1.35, HP 100 × 3, colour of enhancement level 3.
        var wings = new 장비아이템Data("날개_3000") { 합성레벨 = 3, 장착여부 = true };
        row.리스트_업데이트(wings);
        Assert.Equal($"{T("번역메시지_180")} [00bcd4]1.35[-]\nHP +[00bcd4]300[-]", row.추가옵션.Text);
        Assert.Equal(LevelColours.강화색상변환(3), row.아이템이름!.Color);
        Assert.Equal("[00bcd4]" + T("번역메시지_165") + "[-]", row.착용여부.Text);

        // Costume at synthesis 2: each positive stat × 2, stars for the level, synthesis colour.
        var costume = new 장비아이템Data("코스튬_2000") { 합성레벨 = 2 };
        // Twice the values per level: attack 3.0 gives 6.0. Two of the five stars are lit for
        // level 2.
        row.리스트_업데이트(costume);
        Assert.Equal(
            $"{T("번역메시지_175")} [8ac249]6.0[-]\n{T("번역메시지_176")} [8ac249]4.0[-]\n{T("번역메시지_177")} [8ac249]0.4[-]%\n" +
            $"{T("번역메시지_178")} [8ac249]0.4[-]%\n{T("번역메시지_179")} [8ac249]2.0[-]%", row.추가옵션.Text);
        Assert.Equal(new[] { true, true, false, false, false }, row.등급.Select(o => o!.ActiveSelf));
        // Not owned: dimmed like an unowned weapon; a costume has no level, so no badge is drawn over its icon.
        Assert.Equal(Palette.Mix(LevelColours.합성색상변환(2), Palette.PanelRaised, 0.6f), row.아이콘테두리!.Color);
        Assert.False(row.강화레벨등급!.GameObject.ActiveSelf);
        Assert.True(row.합성버튼!.ActiveSelf);
        // The same record with one copy is shown again; the dimmed frame and grey icon must return
        // to their full colours.
        costume.보유량 = 1;
        row.리스트_업데이트(costume);
        Assert.Equal(LevelColours.합성색상변환(2), row.아이콘테두리.Color);
        Assert.Equal(Color.White, row.아이템아이콘!.Color);
        Assert.Equal("[FFFFFF]" + T("번역메시지_166") + "[-]", row.착용여부.Text);
    }

    [Fact]
    public void A_tab_shows_two_lines_of_rows_and_turns_pages_for_the_rest()
    {
        using var game = Hub();
        var wm = WearManager.매니저!;
        var tabs = game.Host.FindByPathOrName("Equipment/EquipmentPopup/Body/Tabs")!;
        // The screen is opened through its menu, as paging is tested with real clicks on its
        // buttons.
        Assert.True(HubMenu.Open(HubMenu.Equipment));
        game.Host.Step(2);
        GameObject[] Rows(int type) => wm.탭_리스트[type]!.Children.ToArray();
        // Rows that are off the page keep their place in the list and become transparent, so
        // visibility is read from the alpha value and not from the active state.
        float Alpha(GameObject row) => row.GetComponent<Widget>()!.Alpha;

        // Eight weapons: six on the first page, the last two on the second, in the first places of the grid.
        var weapons = Rows(0);
        Assert.Equal(8, weapons.Length);
        // Six rows fit on a page, so eight weapons need two pages.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f], weapons.Select(Alpha));
        Assert.Equal("1/2", wm.페이지번호!.Text);
        Assert.True(wm.페이지넘김!.ActiveSelf);
        Assert.True(game.Host.UI.Click(tabs.FindChild("Pages")!.FindChild("NextPage")!));
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f], weapons.Select(Alpha));
        // The seventh and eighth rows move to the first two places, so the second page starts at
        // the top instead of leaving a gap.
        Assert.Equal((WearManager.행위치(0), WearManager.행위치(1)), (weapons[6].LocalPosition, weapons[7].LocalPosition));
        Assert.Equal("2/2", wm.페이지번호.Text);
        wm.페이지_넘기기(1);   // no page past the last
        Assert.Equal("2/2", wm.페이지번호.Text);

        // A tab of one page shows no strip; the weapons keep their page.
        Assert.True(game.Host.UI.Click(tabs.FindChild("Tab8")!));
        Assert.False(wm.페이지넘김.ActiveSelf);
        Assert.True(game.Host.UI.Click(tabs.FindChild("Tab0")!));
        Assert.Equal("2/2", wm.페이지번호.Text);
    }

    /// <summary>
    /// Synthesis colours come from the upper half of the enhancement colours: level 1 matches +6
    /// and level 5 matches +10. A level past the end, such as 11, uses the colour of 10.
    /// </summary>
    [Fact]
    public void Level_colours_read_their_tables()
    {
        Assert.Equal(Color.FromBytes(3, 169, 244), LevelColours.강화색상변환(7));
        Assert.Equal(LevelColours.강화색상변환(6), LevelColours.합성색상변환(1));
        Assert.Equal(LevelColours.강화색상변환(10), LevelColours.합성색상변환(5));
        Assert.Equal(LevelColours.강화색상변환(10), LevelColours.강화색상변환(11));
    }
}
