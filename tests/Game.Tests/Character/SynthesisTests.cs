/*
 * Checks synthesis, which uses up one copy of a costume or a pair of wings to raise its level by
 * one. A test gives the item copies and a level, opens the popup from its row or by a detail call,
 * confirms, then steps the host until the manager's 합성중 flag clears. Costumes stop at level 5 and
 * show a timed star sequence; wings stop at level 10. The results are read from new records,
 * because the popup closes at the end and forgets its item.
 */
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Tests.Character;

public class SynthesisTests
{
    private const string Costume = "코스튬_2000";
    private const string OtherCostume = "코스튬_2001";
    private const string Wings = "날개_3000";

    [Fact]
    public void Costume_four_to_five_shows_the_stars_half_a_second_apart_then_closes()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Costume, owned: 2, synthesis: 4);
        // A second costume with different numbers. It is set as the remembered item during the
        // run, and its level and copies must be unchanged at the end.
        EnchantFixture.Item(OtherCostume, owned: 3, synthesis: 2);
        Emberhunt.Game.Hub.GameSystemManager.매니저!.유저정보!.백업상태 = true; // the hub keeps its own user record

        game.Row(Costume).합성_클릭();
        Assert.True(m.코스튬합성팝업!.GameObject.ActiveSelf);
        // The stars lit equal the current level, four of five.
        Assert.Equal([true, true, true, true, false], m.코스튬등급.Select(s => s.ActiveSelf));
        // Before the press: the chance, the cost with the copies owned, and the grade and statistics it leads to
        // (attack 3.0 a level: 12.0 at four, 15.0 at five).
        string T(string key) => EnchantFixture.Text(key);
        Assert.Equal($"{T("번역메시지_184")} 100%   {T("번역메시지_259")}: {ScreenTexts.SpareCopy.Korean} ({T("번역메시지_196")} 2)", m.합성비용!.Text);
        Assert.StartsWith("★4 → [4CD964]★5[-]\n" + T("번역메시지_175") + " 12.0 → [4CD964]15.0[-], ", m.합성결과!.Text);

        // Times are taken from the engine's clock relative to this moment, so the speed of the
        // test machine has no effect.
        double start = game.Host.Time.TimeAsDouble;
        m.코스튬합성_클릭();
        // From here until the end the close and confirm buttons are hidden, so the run can be
        // neither closed nor started twice. The stars go dark first, so that they can appear one
        // by one.
        Assert.True(m.합성중);
        Assert.False(m.합성_닫기버튼!.ActiveSelf);
        Assert.False(m.합성버튼_오브젝트!.ActiveSelf);
        Assert.All(m.코스튬등급, s => Assert.False(s.ActiveSelf));

        // While it runs the popups and row buttons wait, and swapping the remembered item changes nothing.
        m.장비저장 = new 장비아이템Data(OtherCostume);
        game.Row(OtherCostume).합성_클릭();
        m.장비강화_상세정보("무기_1001");
        Assert.False(m.강화팝업!.GameObject.ActiveSelf);

        var starShown = new double?[5];
        double? borderAt = null, closedAt = null;
        var levelFive = ItemEnchantManager.합성색상(5);
        // The limit of ten engine seconds ends the loop if the popup never closes; the checks
        // below then fail instead of the test hanging.
        while (m.코스튬합성팝업.GameObject.ActiveSelf && game.Host.Time.TimeAsDouble - start < 10)
        {
            game.Host.Step(1);
            double t = game.Host.Time.TimeAsDouble - start;
            // Keeps the first frame in which a star is seen and ignores later ones.
            for (int i = 0; i < 5; i++) if (starShown[i] == null && m.코스튬등급[i].ActiveSelf) starShown[i] = t;
            if (borderAt == null && m.합성아이콘테두리!.Color == levelFive) borderAt = t;
        }
        closedAt = game.Host.Time.TimeAsDouble - start;

        Assert.All(starShown, t => Assert.NotNull(t));
        // With these gaps the fifth star comes 2.0 s after the first, the border at 2.5 s, the
        // toast at 3.0 s and the closing at 4.0 s. The tolerance covers sampling once per frame.
        for (int i = 1; i < 5; i++) Assert.Equal(0.5, starShown[i]!.Value - starShown[i - 1]!.Value, 0.05);
        Assert.Equal(0.5, borderAt!.Value - starShown[4]!.Value, 0.05);
        var toast = game.Host.Events.Last(Emberhunt.Engine.Core.EventKinds.ToastShown)!;
        // The event carries the engine's absolute time, so the start is subtracted to compare it
        // with the sampled times.
        Assert.Equal(0.5, toast.Time - start - borderAt.Value, 0.05); // the toast follows half a second later
        Assert.Equal(1.0, closedAt.Value - (toast.Time - start), 0.05); // and the popup closes 1 s after it
        Assert.Equal(EnchantFixture.Text("번역메시지_192"), toast["text"]);
        Assert.Equal(1f, toast["seconds"]);

        Assert.False(m.합성중);
        Assert.True(m.합성_닫기버튼.ActiveSelf);
        // After it: what it gave, and the copy it took.
        Assert.StartsWith($"[4CD964]{ScreenTexts.Gained.Korean}: ★5[-]\n{T("번역메시지_175")} 15.0, ", m.합성결과.Text);
        Assert.EndsWith($"({T("번역메시지_196")} 1)", m.합성비용.Text);
        // The remembered item is released at the end, even though it was swapped during the run.
        Assert.Null(m.장비저장);
        Assert.False(game.User.백업상태);
        // The store is read again from its save, which shows that the new level and the consumed
        // copy were both written.
        GameDataStore.Init(Emberhunt.Game.Hub.GameSystemManager.저장파일이름, true);
        var costume = new 장비아이템Data(Costume);
        Assert.Equal((5, 1), (costume.합성레벨, costume.보유량));
        var other = new 장비아이템Data(OtherCostume);
        Assert.Equal((2, 3), (other.합성레벨, other.보유량));
    }

    [Fact]
    public void Wings_nine_to_ten_show_plus_ten_in_the_level_ten_colour()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Wings, owned: 3, synthesis: 9);

        game.Row(Wings).합성_클릭();
        Assert.True(m.날개합성팝업!.GameObject.ActiveSelf);
        Assert.Equal("+9", m.날개1_강화레벨!.Text);
        Assert.Equal(ItemEnchantManager.강화색상(9), m.날개아이콘1_테두리!.Color);

        m.버튼클릭_합성진행();
        Assert.False(m.날개합성버튼!.ActiveSelf);
        // Two frames suffice: the wings change label and border at the start of their run, without
        // the star sequence of a costume.
        game.Host.Step(2);
        Assert.Equal("+10", m.날개1_강화레벨.Text);
        Assert.Equal(ItemEnchantManager.강화색상(10), m.날개아이콘1_테두리.Color);
        // The flag clears only after the popup's closing delay, so the closed popup and the toast
        // can be checked right after it. Five seconds is the upper limit.
        game.Host.RunUntil(() => !m.합성중, 5f);

        Assert.False(m.날개합성팝업.GameObject.ActiveSelf);
        Assert.True(m.날개합성_닫기버튼!.ActiveSelf);
        Assert.Equal(EnchantFixture.Text("번역메시지_194"), game.LastToast);
        var wings = new 장비아이템Data(Wings);
        Assert.Equal((10, 2), (wings.합성레벨, wings.보유량));
    }

    /// <summary>
    /// The cases for a cap own 4 copies, so a lack of copies cannot be the reason. The cases for a
    /// single copy are below their cap, so only the count can refuse them.
    /// </summary>
    [Theory]
    [InlineData(Costume, 1, 3, "번역메시지_52")]   // a single copy: nothing to consume
    [InlineData(Costume, 4, 5, "번역메시지_174")]  // costume cap
    [InlineData(Wings, 4, 10, "번역메시지_174")]   // wing cap
    [InlineData(Wings, 1, 0, "번역메시지_52")]
    [InlineData("무기_1001", 4, 0, "번역메시지_174")] // regular equipment is never synthesised
    public void Row_button_refuses_with_its_toast(string key, int owned, int level, string toastKey)
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(key, owned: owned, synthesis: level);

        game.Row(key).합성_클릭();

        Assert.Equal(EnchantFixture.Text(toastKey), game.ToastAfterFrame());
        Assert.False(m.코스튬합성팝업!.GameObject.ActiveSelf);
        Assert.False(m.날개합성팝업!.GameObject.ActiveSelf);
        Assert.Equal(owned, new 장비아이템Data(key).보유량);
    }

    /// <summary>
    /// The detail calls open the popup without the row button's checks, so the confirm button has
    /// to test the cap itself. It answers with a toast of its own, different from the row's, and
    /// takes no copy.
    /// </summary>
    [Theory]
    [InlineData(Costume, 5, "번역메시지_191")]
    [InlineData(Wings, 10, "번역메시지_193")]
    public void Confirm_button_refuses_an_item_at_its_cap(string key, int level, string toastKey)
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(key, owned: 4, synthesis: level);

        if (key == Wings) { m.날개_상세정보(key); m.버튼클릭_합성진행(); }
        else { m.코스튬_상세정보(key); m.코스튬합성_클릭(); }

        Assert.False(m.합성중);
        Assert.Equal(EnchantFixture.Text(toastKey), game.ToastAfterFrame());
        Assert.Equal((level, 4), (new 장비아이템Data(key).합성레벨, new 장비아이템Data(key).보유량));
    }

    [Fact]
    public void Wing_synthesis_to_ten_shows_the_effect_on_the_worn_wings()
    {
        using var game = EnchantFixture.OpenHub();
        var m = ItemEnchantManager.매니저!;
        EnchantFixture.Item(Wings, owned: 2, synthesis: 9);
        WearManager.매니저!.아이템착용_장착(Wings);
        // Gives the model time to be dressed before its wings are looked up.
        game.Host.RunFor(0.2f);
        var wings = WearManager.매니저.날개.Single();
        // Counts only a live, visible effect; one that is destroyed or switched off does not pass.
        // It is a function because the same question is asked before and after the synthesis.
        bool Effect() => wings.Children.Any(c => c.Name.StartsWith("WingEffect", StringComparison.Ordinal) && !c.IsDestroyed && c.ActiveSelf);
        Assert.False(Effect());

        m.날개_상세정보(Wings);
        m.버튼클릭_합성진행();
        game.Host.RunUntil(() => !m.합성중, 5f);
        // The effect belongs to the worn model, not to the popup, so it gets a moment to appear
        // after the run ends.
        game.Host.RunFor(0.2f);
        Assert.True(Effect());
    }

    /// <summary>The costume popup's outcome in every language: each line fits the box, and a line breaks only between
    /// two statistics (never leaving a figure such as "2.0%" alone under its name).</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_costume_outcome_breaks_its_lines_between_statistics(int language)
    {
        using var game = Emberhunt.Game.Tests.Hub.HubSupport.OpenHub(() => EnchantFixture.Item(Costume, owned: 2, synthesis: 4), language);
        var m = ItemEnchantManager.매니저!;
        m.코스튬_상세정보(Costume);
        var box = m.합성결과!;
        // Colour tags take no room on screen, so they are removed before the lines are measured.
        var lines = Emberhunt.Engine.UI.ColorMarkup.Strip(box.Text).Split('\n');
        // The names are looked up in the language under test, in which the popup was also written.
        var names = WearItem.코스튬능력치(new 장비아이템Data(Costume)).Select(s => LManager.Text(s.Key)).ToList();
        Assert.True(lines.Length >= 3, string.Join(" | ", lines)); // the grade, then the statistics on more than one line
        foreach (var line in lines.Skip(1))
        {
            Assert.True(game.Host.TextMeasurer.Measure(line, box.FontSize).X <= box.Width, $"too wide: {line}");
            // A line broken inside a statistic would begin with its figure and match no name. The
            // grade line is skipped because it starts with a star.
            Assert.Contains(names, n => line.StartsWith(n, StringComparison.Ordinal));
        }
        // The lines are measured together, since each may fit in width while their number
        // overflows the box.
        Assert.True(game.Host.TextMeasurer.Measure(string.Join('\n', lines), box.FontSize).Y <= box.Height, "taller than the box");
    }
}
