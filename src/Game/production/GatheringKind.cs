using Emberhunt.Game.Character;

namespace Emberhunt.Game.Production;

/// <summary>What sets one gathering building apart from the other two: its row, flag code, sale source, template and texts.</summary>
public sealed record GatheringKind(
    int 코드,
    string 건물키값,
    판매목록 판매종류,
    string 템플릿,
    string 타이틀키,
    string 시작키,
    string 중지키,
    string 취소키,
    string 실패키,
    string 성공키,
    string 남은시간키,
    string 준비키)
{
    /// <summary>The mine: flag code 0, sold as mining, rows from "MineItem".</summary>
    public static readonly GatheringKind 광산 = new(0, "광산", 판매목록.채광, "MineItem",
        "번역메시지_71", "번역메시지_85", "번역메시지_79", "번역메시지_80", "번역메시지_82", "번역메시지_95", "번역메시지_87", "번역메시지_90");

    /// <summary>The collection field: flag code 1, sold as collecting, rows from "CollectionItem".</summary>
    public static readonly GatheringKind 채집터 = new(1, "채집터", 판매목록.채집, "CollectionItem",
        "번역메시지_72", "번역메시지_84", "번역메시지_75", "번역메시지_76", "번역메시지_81", "번역메시지_94", "번역메시지_88", "번역메시지_91");

    /// <summary>The fishing area: flag code 2, sold as fishing, rows from "FishingItem".</summary>
    public static readonly GatheringKind 낚시터 = new(2, "낚시터", 판매목록.낚시, "FishingItem",
        "번역메시지_73", "번역메시지_86", "번역메시지_77", "번역메시지_78", "번역메시지_83", "번역메시지_96", "번역메시지_89", "번역메시지_92");

    /// <summary>The three buildings in flag-code order.</summary>
    public static IReadOnlyList<GatheringKind> 모두 { get; } = new[] { 광산, 채집터, 낚시터 };
}
