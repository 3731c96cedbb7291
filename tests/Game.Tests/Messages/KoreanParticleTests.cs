using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Production;
using Emberhunt.Game.Tests.Character;
using Emberhunt.Game.Tests.Production;

namespace Emberhunt.Game.Tests.Messages;

public class KoreanParticleTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // format, the name filled in, the text shown
        { "{0}이(가) 부족합니다", "철 보급 상자", "철 보급 상자가 부족합니다" },
        { "{0}이(가) 부족합니다", "금 열쇠", "금 열쇠가 부족합니다" },
        { "{0}이(가) 부족합니다", "은 열쇠", "은 열쇠가 부족합니다" },
        { "{0}이(가) 부족합니다", "강철", "강철이 부족합니다" },
        { "{0}을(를) 보유하고 있지 않습니다", "폭풍 드레이크", "폭풍 드레이크를 보유하고 있지 않습니다" },
        { "{0}을(를) 보유하고 있지 않습니다", "불꽃 정령", "불꽃 정령을 보유하고 있지 않습니다" },
        { "'{0}'은(는) 복원합니다", "기존 계정 불러오기", "'기존 계정 불러오기'는 복원합니다" },
        { "'{0}'은(는) 복원합니다", "새 계정", "'새 계정'은 복원합니다" },
        { "{0}과(와) 함께", "검", "검과 함께" },
        { "{0}과(와) 함께", "방패", "방패와 함께" },
        // (으)로: 로 after a vowel and after ㄹ, 으로 after any other final consonant
        { "\"{0}\"(으)로 보관했습니다", "바다", "\"바다\"로 보관했습니다" },
        { "\"{0}\"(으)로 보관했습니다", "하늘", "\"하늘\"로 보관했습니다" },
        { "\"{0}\"(으)로 보관했습니다", "산", "\"산\"으로 보관했습니다" },
        // digits read as Korean numbers: 1 일, 2 이, 3 삼, 0 영/십
        { "\"{0}\"(으)로 보관했습니다", "save.bad-1", "\"save.bad-1\"로 보관했습니다" },
        { "\"{0}\"(으)로 보관했습니다", "save.bad-3", "\"save.bad-3\"으로 보관했습니다" },
        { "{0}이(가) 부족합니다", "상자 2", "상자 2가 부족합니다" },
        { "{0}이(가) 부족합니다", "상자 10", "상자 10이 부족합니다" },
        { "{0}을(를) 보유하고 있지 않습니다", "Lv.7", "Lv.7을 보유하고 있지 않습니다" },
        // Latin letters read by their names: L 엘, M 엠, N 엔, R 알; the others end in a vowel
        { "{0}이(가) 부족합니다", "HP", "HP가 부족합니다" },
        { "{0}이(가) 부족합니다", "/home/player/Emberhunt", "/home/player/Emberhunt가 부족합니다" },
        { "{0}은(는) 복원합니다", "MMORPG", "MMORPG는 복원합니다" },
        { "{0}은(는) 복원합니다", "ROM", "ROM은 복원합니다" },
        { "\"{0}\"(으)로 보관했습니다", "URL", "\"URL\"로 보관했습니다" },
        // colour markup between the name and the particle is looked through
        { "[FFC107]{0}[-]을(를) 얻었습니다", "철광석", "[FFC107]철광석[-]을 얻었습니다" },
        // nothing readable before the particle: both forms stay
        { "{0}을(를) 보유하고 있지 않습니다", "", "을(를) 보유하고 있지 않습니다" },
        { "{0}이(가) 부족합니다", "鉄の鍵", "鉄の鍵이(가) 부족합니다" },
        // a text with no particle, and other languages, are left alone
        { "Not enough {0}", "Iron Key", "Not enough Iron Key" },
        { "{0}(が)不足しています", "鉄の鍵", "鉄の鍵(が)不足しています" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_two_form_particle_takes_the_form_the_name_ends_with(string format, string name, string shown) =>
        Assert.Equal(shown, TextFormat.Format(format, name));

    [Fact]
    public void The_supply_box_and_pet_refusals_read_as_Korean()
    {
        using (var game = CraftFixture.OpenHub())
        {
            var m = SupplyBoxManager.매니저!;
            m.팝업_열기();
            m.보상목록보기("상자_10000"); // none owned
            m.선택받기_클릭();
            Assert.Equal("철 보급 상자가 부족합니다", game.ToastAfterFrame());
        }
        using var hub = new PetHub().Preview(ItemKeys.펫관리_펫_05);
        hub.Pets.버튼클릭_소환수상세정보();
        Assert.Equal("폭풍 드레이크를 보유하고 있지 않습니다", hub.Toast());
    }

    [Fact]
    public void A_save_notice_takes_the_particle_of_the_kept_file()
    {
        string told = SaveNotices.Text(new SaveNotice(SaveTrouble.KeptAside, "emberhunt.sav.bad-1"));
        Assert.Contains("\"emberhunt.sav.bad-1\"로 보관했습니다", told);
        Assert.DoesNotContain("(으)", told);
    }
}
