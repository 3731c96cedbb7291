/*
 * Exercises the pet screen of the hub: the list rows, the preview, summoning and dismissing, the
 * detail popup and the camera that shows the pet model. PetHub opens the hub and prepares pets;
 * the tests then press PetManager's buttons and compare the pet records, the equipped slot and the
 * widgets, which must all agree. One model object is shared by two places: it hangs under the
 * popup while that is open and under the main screen when a pet is summoned and the popup is
 * closed. Saving is checked by reopening the main scene.
 */
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;
using Emberhunt.Game.UI;
using static Emberhunt.Game.Tests.Character.PetHub;

namespace Emberhunt.Game.Tests.Character;

public class PetScreenTests
{
    private const string A = ItemKeys.펫관리_펫_01, B = ItemKeys.펫관리_펫_02;

    /// <summary>
    /// The order of the rows is the order of the data, which the other tests rely on when they take
    /// row 0 for A and row 1 for B.
    /// </summary>
    [Fact]
    public void List_has_a_row_per_pet_in_data_order_and_the_menu_opens_the_popup()
    {
        using var hub = new PetHub();
        var pets = hub.Pets;
        Assert.Empty(hub.Game.Errors);
        Assert.Equal(GameDataStore.GetAllItems<펫관리Data>().Select(p => p.Key), pets.펫프리펩목록.Select(r => r.Name));
        // Rows stand 252 apart along X, starting at 0, so five pets end at 1008.
        Assert.Equal(new[] { 0f, 252f, 504f, 756f, 1008f }, pets.펫프리펩목록.Select(r => r.LocalPosition.X));
        Assert.Equal(SpriteNames.EmptyIcon, pets.소환수_퀵아이콘!.SpriteName);

        Assert.True(HubMenu.Open(HubMenu.Pets));
        Assert.True(pets.펫관리팝업!.ActiveSelf);
        Assert.Equal(A, pets.소환수!.Key);
        // Opening previews the first pet, so only its row carries the selection frame.
        Assert.Equal(new[] { true, false, false, false, false }, pets.펫프리펩목록.Select(r => r.GetComponent<PetInfo>()!.펫테두리!.ActiveSelf));
        Assert.Equal(pets.팝업이동_오브젝트, pets.소환수_오브젝트!.Parent);
    }

    /// <summary>
    /// At most one pet is summoned: the second summon has to clear A's flag as well as set B's, and
    /// the slot, quick icon and row marks must follow B.
    /// </summary>
    [Fact]
    public void Summoning_B_while_A_is_summoned_leaves_only_B_summoned()
    {
        using var hub = new PetHub().Own(A, B);
        hub.Pets.버튼클릭_소환하기(A, true);
        hub.Pets.버튼클릭_소환하기(B, true);

        Assert.False(Pet(A).소환상태);
        Assert.True(Pet(B).소환상태);
        Assert.Equal(B, Slot);
        Assert.Equal(NameToast("번역메시지_55", B), hub.Toast());
        // B is at grade 1 here, so the quick icon takes image 0 and a single grade star is lit.
        Assert.Equal(Pet(B).이미지이름[0], hub.Pets.소환수_퀵아이콘!.SpriteName);
        Assert.Equal(new[] { true, false, false }, hub.Pets.소환수_퀵등급.Select(s => s.ActiveSelf));
        var rows = hub.Pets.펫프리펩목록.Select(r => r.GetComponent<PetInfo>()!).ToList();
        Assert.Equal(new[] { false, true, false, false, false }, rows.Select(r => r.펫소환여부이미지!.ActiveSelf));
        Assert.Contains(Text("번역메시지_44"), rows[1].소환하기!.Text);
    }

    /// <summary>
    /// One text has an unclosed brace and the other asks for a second argument, {1}; both break
    /// formatting. The screen must still build all five rows and the summon must still be stored.
    /// </summary>
    [Fact]
    public void Broken_message_formats_neither_stop_the_screen_nor_a_summon()
    {
        // The texts are changed in the callback given to OpenHub, so that the rows are already
        // built with the broken formats.
        using var game = Hub.HubSupport.OpenHub(() =>
        {
            new 번역메시지Data("번역메시지_63").영어 = "Max HP {";
            new 번역메시지Data("번역메시지_55").영어 = "{1} summoned";
            Pet(B).소지여부 = true;
        });
        var pets = PetManager.매니저!;
        Assert.Equal(5, pets.펫프리펩목록.Count);
        Assert.All(pets.펫프리펩목록, r => Assert.NotNull(r.GetComponent<PetInfo>()));

        pets.버튼클릭_소환하기(B, true);
        game.Host.Step(1);

        Assert.True(Pet(B).소환상태);
        Assert.Equal(B, Slot);
        // The toast falls back to the unformatted text, and the failure is reported in the error
        // log instead of stopping the summon.
        Assert.Equal("{1} summoned", game.LastToast);
        Assert.Contains(game.Errors, e => e.Contains("text format broken", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_summoned_pet_of_every_grade_stands_whole_on_the_hub_stage_facing_the_player_and_unowned_pets_look_locked(int grade)
    {
        using var hub = new PetHub().Own(B).SetPet(B, grade, 1, 0);
        Assert.True(HubMenu.Open(HubMenu.Pets));
        var faces = hub.Pets.펫프리펩목록.Select(r => r.FindChild("SummonButton")!.FindChild("Background")!.GetComponent<Sprite>()!.SpriteName);
        // Only B is owned, so its button alone has the plain face among the first three.
        Assert.Equal(new[] { SpriteNames.ButtonDisabled, SpriteNames.ButtonPlain, SpriteNames.ButtonDisabled }, faces.Take(3));

        hub.Pets.버튼클릭_소환하기(B, true);
        hub.Pets.팝업_닫기();
        // Closing the popup moves the model and camera to the hub; the layout is measured after
        // two frames there.
        hub.Game.Host.Step(2);
        var cam = hub.Pets.소환수카메라!;
        Assert.Equal(hub.Pets.메인이동_오브젝트, hub.Pets.소환수_오브젝트!.Parent);
        Assert.Equal((PetManager.HubView.Viewport, 0), (cam.ViewportRect, cam.DrawOverPanelDepth));
        // Only faults that mention PetCamera count, so trouble elsewhere in the hub does not fail
        // this test.
        var faults = Emberhunt.Game.Tests.Walk.LayoutCheck.Find(hub.Game.Host).Where(f => f.Contains("PetCamera")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Facing the player: the head is nearer the lens than the tail's tip.
        var model = hub.Pets.드래곤[grade - 1].드래곤오브젝트!;
        // Z is the depth from the camera, so a smaller value is nearer. The tail part is named by
        // grade, such as Tail2 for grade 2.
        float Distance(string part) => cam.WorldToViewportPoint(model.FindChild(part)!.Position).Z;
        Assert.True(Distance("Head") < Distance("Tail" + grade), $"head {Distance("Head")}, tail {Distance("Tail" + grade)}");

        Assert.True(HubMenu.Open(HubMenu.Pets));
        Assert.Equal(PetManager.PopupView.Viewport, cam.ViewportRect);
    }

    /// <summary>
    /// The same button is a toggle: the second press clears the flag, the slot, the quick icon and
    /// the grade stars.
    /// </summary>
    [Fact]
    public void Pressing_summon_on_the_summoned_pet_dismisses_it()
    {
        using var hub = new PetHub().Own(B);
        hub.Pets.버튼클릭_소환하기(B, true);
        hub.Pets.버튼클릭_소환하기(B, true);

        Assert.False(Pet(B).소환상태);
        Assert.Equal("", Slot);
        Assert.Equal(NameToast("번역메시지_56", B), hub.Toast());
        Assert.Equal(SpriteNames.EmptyIcon, hub.Pets.소환수_퀵아이콘!.SpriteName);
        Assert.All(hub.Pets.소환수_퀵등급, s => Assert.False(s.ActiveSelf));
    }

    /// <summary>
    /// One press leaves the pet summoned and two dismiss it again, so both end states are taken
    /// through the saved file.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Summon_and_dismissal_survive_a_store_reopen(int presses)
    {
        using var hub = new PetHub().Own(B);
        for (int i = 0; i < presses; i++) hub.Pets.버튼클릭_소환하기(B, false);
        // Frames run before the reopen, because the hub then reads the saved file and a change not
        // yet written would be missing.
        hub.Game.Host.Step(5);

        hub.Game.Open(SceneNames.GameMain); // the hub reopens the store from the saved file
        bool summoned = presses == 1;
        Assert.Equal(summoned, Pet(B).소환상태);
        Assert.Equal(summoned ? B : "", Slot);
        var pets = hub.Pets;
        Assert.Equal(summoned ? Pet(B).이미지이름[0] : SpriteNames.EmptyIcon, pets.소환수_퀵아이콘!.SpriteName);
        // After a reopen the model must hang on the main screen only if a pet is summoned;
        // otherwise it waits under the popup.
        Assert.Equal(summoned ? pets.메인이동_오브젝트 : pets.팝업이동_오브젝트, pets.소환수_오브젝트!.Parent);
    }

    [Fact]
    public void Summoning_another_pet_changes_the_final_statistics()
    {
        using var hub = new PetHub().Own(A, B);
        hub.Pets.버튼클릭_소환하기(A, false);
        hub.Game.Host.Step(6);
        var withA = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        (float atk, int hp) a = (withA.공격력, withA.최대HP);
        hub.Pets.버튼클릭_소환하기(B, false);
        hub.Game.Host.Step(6);
        var withB = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        // Tuples differ as soon as one part does, so a change in either attack or maximum HP is
        // enough.
        Assert.NotEqual(a, (withB.공격력, withB.최대HP));
    }

    [Fact]
    public void A_pet_not_owned_is_previewed_but_not_summoned_and_its_first_icon_is_dimmed()
    {
        using var hub = new PetHub();
        hub.Pets.버튼클릭_소환하기(B, true);

        // The refused summon still moves the preview to B; only the flag and the slot stay
        // untouched.
        Assert.Equal(B, hub.Pets.소환수!.Key);
        Assert.False(Pet(B).소환상태);
        Assert.Equal("", Slot);
        Assert.Equal(NameToast("번역메시지_54", B), hub.Toast());
        var row = hub.Pets.펫프리펩목록[1].GetComponent<PetInfo>()!;
        // Dimmed, not black: the portrait of a pet not owned still shows.
        var tint = row.펫아이콘[0]!.Color;
        Assert.Equal(Palette.Hex(PetInfo.NotOwnedTint), tint);
        // Comparing with the constant alone would pass for any tint; this range keeps the constant
        // itself dark but visible.
        Assert.InRange(tint.R, 0.25f, 0.5f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("펫_99")]
    public void Preview_and_summon_ignore_an_empty_or_unknown_key(string key)
    {
        // A is owned, so if a bad key fell back to the previewed pet, A would be summoned and the
        // slot would no longer be empty.
        using var hub = new PetHub().Own(A);
        int rows = GameDataStore.GetAllItems<펫관리Data>().Count;
        hub.Pets.버튼클릭_펫미리보기(key);
        hub.Pets.버튼클릭_소환하기(key, true);
        Assert.Equal(A, hub.Pets.소환수!.Key);
        // Looking up an unknown key must not add a row to the pet table.
        Assert.Equal(rows, GameDataStore.GetAllItems<펫관리Data>().Count);
        Assert.Equal("", Slot);
    }

    [Fact]
    public void Opening_previews_the_first_pet_and_closing_returns_the_summoned_pet_to_the_main_screen()
    {
        using var hub = new PetHub().Own(B);
        hub.Pets.버튼클릭_소환하기(B, false);
        hub.Pets.팝업_열기();
        // Opening previews the first pet in the list even though B is the one summoned.
        Assert.Equal(A, hub.Pets.소환수!.Key);
        Assert.Equal(hub.Pets.팝업이동_오브젝트, hub.Pets.소환수_오브젝트!.Parent);

        hub.Pets.팝업_닫기();
        // Closing drops that preview and goes back to the summoned pet, so the main screen shows B
        // and not A.
        Assert.Equal(B, hub.Pets.소환수!.Key);
        Assert.Equal(hub.Pets.메인이동_오브젝트, hub.Pets.소환수_오브젝트.Parent);
        Assert.False(hub.Pets.펫관리팝업!.ActiveSelf);
    }

    [Fact]
    public void An_owned_grade_2_row_shows_its_second_icon_two_stars_and_a_white_first_icon()
    {
        using var hub = new PetHub().Own(B).SetPet(B, grade: 2, level: 3, exp: 0);
        // Redraws the rows, since the pet's data was changed directly and not through the screen's
        // buttons.
        hub.Pets.프리펩_모두갱신();
        var row = hub.Pets.펫프리펩목록[1].GetComponent<PetInfo>()!;
        // Icons and stars follow different rules: only the icon at grade minus one is active,
        // while stars light up to the grade, so grade 2 gives one icon and two stars.
        Assert.Equal(new[] { false, true, false }, row.펫아이콘.Select(i => i!.GameObject.ActiveSelf));
        Assert.Equal(Pet(B).이미지이름[1], row.펫아이콘[1]!.SpriteName);
        Assert.Equal(new[] { true, true, false }, row.소환수등급.Select(s => s!.ActiveSelf));
        Assert.Equal(Palette.Hex("FFFFFF"), row.펫아이콘[0]!.Color);
        Assert.Equal("Lv.3 " + Pet(B).한국어, row.펫이름!.Text);
        // Iron Drake, grade 2 at level 3: 3.5 x 3 % max HP and 15 x 3 % of base defence.
        Assert.Contains(Text("번역메시지_63") + "10.5%", row.펫설명!.PlainText);
        Assert.Contains(Text("번역메시지_65") + "45.0% " + Text("번역메시지_69"), row.펫설명.PlainText);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    [InlineData(false, 3)]   // an unowned pet shows its own grade, not the template's three stars
    public void Every_row_shows_as_many_stars_as_its_pet_has_grades_owned_or_not(bool owned, int grade)
    {
        using var hub = new PetHub().SetPet(B, grade, level: 1, exp: 0);
        if (owned) hub.Own(B);
        hub.Pets.프리펩_모두갱신();
        var row = hub.Pets.펫프리펩목록[1].GetComponent<PetInfo>()!;
        // Star i is lit when i < grade: grade 1 gives true, false, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < grade), row.소환수등급.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void The_chosen_pet_shows_beside_the_preview_from_the_start_and_follows_the_preview()
    {
        using var hub = new PetHub().Own(B).SetPet(B, grade: 2, level: 3, exp: 0);
        Assert.True(HubMenu.Open(HubMenu.Pets));
        var summary = hub.Pets.요약!;
        Assert.False(hub.Pets.소환수상세정보팝업!.ActiveSelf);   // no Details pressed
        Assert.True(summary.이름.GameObject.ActiveInHierarchy);
        // A pet not owned has no level yet: its name says it is not owned, and no experience bar shows.
        Assert.Equal(Pet(A).한국어 + " [9AA3B5]" + ScreenTexts.NotOwned.Korean + "[-]", summary.이름.Text);
        Assert.Equal(ScreenTexts.NotOwned.Korean, summary.경험치.Text);
        Assert.False(summary.경험치바.GameObject.ActiveSelf);
        // The summary and the list row must print the same name text, the not-owned mark included.
        Assert.Equal(summary.이름.Text, hub.Pets.펫프리펩목록[0].GetComponent<PetInfo>()!.펫이름!.Text);
        Assert.Equal(PetManager.스킬설명(Pet(A)), summary.스킬.Text);

        // Previewing through the row's own button, the way a player does, must refresh the summary
        // without reopening the popup.
        hub.Pets.펫프리펩목록[1].GetComponent<PetInfo>()!.버튼클릭_펫미리보기();
        Assert.Equal("Lv.3 " + Pet(B).한국어, summary.이름.Text);
        Assert.Equal("0/" + PetManager.필요경험치(Pet(B)), summary.경험치.Text);
        Assert.True(summary.경험치바.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, summary.별.Select(s => s.ActiveSelf));
        Assert.Equal(Pet(B).이미지이름[1], summary.등급이미지[1].SpriteName);
        Assert.Equal(Engine.World.Color.White, summary.등급이미지[1].Color);   // the grade it has is lit
    }

    /// <summary>
    /// 400 of 310 would be 129%, so the percentage is capped while the raw 400 stays. Grade 3 has
    /// no further grade, so its text has a key alone, with no count after the bar.
    /// </summary>
    public static TheoryData<int, int, int, string, string> DetailCases => new()
    {
        // grade, level, exp, experience text, seals key|count
        { 1, 3, 25, "25/50 (50.00%)", "번역메시지_50|5" },
        { 2, 10, 400, "400/310 (100.00%)", "번역메시지_50|15" },
        { 3, 10, 465, "465/465 (100.00%)", "번역메시지_51" },
    };

    [Theory]
    [MemberData(nameof(DetailCases))]
    public void Detail_popup_shows_experience_capped_at_100_percent_and_the_seals_needed(int grade, int level, int exp, string expText, string seals)
    {
        using var hub = new PetHub().Own(B).SetPet(B, grade, level, exp).Preview(B);
        hub.Pets.버튼클릭_소환수상세정보();
        Assert.True(hub.Pets.소환수상세정보팝업!.ActiveSelf);
        Assert.Equal(Text("번역메시지_49"), hub.Pets.상세정보라벨!.Text);
        Assert.Equal($"Lv.{level} {Pet(B).한국어}", hub.Pets.소환수이름!.Text);
        Assert.Equal(expText, hub.Pets.소환수경험치!.Text);
        var parts = seals.Split('|');
        Assert.Equal(parts.Length == 2 ? Text(parts[0]) + " (" + parts[1] + ")" : Text(parts[0]), hub.Pets.소환수인장수량!.Text);
        // Of the three cases only grade 2 at level 10 can evolve: the first lacks level and
        // experience, and the last is already at the top grade.
        Assert.Equal(grade == 2 && level == 10, hub.Pets.소환수_진화여부!.ActiveSelf);

        // A second press closes the popup and gives the button its first label back.
        hub.Pets.버튼클릭_소환수상세정보();
        Assert.False(hub.Pets.소환수상세정보팝업.ActiveSelf);
        Assert.Equal(Text("번역메시지_26"), hub.Pets.상세정보라벨.Text);
    }

    /// <summary>
    /// An unowned pet can be previewed, so the refusal has to come from the detail button itself.
    /// </summary>
    [Fact]
    public void Detail_popup_of_a_pet_not_owned_stays_shut_with_the_not_owned_toast()
    {
        using var hub = new PetHub().Preview(B);
        hub.Pets.버튼클릭_소환수상세정보();
        Assert.False(hub.Pets.소환수상세정보팝업!.ActiveSelf);
        Assert.Equal(NameToast("번역메시지_54", B), hub.Toast());
    }
}
