using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Currency;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// What a won hunt's result popup and a sweep's popup share: the same reward rows, and the one way their rewards
/// reach the player. A popup opens with <see cref="헤더"/>, grants the gold (<see cref="골드지급"/>) and the
/// region's or boss's reward (<see cref="지역보상"/>, <see cref="상자보상"/>, <see cref="재료보상"/>): each writes
/// its record and shows its row at once. A second later the experience is added and <see cref="보상저장"/> saves it
/// all; nothing of a reward is saved before that.
/// </summary>
public abstract class RewardPanel : Component
{
    /// <summary>The material row that stands for gold in the reward rows and the reward lists.</summary>
    public const string 골드키 = ItemKeys.재료아이템_드랍_355;
    /// <summary>The top player level; at it no experience is shown.</summary>
    public const int 최대레벨 = 100;

    /// <summary>The popup's level and nickname line.</summary>
    public Label? 레벨유저이름 { get; set; }
    /// <summary>The popup's experience bar.</summary>
    public ProgressBar? 경험치프로그래스바 { get; set; }
    /// <summary>The popup's experience as "current/needed (percent)", or MAX.</summary>
    public Label? 경험치값 { get; set; }
    /// <summary>The experience the fight or the sweep granted.</summary>
    public Label? 획득경험치 { get; set; }
    /// <summary>The popup's gold reward block.</summary>
    public GameObject? 골드오브젝트 { get; set; }
    /// <summary>The gold reward's icon.</summary>
    public Sprite? 골드아이콘 { get; set; }
    /// <summary>The gold reward's name and amount.</summary>
    public Label? 골드보상수량 { get; set; }
    /// <summary>The popup's item reward block.</summary>
    public GameObject? 재료오브젝트 { get; set; }
    /// <summary>The item reward's icon.</summary>
    public Sprite? 재료아이콘 { get; set; }
    /// <summary>The item reward's name and amount.</summary>
    public Label? 재료보상수량 { get; set; }

    /// <summary>The player's record the gold is added to (the hunt's copy from its start, the sweep's read when it opens).</summary>
    public 유저정보Data? 유저정보 { get; protected set; }
    /// <summary>The experience table, by level.</summary>
    public List<경험치Data> 경험치리스트 { get; protected set; } = new();

    /// <summary>The language code the reward names are chosen by (1 Korean, 2 English, 3 Japanese).</summary>
    protected abstract int 언어코드 { get; }

    /// <summary>Writes the rewards granted so far to disk, with the experience: the one save of a reward.</summary>
    protected virtual void 보상저장() => GameDataStore.Save();

    protected static string F(string format, params object?[] args) => TextFormat.Format(format, args);

    /// <summary>A row's name in the chosen language; null (the label keeps its text) for any other code.</summary>
    private string? 이름(string ko, string en, string ja) => 언어코드 switch
    {
        1 => ko,
        2 => en,
        3 => ja,
        _ => null,
    };

    /// <summary>The header before the grant: the level line, the experience bar, and the experience to gain
    /// (at the top level, when <paramref name="최대표시"/>: a full bar, "MAX" and no gain).</summary>
    protected void 헤더(유저정보Data u, int 경험치, bool 최대표시)
    {
        레벨줄(u);
        if (최대표시 && u.레벨 >= 최대레벨)
        {
            경험치표시(1f, "MAX");
            if (획득경험치 != null) 획득경험치.Text = LManager.Text("번역메시지_153") + " [8BC34A]0[-] EXP";
            return;
        }
        경험치표시(u.레벨, u.경험치);
        if (획득경험치 != null) 획득경험치.Text = F(LManager.Text("번역메시지_153") + " [8BC34A]{0}[-] EXP", 경험치);
    }

    /// <summary>The level and nickname line, "[FFC107]Lv.{0}[-] {1}".</summary>
    protected void 레벨줄(유저정보Data u)
    {
        if (레벨유저이름 != null) 레벨유저이름.Text = F("[FFC107]Lv.{0}[-] {1}", u.레벨, u.닉네임);
    }

    /// <summary>The experience bar at <paramref name="bar"/> and its caption.</summary>
    protected void 경험치표시(float bar, string text)
    {
        if (경험치프로그래스바 != null) 경험치프로그래스바.Value = bar;
        if (경험치값 != null) 경험치값.Text = text;
    }

    /// <summary>The bar and "current/needed (percent)" of <paramref name="exp"/> at <paramref name="level"/>.</summary>
    protected void 경험치표시(int level, int exp)
    {
        int need = level >= 0 && level < 경험치리스트.Count ? 경험치리스트[level].경험치 : 0;
        float bar = Ui.BarShare(exp, need);
        경험치표시(bar, F("{0}/{1} ({2:F2}%)", exp, need, bar * 100f));
    }

    /// <summary>Adds the gold to the player's record and shows the gold block.</summary>
    protected void 골드지급(int 골드)
    {
        var row = new 재료아이템Data(골드키);
        if (골드아이콘 != null) 골드아이콘.SpriteName = row.번호.ToString(CultureInfo.InvariantCulture);
        if (골드보상수량 != null && 이름(row.한국어, row.영어, row.일본어) is { } name) 골드보상수량.Text = F("{0}\nx{1}", name, 골드);
        유저정보!.골드 = EnergyCashGoldManager.SaturatingAdd(유저정보.골드, 골드);
        골드오브젝트?.SetActive(true);
    }

    /// <summary>The region reward of a map: a box, bonus gold or one material, or one to two units of a material, by
    /// region number; drawn from the map's reward list and shown in the item row.</summary>
    public void 지역보상(맵정보Data 맵)
    {
        var keys = 맵.획득보상;
        if (keys.Count == 0) return;
        int r = 맵.맵지역;
        string key = keys[Math.Min(Host.Random.Range(0, 4), keys.Count - 1)];
        if (r is >= 4 and <= 60 && r % 8 == 4) 상자보상(key);
        else if (r is >= 8 and <= 64 && r % 8 == 0)
        {
            if (key != 골드키) { 재료보상(key, 1); return; }
            // Bonus gold goes through the same user record as the victory's.
            유저정보!.골드 = EnergyCashGoldManager.SaturatingAdd(유저정보.골드, 맵.보상골드);
            var row = new 재료아이템Data(골드키);
            보상표시(row.번호, 이름(row.한국어, row.영어, row.일본어), 맵.보상골드);
        }
        else 재료보상(key, Host.Random.Range(1, 3));
    }

    /// <summary>One box more in stock, shown in the item row (the row's block too).</summary>
    protected void 상자보상(string key)
    {
        var box = new 보물상자Data(key);
        box.보유량 = EnergyCashGoldManager.SaturatingAdd(box.보유량, 1);
        보상표시(box.번호, 이름(box.한국어, box.영어, box.일본어), 1);
    }

    /// <summary><paramref name="n"/> units more of a material, shown in the item row.</summary>
    protected void 재료보상(string key, int n)
    {
        var m = new 재료아이템Data(key);
        m.보유량 = EnergyCashGoldManager.SaturatingAdd(m.보유량, n);
        보상표시(m.번호, 이름(m.한국어, m.영어, m.일본어), n);
    }

    private void 보상표시(int 번호, string? name, int 수량)
    {
        if (재료아이콘 != null) 재료아이콘.SpriteName = 번호.ToString(CultureInfo.InvariantCulture);
        if (재료보상수량 != null && name != null) 재료보상수량.Text = F("{0}\nx{1}", name, 수량);
        재료오브젝트?.SetActive(true);
    }
}
