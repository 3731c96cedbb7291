using Emberhunt.Engine.Core;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Production;

internal static class GatheringFixture
{
    public static GameHost OpenHub()
    {
        GameSystemManager.수집여부 = -1;
        return new GameHost().Open(SceneNames.GameMain);
    }

    public static string Text(string key) => LManager.번역.번역어(key);

    /// <summary>Sets the building's held level row (level and, for every level, the cycle time) and redraws it.</summary>
    public static T Prepare<T>(this T building, int level = 1, int seconds = 1) where T : GatheringBuilding
    {
        var info = building.건물정보!;
        info.현재레벨 = level;
        for (int i = 0; i < info.획득시간.Count; i++) info.획득시간[i] = seconds;
        building.리소스_기본정보();
        return building;
    }

    public static void SetEnergy(int energy, int max = 60)
    {
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        user.현재에너지 = energy;
        user.최대에너지 = max;
    }

    public static int Energy => new 유저정보Data(ItemKeys.유저정보_유저데이터).현재에너지;
    public static int Stock(string key) => new 재료아이템Data(key).보유량;
    public static IReadOnlyList<string> Log(this GatheringBuilding b) => b.로그메시지!.Lines;

    public static IEnumerable<string> Toasts(this GameHost game) =>
        game.Host.Events.OfKind(EventKinds.ToastShown).Select(e => (string)e["text"]!);
}

public class GatheringCycleTests
{
    [Theory]
    // cycle seconds, the step that draws
    [InlineData(1, 20)]
    [InlineData(3, 41)]
    [InlineData(5, 61)]
    public void A_cycle_draws_on_the_step_that_reaches_its_time_after_the_not_started_steps(int seconds, int drawStep)
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare(seconds: seconds);
        GatheringFixture.SetEnergy(10);

        mine.수집시작();
        Assert.True(mine.수집여부);
        Assert.Equal(0, GameSystemManager.수집여부);
        game.Host.RunFor(0.95f);   // step 9
        Assert.Equal(GatheringFixture.Text("번역메시지_90"), mine.수집진행시간!.Text);
        game.Host.RunFor(0.1f);    // step 10: just above zero
        Assert.Contains($"({seconds}.0)", mine.수집진행시간.Text);

        game.Host.RunFor((drawStep - 1) * 0.1f - 1.05f);
        Assert.Equal(10, GatheringFixture.Energy);
        game.Host.RunFor(0.1f);
        Assert.Equal(9, GatheringFixture.Energy);
        Assert.True(mine.수집여부);
        Assert.Equal(2, mine.수집카운터);
    }

    public static TheoryData<int, int, int, int, string?, int> Draws => new()
    {
        // level, failure draw, material draw, count draw, material gained (null: failed), count
        { 1, 15, 1, 1, null, 0 },            // failure chance 15 at level 1
        { 1, 16, 14, 100, "광물_100", 1 },   // levels 1 and 2 always yield one
        { 1, 16, 15, 1, "광물_101", 1 },
        { 3, 11, 100, 65, "보석_155", 1 },
        { 3, 11, 100, 66, "보석_155", 2 },
        { 5, 6, 27, 40, "광물_101", 1 },
        { 5, 6, 28, 41, "광물_102", 2 },
        { 5, 6, 28, 75, "광물_102", 2 },
        { 5, 6, 28, 76, "광물_102", 3 },
        { 5, 5, 28, 76, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_end_of_a_cycle_pays_draws_and_grants_experience_either_way(int level, int fail, int material, int count, string? gained, int amount)
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare(level);
        GatheringFixture.SetEnergy(10);
        var before = mine.건물정보!.획득재료.ToDictionary(k => k, GatheringFixture.Stock);
        int experience = game.User.경험치;

        mine.수집시작();
        game.Host.RunFor(1.95f);
        game.Host.Random.ForceNext(fail, material, count);
        game.Host.RunFor(0.1f);
        game.Host.Step(6); // the statistics pass the experience starts

        Assert.Equal(10 - 1, GatheringFixture.Energy);
        foreach (var (key, had) in before)
            Assert.Equal(had + (key == gained ? amount : 0), GatheringFixture.Stock(key));
        var log = mine.Log();
        Assert.Equal(2, log.Count);
        Assert.StartsWith("(1) [", log[0]);
        Assert.Contains(GatheringFixture.Text(gained == null ? "번역메시지_82" : "번역메시지_95"), log[0]);
        if (gained != null) Assert.Contains($"'{new 재료아이템Data(gained).한국어}' [8ac249]+{amount}[-]", log[0]);
        Assert.Equal(GatheringFixture.Text("번역메시지_98") + " [8ac249]+10[-]", log[1]); // 1 energy × 10 experience per energy
        Assert.Equal(experience + 10, game.User.경험치);
    }

    [Fact]
    public void Experience_is_cost_times_energy_experience_and_an_unknown_language_logs_no_success_line()
    {
        using var game = GatheringFixture.OpenHub();
        var fishing = FishingAreaManager.매니저!.Prepare();
        for (int i = 0; i < fishing.건물정보!.소모에너지.Count; i++) fishing.건물정보.소모에너지[i] = 5;
        game.User.에너지경험치 = 3;
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = 4;
        GatheringFixture.SetEnergy(20);

        fishing.수집시작();
        game.Host.RunFor(1.95f);
        game.Host.Random.ForceNext(100, 1, 1);
        game.Host.RunFor(0.1f);

        Assert.Equal(15, GatheringFixture.Energy);
        Assert.Equal(1, GatheringFixture.Stock("낚시_250"));
        Assert.Equal(new[] { GatheringFixture.Text("번역메시지_98") + " [8ac249]+15[-]" }, fishing.Log());
    }

    [Fact]
    public void A_gained_stock_is_on_disk_before_the_scene_can_end()
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(10);
        mine.수집시작();
        game.Host.RunFor(1.95f);
        game.Host.Random.ForceNext(100, 1, 1);
        Assert.True(game.Host.RunUntil(() => GatheringFixture.Energy < 10, 1f));

        // Reading the store back from disk drops whatever was not saved.
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        Assert.Equal(1, GatheringFixture.Stock("광물_100"));
    }

    [Fact]
    public void Energy_for_one_cycle_only_grants_it_then_stops_and_frees_the_flag()
    {
        using var game = GatheringFixture.OpenHub();
        var field = CollectionManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(1);

        field.수집시작();
        game.Host.RunFor(1.95f);
        game.Host.Random.ForceNext(100, 1, 1);
        game.Host.RunFor(0.1f);

        Assert.Equal(0, GatheringFixture.Energy);
        Assert.Equal(1, GatheringFixture.Stock("채집_200"));
        Assert.False(field.수집여부);
        Assert.Equal(-1, GameSystemManager.수집여부);
        Assert.Equal(1, field.수집카운터);
        Assert.False(field.수집중_오브젝트!.ActiveSelf);
        Assert.Equal(GatheringFixture.Text("번역메시지_75"), field.Log()[^1]);
        Assert.Equal(GatheringFixture.Text("번역메시지_100"), game.LastToast ?? game.Toasts().LastOrDefault());

        // Nothing further runs.
        game.Host.RunFor(3f);
        Assert.Equal(1, GatheringFixture.Stock("채집_200"));
    }

    [Fact]
    public void A_start_without_energy_spends_nothing_and_leaves_the_flag_free()
    {
        using var game = GatheringFixture.OpenHub();
        var fishing = FishingAreaManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(0);

        fishing.수집시작();
        game.Host.Step(1);

        Assert.False(fishing.수집여부);
        Assert.Equal(-1, GameSystemManager.수집여부);
        Assert.Equal(GatheringFixture.Text("번역메시지_100"), game.LastToast);
        Assert.False(fishing.수집중_오브젝트!.ActiveSelf);
    }

    [Fact]
    public void The_own_button_cancels_and_a_restart_runs_one_chain_from_cycle_one()
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(10);

        mine.수집시작();
        game.Host.RunFor(0.55f);
        mine.수집시작();
        game.Host.Step(1);
        Assert.False(mine.수집여부);
        Assert.Equal(-1, GameSystemManager.수집여부);
        Assert.Equal(new[] { GatheringFixture.Text("번역메시지_79") }, mine.Log());
        Assert.Equal(GatheringFixture.Text("번역메시지_80"), game.LastToast);

        mine.수집시작();
        Assert.Empty(mine.Log());
        game.Host.RunFor(1.95f);
        Assert.Equal(10, GatheringFixture.Energy); // an old chain would have drawn by now
        game.Host.Random.ForceNext(100, 1, 1);
        game.Host.RunFor(0.1f);
        Assert.Equal(9, GatheringFixture.Energy);
        Assert.StartsWith("(1) ", mine.Log()[0]);
    }

    [Fact]
    public void Cancel_from_outside_ends_a_gathering_and_does_nothing_when_idle()
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare();
        var field = CollectionManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(10);

        field.수집취소();
        game.Host.Step(1);
        Assert.Empty(game.Toasts());

        mine.수집시작();
        game.Host.RunFor(1f);
        field.수집취소();
        mine.수집취소();
        game.Host.RunFor(3f);
        Assert.Equal(10, GatheringFixture.Energy);
        Assert.Equal(-1, GameSystemManager.수집여부);
    }

    [Fact]
    public void A_building_refuses_to_start_while_another_gathers()
    {
        using var game = GatheringFixture.OpenHub();
        var mine = MineManager.매니저!.Prepare();
        var fishing = FishingAreaManager.매니저!.Prepare();
        GatheringFixture.SetEnergy(10);

        fishing.수집시작();
        mine.수집시작();
        game.Host.Step(1);

        Assert.Equal(GatheringFixture.Text("번역메시지_146"), game.LastToast);
        Assert.False(mine.수집여부);
        Assert.True(fishing.수집여부);
        Assert.Equal(2, GameSystemManager.수집여부);
    }

    [Fact]
    public void Leaving_the_hub_while_gathering_frees_the_flag()
    {
        using var game = GatheringFixture.OpenHub();
        GatheringFixture.SetEnergy(10);
        MineManager.매니저!.수집시작();
        Assert.Equal(0, GameSystemManager.수집여부);

        game.Open(SceneNames.Lobby);
        Assert.Equal(-1, GameSystemManager.수집여부);
    }
}
