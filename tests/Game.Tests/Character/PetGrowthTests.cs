/*
 * Feeds potions to a pet and evolves it through PetManager's buttons, and checks its grade, level
 * and experience, the items spent and the toasts. PetHub sets the scene: a test chooses ownership,
 * pet state and item counts, then previews the pet, because the buttons act on the previewed pet
 * and take no key. Successful changes are checked again after the main scene is reopened, which
 * shows that they were saved. Refusals must leave the pet and the item counts as they were.
 */
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using static Emberhunt.Game.Tests.Character.PetHub;

namespace Emberhunt.Game.Tests.Character;

public class PetGrowthTests
{
    private const string P = ItemKeys.펫관리_펫_03;
    private const string Small = ItemKeys.재료아이템_연금_307, Medium = ItemKeys.재료아이템_연금_308, Large = ItemKeys.재료아이템_연금_309;
    private const string Seal = ItemKeys.재료아이템_보석_162;

    /// <summary>
    /// Any key other than Small or Medium presses the large button, so a further potion would need
    /// its own branch.
    /// </summary>
    private static void Use(PetManager pets, string potion)
    {
        if (potion == Small) pets.버튼클릭_성장물약_소();
        else if (potion == Medium) pets.버튼클릭_성장물약_중();
        else pets.버튼클릭_성장물약_대();
    }

    private static (int, int, int) State(string key) { var p = Pet(key); return (p.진화등급, p.레벨, p.경험치); }

    /// <summary>
    /// Small adds 10 and Large 150. Level 3 with 45 becomes 55, less the need of 50 leaves 5 at
    /// level 4; level 9 with 135 becomes 285, less 140 leaves 145 at level 10. At level 10 there is
    /// nothing to level into, so the need of 155 is the ceiling.
    /// </summary>
    public static TheoryData<int, int, string, int, int, bool> PotionCases => new()
    {
        // grade-1 needs: level 3 50, level 9 140, level 10 155
        // level, exp, potion -> level, exp, potion spent
        { 3, 5, Small, 3, 15, true },
        { 3, 45, Small, 4, 5, true },
        { 9, 135, Large, 10, 145, true },   // the carried experience stays whole
        { 10, 145, Small, 10, 155, true },  // exactly the need is still spent
        { 10, 140, Medium, 10, 155, false }, // passing the need fills the bar and keeps the potion
        { 10, 155, Large, 10, 155, false },  // a full bar keeps the potion
        { 10, 200, Small, 10, 155, false },  // carried above the need: lowered to it
    };

    [Theory]
    [MemberData(nameof(PotionCases))]
    public void Potion_adds_experience_with_one_level_up_and_stops_at_level_10(int level, int exp, string potion, int wantLevel, int wantExp, bool spent)
    {
        // The stock starts at 3, so 2 afterwards means exactly one potion was spent and 3 means
        // none.
        using var hub = new PetHub().Own(P).SetPet(P, 1, level, exp).SetCount(potion, 3).Preview(P);
        Use(hub.Pets, potion);

        Assert.Equal((1, wantLevel, wantExp), State(P));
        Assert.Equal(spent ? 2 : 3, Count(potion));
        Assert.Equal(spent ? 2.ToString() : 3.ToString(), potion == Small ? hub.Pets.소환수물약_소!.Text : potion == Medium ? hub.Pets.소환수물약_중!.Text : hub.Pets.소환수물약_대!.Text);
        var toast = hub.Toast();
        if (!spent) Assert.Equal(Text("번역메시지_59"), toast);

        hub.Game.Open(Emberhunt.Game.SceneNames.GameMain); // saved: a reopen keeps it
        Assert.Equal((1, wantLevel, wantExp), State(P));
        Assert.Equal(spent ? 2 : 3, Count(potion));
    }

    [Fact]
    public void A_level_up_fires_the_level_up_animation_once_the_idle_has_played_through()
    {
        // 45 plus the small potion's 10 passes the level-3 need of 50, so this one press is sure
        // to level up.
        using var hub = new PetHub().Own(P).SetPet(P, 1, 3, 45).SetCount(Small, 2).Preview(P);
        var anim = hub.Pets.드래곤[0].드래곤오브젝트!.GetComponent<Animator>()!;
        // The idle state has to play through before the level-up state can take over, hence the
        // run of 2.2 seconds before the press.
        hub.Game.Host.RunFor(2.2f);
        hub.Pets.버튼클릭_성장물약_소();
        Assert.Equal(PetModels.LevelUpState, anim.CurrentState);
    }

    [Fact]
    public void Evolution_at_level_10_with_a_full_bar_spends_the_seals_and_starts_the_next_grade_at_level_1()
    {
        // 155 is the full level-10 bar at grade 1. Evolving costs five seals there, so one of the
        // six is left.
        using var hub = new PetHub().Own(P).SetPet(P, 1, 10, 155).SetCount(Seal, 6).Preview(P);
        hub.Pets.버튼클릭_소환수상세정보();
        hub.Pets.버튼클릭_진화();

        Assert.Equal((2, 1, 0), State(P));
        Assert.Equal(1, Count(Seal));
        Assert.Equal(NameToast("번역메시지_57", P), hub.Toast());
        Assert.False(hub.Pets.소환수상세정보팝업!.ActiveSelf);
        // Models are indexed by grade minus one: grade 2 shows the middle one.
        Assert.Equal(new[] { false, true, false }, hub.Pets.드래곤.Select(d => d.드래곤오브젝트!.ActiveSelf));
        Assert.Equal(2, hub.Pets.소환수!.진화등급);

        hub.Game.Open(Emberhunt.Game.SceneNames.GameMain);
        Assert.Equal((2, 1, 0), State(P));
    }

    public enum Act { SmallPotion, Evolve }

    /// <summary>
    /// The cases sit right at the limits: 154 is one short of the grade-1 bar, and 14 seals are one
    /// short of the 15 that grade 2 asks for. Grade 3 is the last one, so even a full bar and 99
    /// seals do nothing, without a toast.
    /// </summary>
    public static TheoryData<string, Act, bool, int, int, int, int, string?> RefusalCases => new()
    {
        // setup, action, owned, grade, level, exp, seals -> toast key (null: silent)
        { "summoned", Act.SmallPotion, true, 1, 3, 0, 0, "번역메시지_53" },
        { "summoned", Act.Evolve, true, 1, 10, 155, 20, "번역메시지_53" },
        { "", Act.SmallPotion, false, 1, 3, 0, 0, "번역메시지_54" },
        { "", Act.Evolve, false, 1, 10, 155, 20, "번역메시지_54" },
        { "no potions", Act.SmallPotion, true, 1, 3, 0, 0, "번역메시지_52" },
        { "", Act.Evolve, true, 1, 9, 140, 20, "번역메시지_58" },
        { "", Act.Evolve, true, 1, 10, 154, 20, "번역메시지_58" },
        { "", Act.Evolve, true, 2, 10, 310, 14, "번역메시지_52" },
        { "", Act.Evolve, true, 3, 10, 465, 99, null },
    };

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void Refused_growth_and_evolution_change_nothing(string setup, Act act, bool owned, int grade, int level, int exp, int seals, string? toastKey)
    {
        using var hub = new PetHub().SetPet(P, grade, level, exp).SetCount(Seal, seals).SetCount(Small, setup == "no potions" ? 0 : 4);
        if (owned) hub.Own(P);
        if (setup == "summoned") hub.Pets.버튼클릭_소환하기(P, false);
        // Comes after the optional summon, so that P is the previewed pet in every setup.
        hub.Preview(P);
        hub.Game.Host.Step(3);
        // Summoning or opening may already have shown a toast; a silent refusal is recognised by
        // this value staying the same.
        var before = hub.Game.LastToast;

        if (act == Act.Evolve) hub.Pets.버튼클릭_진화(); else hub.Pets.버튼클릭_성장물약_소();

        Assert.Equal((grade, level, exp), State(P));
        Assert.Equal(seals, Count(Seal));
        Assert.Equal(setup == "no potions" ? 0 : 4, Count(Small));
        var toast = hub.Toast();
        // Message 54 has the pet's name put into it, so it is compared through NameToast; the
        // other refusals are plain texts.
        if (toastKey == null) Assert.Equal(before, toast);
        else if (toastKey == "번역메시지_54") Assert.Equal(NameToast(toastKey, P), toast);
        else Assert.Equal(Text(toastKey), toast);
        if (toastKey == "번역메시지_52" && act == Act.Evolve)
            Assert.Equal(Text("번역메시지_50") + " (15)", hub.Pets.소환수인장수량!.Text);
    }
}
