using System.Globalization;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Hub;

/// <summary>The hub's profile card: nickname, level and experience, refreshed every second.</summary>
public sealed class HubProfile : Component
{
    /// <summary>The nickname label ("-" when none is set).</summary>
    public Label? 닉네임 { get; set; }
    /// <summary>The level label.</summary>
    public Label? 레벨 { get; set; }
    /// <summary>The experience label ("MAX" at level 100).</summary>
    public Label? 경험치 { get; set; }
    /// <summary>The experience bar under the experience label.</summary>
    public ProgressBar? 경험치바 { get; set; }
    /// <summary>The mileage balance label.</summary>
    public Label? 마일리지 { get; set; }
    /// <summary>The label of unspent stat points.</summary>
    public Label? 스텟 { get; set; }

    protected override void Start() => InvokeRepeating(nameof(갱신), 0f, 1f);

    // The values last shown: a refresh that finds them unchanged formats nothing (it runs every second).
    private (int Level, int Exp, int Mileage, int Stat)? _shown;
    // The user record, kept while its row has not changed since it was read: it runs every second.
    private RowKept<유저정보Data> _user;

    /// <summary>Refreshes the card from the user row.</summary>
    public void 갱신()
    {
        var user = _user.Get(ItemKeys.유저정보_유저데이터, static key => new 유저정보Data(key));
        if (닉네임 != null) 닉네임.Text = string.IsNullOrEmpty(user.닉네임) ? "-" : user.닉네임;
        var now = (user.레벨, user.경험치, user.마일리지, user.스텟);
        if (_shown == now) return;
        _shown = now;
        if (레벨 != null) 레벨.Text = user.레벨.ToString(CultureInfo.InvariantCulture);
        if (경험치 != null) 경험치.Text = user.레벨 >= 100 ? "MAX" : Ui.Amount(user.경험치);
        if (경험치바 != null) 경험치바.Value = Character.CharacterManager.경험치비율(user);
        if (마일리지 != null) 마일리지.Text = Ui.Amount(user.마일리지);
        if (스텟 != null) 스텟.Text = Ui.Amount(user.스텟);
    }
}
