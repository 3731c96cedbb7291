using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>One row of the pet list. The row object is named after its pet's row key.</summary>
public class PetInfo : Component
{
    /// <summary>The pet's icons for evolution grades 1..3; only the current grade's icon shows.</summary>
    public Sprite?[] 펫아이콘 { get; } = new Sprite?[3];
    /// <summary>The caption with the pet's name at its level, in the client's language.</summary>
    public Label? 펫이름 { get; set; }
    /// <summary>The caption with the pet's skill description.</summary>
    public Label? 펫설명 { get; set; }
    /// <summary>The summon button's caption: green "summoned" or white "summon".</summary>
    public Label? 소환하기 { get; set; }
    /// <summary>The grade stars; as many show as the pet's evolution grade.</summary>
    public GameObject?[] 소환수등급 { get; } = new GameObject?[3];
    /// <summary>The highlight frame shown while this row's pet is selected.</summary>
    public GameObject? 펫테두리 { get; set; }
    /// <summary>The mark shown while the pet is summoned.</summary>
    public GameObject? 펫소환여부이미지 { get; set; }
    /// <summary>The mark shown when the pet is at level 10 with full experience and can evolve.</summary>
    public GameObject? 펫진화여부이미지 { get; set; }
    /// <summary>The client settings row (language code) read when the row wakes.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);

    /// <summary>Refreshes the row from the pet's record: icon, grade stars, owned tint, name, skill, summon caption and lock, and the summoned and can-evolve marks.</summary>
    public void 리스트_업데이트(펫관리Data 소환수)
    {
        int g = 소환수.진화등급 - 1;
        foreach (var icon in 펫아이콘) icon?.GameObject.SetActive(false);
        // The stars say the grade of every pet, owned or not: the template's three read as a grade the pet lacks.
        for (int i = 0; i < 소환수등급.Length; i++) 소환수등급[i]?.SetActive(i < 소환수.진화등급);
        if (g >= 0 && g < 펫아이콘.Length && 펫아이콘[g] is { } shown)
        {
            if (g < 소환수.이미지이름.Count) shown.SpriteName = 소환수.이미지이름[g];
            shown.GameObject.SetActive(true);
        }
        합성색상변환(소환수.소지여부);

        클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일); // a row under a closed popup awakes only when first shown
        var name = PetManager.레벨이름(소환수, 클라이언트.언어코드);
        if (펫이름 != null && name != null) 펫이름.Text = name;
        var skill = PetManager.스킬설명(소환수);
        if (펫설명 != null && skill != null) 펫설명.Text = skill;
        if (소환하기 != null)
            소환하기.Text = 소환수.소환상태
                ? "[8AC249]" + LManager.번역.번역어("번역메시지_44") + "[-]"
                : "[FFFFFF]" + LManager.번역.번역어("번역메시지_45") + "[-]";
        // A pet not owned cannot be summoned: its button looks locked (a press still says why).
        if (소환하기?.GameObject.Parent?.GetComponent<Button>() is { } summon)
            Ui.ShowLocked(summon, !소환수.소지여부, SpriteNames.ButtonPlain, SummonFace);
        펫소환여부이미지?.SetActive(소환수.소환상태);
        펫진화여부이미지?.SetActive(소환수.레벨 >= 10 && 소환수.경험치 >= 소환수최대경험치구하기(소환수) && 소환수.진화등급 < PetManager.최대진화등급);
    }

    /// <summary>A dark ember face on which both the white and the green caption read.</summary>
    private static readonly Color SummonFace = Palette.Mix(Palette.Panel, Palette.Accent, 0.25f);

    /// <summary>Shows this row's selection frame.</summary>
    public void 테두리_보이기() => 펫테두리?.SetActive(true);

    /// <summary>Hides this row's selection frame.</summary>
    public void 테두리_숨기기() => 펫테두리?.SetActive(false);

    /// <summary>The owned tint: the first icon is white for an owned pet and dimmed for one not owned
    /// (dark enough to read as locked, light enough that the pet still shows).</summary>
    public void 합성색상변환(bool 소지여부)
    {
        if (펫아이콘[0] is { } first) first.Color = Palette.Hex(소지여부 ? "FFFFFF" : NotOwnedTint);
    }

    public const string NotOwnedTint = "5C5C5C";

    /// <summary>The experience the pet needs to fill its current level.</summary>
    public int 소환수최대경험치구하기(펫관리Data 소환수) => PetManager.필요경험치(소환수);

    /// <summary>Summons or dismisses this row's pet via the pet manager.</summary>
    public void 버튼클릭_소환하기() => PetManager.매니저?.버튼클릭_소환하기(GameObject.Name, true);

    /// <summary>Shows this row's pet in the pet preview.</summary>
    public void 버튼클릭_펫미리보기() => PetManager.매니저?.버튼클릭_펫미리보기(GameObject.Name);
}
