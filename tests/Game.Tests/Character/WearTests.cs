/*
 * Exercises putting equipment on and taking it off in the hub, from the tap to the stored rows,
 * slot icons, model parts, toasts, save events and final statistics. Each test builds its own
 * Fixture, which opens the hub scene and steps it past the start-up work. The test then grants
 * items, taps them through WearManager and lets some frames run before it looks at the result.
 * Item and slot rows are looked up by key again after a change, so the checks see what the wearing
 * code stored.
 */
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Tests.Character;

public class WearTests
{
    private sealed class Fixture : IDisposable
    {
        public GameHost Game { get; }

        public Fixture()
        {
            Game = new GameHost().Open(SceneNames.GameMain);
            Game.Host.Step(4); // the start-up statistics passes finish
        }
        /// <summary>
        /// Read from the static on each use, so after the hub is opened again this gives the
        /// manager the static holds by then, not one kept from the earlier scene.
        /// </summary>
        public WearManager Wm => WearManager.매니저!;

        public void Own(params string[] keys)
        {
            // The row object is thrown away at once: the count is stored under the key, which is
            // how the wearing code later finds the item owned.
            foreach (var k in keys) new 장비아이템Data(k).보유량 = 1;
        }

        /// <summary>
        /// Counts over the host's whole event record, start-up included, so a test has to take the
        /// number before its action and compare against that.
        /// </summary>
        public int Saves => Game.Host.Events.OfKind(EventKinds.Save).Count();
        public int Toasts => Game.Host.Events.OfKind(EventKinds.ToastShown).Count();

        /// <summary>Wears (or takes off) and lets the toast show and the statistics pass finish.</summary>
        public void Tap(string key)
        {
            Wm.아이템착용_장착(key);
            Game.Host.Step(4);
        }

        /// <summary>
        /// Single throws when no part, or more than one, bears the key, so a misspelt key fails the
        /// test instead of passing for a hidden part. ActiveInHierarchy is also false when only a
        /// parent is switched off.
        /// </summary>
        public bool Shown(IEnumerable<GameObject> group, string key) => group.Single(o => o.Name == key).ActiveInHierarchy;
        public bool RegularShown => Wm.일반장비목록.All(o => o.ActiveInHierarchy);
        /// <summary>
        /// The index is a position in the slot table's key order: 0 weapon, 2 top, 4 boots, 5
        /// necklace, 6 ring, 7 costume, 8 wings. An empty slot reads as an empty string.
        /// </summary>
        public string Slot(int i) => new 착용부위계산Data(GameDataStore.KeysOf(SchemaKeys.착용부위계산)[i]).착용장비키값;
        public string Named(string item, string key) => NameOf(item) + " " + LManager.Text(key);

        private static string NameOf(string item)
        {
            // The name follows the current language code, as the translated message does, so the
            // expected toast holds in whichever language the host runs.
            var e = new 장비아이템Data(item);
            return Texts.Pick(Texts.LanguageCode, e.한국어, e.영어, e.일본어);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Hub_starts_with_nine_slots_a_row_per_listed_item_and_the_model_dressed_from_the_slots()
    {
        using var f = new Fixture();
        Assert.Empty(f.Game.Errors);
        Assert.Equal(9, f.Wm.착용장비아이콘.Length);
        Assert.All(Enumerable.Range(0, 9), i => Assert.NotNull(f.Wm.착용장비테두리[i]));
        // Nothing has been granted at this point, so a row depends on the item's 목록출력 flag and not
        // on owning it.
        Assert.Equal(GameDataStore.GetAllItems<장비아이템Data>().Count(i => i.목록출력), f.Wm.장비프리펩목록.Count);
        Assert.Equal("1000", f.Wm.착용장비아이콘[0]!.SpriteName); // the starting sword
        Assert.Equal("0000", f.Wm.착용장비아이콘[7]!.SpriteName);
        Assert.True(f.Shown(f.Wm.무기, "무기_1000"));
        Assert.Equal(CharacterModel.ShownLayer, f.Wm.무기.Single(o => o.Name == "무기_1000").Layer);
        Assert.True(f.RegularShown);
        Assert.True(HubMenu.IsRegistered(HubMenu.Equipment) && HubMenu.IsRegistered(HubMenu.Character));
    }

    [Theory]
    // item, slot, part shown on the model (null: none), level label
    [InlineData("무기_1002", 0, true, "+0")]
    [InlineData("상의_1203", 2, true, "+0")]
    [InlineData("장화_1401", 4, true, "+0")]
    [InlineData("반지_1604", 6, false, "+0")]
    [InlineData("목걸이_1500", 5, false, "+0")]
    public void Owned_regular_item_without_a_costume_sets_its_slot_quietly(string key, int slot, bool onModel, string label)
    {
        using var f = new Fixture();
        f.Own(key);
        var item = new 장비아이템Data(key);
        // Both counts are taken after the item is granted, so that only what the tap itself causes
        // is measured.
        int toasts = f.Toasts, saves = f.Saves;
        f.Tap(key);
        Assert.Equal(key, f.Slot(slot));
        Assert.True(new 장비아이템Data(key).장착여부);
        Assert.Equal(item.번호.ToString(), f.Wm.착용장비아이콘[slot]!.SpriteName);
        Assert.Equal(label, f.Wm.착용장비강화레벨[slot]!.Text);
        Assert.Equal(toasts, f.Toasts);
        Assert.True(f.Saves > saves);
        if (onModel)
        {
            // Only slots 0, 2 and 4 get here, so the default arm means the boots. A new case with
            // a model part in another slot needs an arm of its own.
            var group = slot switch { 0 => f.Wm.무기, 2 => f.Wm.상의, _ => f.Wm.장화 };
            Assert.True(f.Shown(group, key));
            Assert.Equal(1, group.Count(o => o.ActiveSelf));
        }
        // only one item of the type is worn
        Assert.Single(GameDataStore.GetAllItems<장비아이템Data>(), i => i.타입 == item.타입 && i.장착여부);
    }

    [Fact]
    public void Unowned_item_and_empty_slot_toast_and_save_nothing()
    {
        using var f = new Fixture();
        int saves = f.Saves;
        f.Tap("무기_1007");
        Assert.Equal(LManager.Text("번역메시지_171"), f.Game.LastToast);
        Assert.Equal("무기_1000", f.Slot(0));
        f.Wm.장비해제_반지(); // empty ring slot
        f.Game.Host.Step(1);
        Assert.Equal(LManager.Text("번역메시지_171"), f.Game.LastToast);
        Assert.Equal(saves, f.Saves);
        // A null key and a key without an item row are both ignored: they add no save and leave no
        // error in the log.
        f.Wm.아이템착용_장착(null);
        f.Wm.아이템착용_장착("없는_9999");
        Assert.Equal(saves, f.Saves);
        Assert.Empty(f.Game.Errors);
    }

    [Fact]
    public void Worn_regular_item_cannot_be_taken_off_but_still_saves_and_refreshes()
    {
        using var f = new Fixture();
        int toasts = f.Toasts, saves = f.Saves;
        f.Wm.장비해제_무기();
        f.Game.Host.Step(4);
        Assert.Equal("무기_1000", f.Slot(0));
        Assert.True(f.Shown(f.Wm.무기, "무기_1000"));
        Assert.Equal(toasts, f.Toasts);
        Assert.True(f.Saves > saves);
    }

    [Fact]
    public void Costume_on_then_a_top_under_it_then_costume_off_shows_the_new_top()
    {
        using var f = new Fixture();
        f.Own("코스튬_2003", "상의_1201");
        // Set before the costume goes on, because the display is drawn from this level: 3 lights
        // the first three of the five grade icons and picks the border colour.
        new 장비아이템Data("코스튬_2003").합성레벨 = 3;

        f.Tap("코스튬_2003");
        Assert.Equal(f.Named("코스튬_2003", "번역메시지_167"), f.Game.LastToast);
        Assert.True(f.Shown(f.Wm.코스튬, "코스튬_2003"));
        Assert.DoesNotContain(f.Wm.일반장비목록, o => o.ActiveSelf);
        Assert.Equal(new[] { true, true, true, false, false }, f.Wm.등급아이콘.Select(s => s!.ActiveSelf));
        Assert.Equal(LevelColours.합성색상변환(3), f.Wm.착용장비테두리[7]!.Color);

        // Under a costume the top still goes into its slot and gets a toast, but the model keeps
        // showing the costume. Without a costume the same change is silent.
        f.Tap("상의_1201");
        Assert.Equal(f.Named("상의_1201", "번역메시지_168"), f.Game.LastToast);
        Assert.Equal("상의_1201", f.Slot(2));
        Assert.True(f.Shown(f.Wm.코스튬, "코스튬_2003"));
        Assert.False(f.Shown(f.Wm.상의, "상의_1201"));

        f.Tap("코스튬_2003"); // worn: takes it off
        Assert.Equal(f.Named("코스튬_2003", "번역메시지_169"), f.Game.LastToast);
        Assert.Equal("", f.Slot(7));
        Assert.False(new 장비아이템Data("코스튬_2003").장착여부);
        Assert.Equal("0000", f.Wm.착용장비아이콘[7]!.SpriteName);
        Assert.Equal(LevelColours.합성색상변환(1), f.Wm.착용장비테두리[7]!.Color);
        Assert.All(f.Wm.등급아이콘, s => Assert.False(s!.ActiveSelf));
        Assert.DoesNotContain(f.Wm.코스튬, o => o.ActiveSelf);
        // Taking the costume off dresses the model from the slots again, so the top chosen
        // meanwhile appears, not the one worn before the costume.
        Assert.True(f.RegularShown);
        Assert.True(f.Shown(f.Wm.상의, "상의_1201"));
        Assert.True(f.Shown(f.Wm.무기, "무기_1000"));
    }

    [Fact]
    public void Second_costume_replaces_the_first()
    {
        using var f = new Fixture();
        f.Own("코스튬_2000", "코스튬_2001");
        f.Tap("코스튬_2000");
        f.Tap("코스튬_2001");
        Assert.False(new 장비아이템Data("코스튬_2000").장착여부);
        Assert.Equal(new[] { "코스튬_2001" }, f.Wm.코스튬.Where(o => o.ActiveSelf).Select(o => o.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wings_on_toast_once_and_off_again(bool underCostume)
    {
        using var f = new Fixture();
        f.Own("날개_3000", "코스튬_2000");
        new 장비아이템Data("날개_3000").합성레벨 = 4;
        if (underCostume) f.Tap("코스튬_2000");
        // Counted after the optional costume tap, whose own toast would otherwise be taken for a
        // second one from the wings.
        int toasts = f.Toasts;

        f.Tap("날개_3000");
        Assert.Equal(toasts + 1, f.Toasts);
        Assert.Equal(f.Named("날개_3000", "번역메시지_168"), f.Game.LastToast);
        Assert.True(f.Shown(f.Wm.날개, "날개_3000"));
        // Wings show their 합성레벨 as the plus label but take the border from the 강화 colours, while a
        // costume's border uses the 합성 colours.
        Assert.Equal("+4", f.Wm.착용장비강화레벨[8]!.Text);
        Assert.Equal(LevelColours.강화색상변환(4), f.Wm.착용장비테두리[8]!.Color);

        f.Wm.장비해제_날개();
        f.Game.Host.Step(4);
        Assert.Equal(f.Named("날개_3000", "번역메시지_170"), f.Game.LastToast);
        Assert.Equal(("", "", "0000"), (f.Slot(8), f.Wm.착용장비강화레벨[8]!.Text, f.Wm.착용장비아이콘[8]!.SpriteName));
        Assert.Equal(LevelColours.강화색상변환(0), f.Wm.착용장비테두리[8]!.Color);
        Assert.False(f.Shown(f.Wm.날개, "날개_3000"));
    }

    [Fact]
    public void Wearing_reaches_the_final_statistics_and_restart_rebuilds_the_slots_from_the_flags()
    {
        using var f = new Fixture();
        {
            f.Own("반지_1607");
            // Read before the tap, since the statistics pass that runs in the frames after it
            // rewrites this row; the ring is worth 5 points.
            float before = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치).크리티컬;
            f.Tap("반지_1607");
            Assert.Equal(before + 5f, new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치).크리티컬);
            f.Game.Host.Scenes.Open(SceneNames.GameMain);
            f.Game.Host.Step(4);
            Assert.Equal("1607", WearManager.매니저!.착용장비아이콘[6]!.SpriteName);
        }
    }

    [Theory]
    [InlineData(0, 0, "0", "0/60")]
    [InlineData(12345, 1000, "12,345", "1,000/60")]
    public void Currency_bar_groups_thousands_and_shows_zero_as_a_digit(int gold, int energy, string goldText, string energyText)
    {
        using var f = new Fixture();
        var u = f.Game.User;
        // The values are set before the popup opens, so the labels must pick them up on opening.
        // Energy above its maximum is not cut down: 1000 of 60 reads "1,000/60".
        u.골드 = gold; u.현재에너지 = energy; u.최대에너지 = 60;
        f.Wm.팝업_열기();
        Assert.Equal(goldText, f.Wm.골드수량!.Text);
        Assert.Equal(energyText, f.Wm.에너지수량!.Text);
        Assert.True(f.Wm.팝업열림);
        // One character object serves both views: opening moves it under the popup's anchor and
        // closing hands it back, hence the comparison by reference.
        Assert.Same(f.Wm.팝업이동_오브젝트, f.Wm.캐릭터_오브젝트!.Parent);
        f.Wm.팝업_닫기();
        Assert.Same(f.Wm.메인이동_오브젝트, f.Wm.캐릭터_오브젝트.Parent);
    }
}
