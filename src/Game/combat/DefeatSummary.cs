using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Combat;

/// <summary>The defeat popup's summary, written each time it shows: the play time of the fight and the player's
/// level and experience, in the victory popup's formats.</summary>
public sealed class DefeatSummary : Component
{
    /// <summary>Whether this is an arena's popup: its time is the dragon fight's, never a hunt's left from earlier.</summary>
    public bool 월드보스 { get; set; }
    /// <summary>The fight's play time, as minutes:seconds.</summary>
    public Label? 플레이시간 { get; set; }
    /// <summary>The player's level and nickname.</summary>
    public Label? 레벨유저이름 { get; set; }
    /// <summary>The player's experience bar.</summary>
    public ProgressBar? 경험치프로그래스바 { get; set; }
    /// <summary>The player's experience as "current/needed (percent)", or MAX at the top level.</summary>
    public Label? 경험치값 { get; set; }

    protected override void OnEnable()
    {
        int left = HuntingManager.남은시간(월드보스);
        if (플레이시간 != null) 플레이시간.Text = HuntingManager.분초(300 - left);
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (레벨유저이름 != null) 레벨유저이름.Text = TextFormat.Format("[FFC107]Lv.{0}[-] {1}", u.레벨, u.닉네임);
        float bar = CharacterManager.경험치비율(u);
        if (경험치프로그래스바 != null) 경험치프로그래스바.Value = bar;
        if (경험치값 == null) return;
        경험치값.Text = u.레벨 >= CharacterManager.최대레벨 ? "MAX"
            : TextFormat.Format("{0}/{1} ({2:F2}%)", u.경험치,
                CharacterManager.필요경험치(GameDataStore.GetAllItems<경험치Data>(), u.레벨), bar * 100f);
    }
}
