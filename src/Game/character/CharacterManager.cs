using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// Character statistics, stat points and experience. The statistics pass rebuilds the four rows of
/// <see cref="캐릭터정보Data"/> in four steps, one frame apart, and saves in the last one. The component sits on an
/// object that is never switched off, and every pass runs as its own routine, so closing the screen that asked
/// for a pass never leaves the rows half rebuilt.
/// </summary>
public class CharacterManager : Component
{
    /// <summary>The top character level; experience stops counting there.</summary>
    public const int 최대레벨 = 100;
    private const float 영점일 = 0.1f;
    private const float 영점이 = 0.2f;

    /// <summary>The character manager of the current scene, or null when none.</summary>
    public static CharacterManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<CharacterManager?> 매니저Slot = new(initial: default);

    /// <summary>Stat points moved on the screen and not applied yet; held in memory only.</summary>
    public sealed class 능력치임시값
    {
        /// <summary>Stat points left to spend on the screen.</summary>
        public int 임시능력치포인트;
        /// <summary>Strength, vitality and agility before the pending points.</summary>
        public int 원본_힘, 원본_생명, 원본_민첩;
        /// <summary>Pending points added to strength, vitality and agility.</summary>
        public int 임시_힘, 임시_생명, 임시_민첩;
    }

    /// <summary>The experience table: the experience each level needs.</summary>
    public List<경험치Data> 경험치리스트 { get; private set; } = new();
    /// <summary>The stat points moved on the screen and not applied yet.</summary>
    public 능력치임시값 임시능력치 { get; private set; } = new();

    // Screen widgets (set by the screen builder; every one may be missing in a bare component).
    /// <summary>The strength caption (with pending points while moving them).</summary>
    public Label? 힘 { get; set; }
    /// <summary>The vitality caption (with pending points while moving them).</summary>
    public Label? 생명 { get; set; }
    /// <summary>The agility caption (with pending points while moving them).</summary>
    public Label? 민첩 { get; set; }
    /// <summary>The caption with the unspent stat points.</summary>
    public Label? 능력치포인트 { get; set; }
    /// <summary>The final attack caption.</summary>
    public Label? 공격력 { get; set; }
    /// <summary>The final defence caption.</summary>
    public Label? 방어력 { get; set; }
    /// <summary>The final block chance caption, in percent.</summary>
    public Label? 무기막기 { get; set; }
    /// <summary>The final critical chance caption, in percent.</summary>
    public Label? 크리티컬 { get; set; }
    /// <summary>The final attack speed caption, in percent.</summary>
    public Label? 공격속도 { get; set; }
    /// <summary>The character's nickname, first place it shows.</summary>
    public Label? 캐릭터이름1 { get; set; }
    /// <summary>The character's nickname, second place it shows.</summary>
    public Label? 캐릭터이름2 { get; set; }
    /// <summary>The character level, first place it shows.</summary>
    public Label? 레벨1 { get; set; }
    /// <summary>The character level, second place it shows.</summary>
    public Label? 레벨2 { get; set; }
    /// <summary>The current/maximum HP caption.</summary>
    public Label? 캐릭터HP { get; set; }
    /// <summary>The experience bar towards the next level.</summary>
    public ProgressBar? 경험치프로그래스바 { get; set; }
    /// <summary>The experience caption ("current/needed (percent)", or MAX at the top level).</summary>
    public Label? 경험치값 { get; set; }
    /// <summary>The apply button and the six +/- buttons, shown and hidden together.</summary>
    public List<GameObject> 포인트버튼 { get; } = new();
    /// <summary>The character popup (hidden until the hub's character button opens it).</summary>
    public GameObject? 캐릭터팝업 { get; set; }

    /// <summary>Passes started and not yet finished (for tests and the script driver).</summary>
    public int 진행중인계산 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        경험치리스트 = GameDataStore.GetAllItems<경험치Data>();
        능력치계산시작();
    }

    // ---- the statistics pass ----

    /// <summary>
    /// A new statistics-pass routine, not started. Whoever starts it (on any component) hands the pass to this
    /// always-active component at once: its base step runs inside the caller's start, and the remaining steps run
    /// even when the caller's object is switched off or destroyed.
    /// </summary>
    public IEnumerator 최종능력치계산()
    {
        능력치계산시작();
        yield break;
    }

    /// <summary>Starts a statistics pass on this component; the base step runs before this returns.</summary>
    public Coroutine 능력치계산시작() => StartCoroutine(능력치계산루틴());

    private IEnumerator 능력치계산루틴()
    {
        진행중인계산++;
        try
        {
            기본능력치계산();
            yield return null;
            추가능력치계산();
            yield return null;
            증가능력치계산();
            yield return null;
            최종능력치합산();
            GameDataStore.Save();
            상세정보표시();
        }
        finally
        {
            진행중인계산--;
        }
    }

    /// <summary>Computes the base stats row from strength, vitality, agility and level, shows or hides the point buttons, and resets the pending points.</summary>
    public void 기본능력치계산()
    {
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        b.최대HP = 15 * b.힘 + 40 * b.생명 + 10 * u.레벨;
        b.공격력 = (float)(2 * b.힘);
        b.방어력 = (float)b.생명;
        b.무기막기 = (float)b.민첩 * 영점일;
        b.크리티컬 = (float)b.민첩 * 영점일;
        float 힘몫 = (float)b.힘 * 영점일;
        float 민첩몫 = (float)b.민첩 * 영점이;
        b.공격속도 = 힘몫 + 민첩몫;
        b.현재HP = b.최대HP;
        if (u.스텟 > 0) 능력포인트_보이기(); else 능력포인트_숨기기();
        임시능력치 = new 능력치임시값
        {
            임시능력치포인트 = u.스텟,
            원본_힘 = b.힘,
            원본_생명 = b.생명,
            원본_민첩 = b.민첩,
        };
        포인트버튼_표시();
    }

    /// <summary>Computes the equipment stats row: worn slots 0..6 by enhancement level, the wings and costume by synthesis level, and the summoned block, critical or speed pet.</summary>
    public void 추가능력치계산()
    {
        var x = new 캐릭터정보Data(ItemKeys.캐릭터정보_추가능력치);
        var slots = GameDataStore.GetAllItems<착용부위계산Data>();
        var e = GameDataStore.GetAllItems<아이템강화Data>();
        x.현재HP = 0; x.최대HP = 0;
        x.공격력 = 0f; x.방어력 = 0f; x.무기막기 = 0f; x.크리티컬 = 0f; x.공격속도 = 0f; x.이동속도 = 0f;

        float 공격력 = 0f, 방어력 = 0f, 무기막기 = 0f, 크리티컬 = 0f, 공격속도 = 0f, 이동속도 = 0f;
        int 최대HP = 0;
        foreach (var slot in slots)
        {
            if (string.IsNullOrEmpty(slot.착용장비키값) || slot.타입 < 0 || slot.타입 > 6) continue;
            var w = new 장비아이템Data(slot.착용장비키값);
            var en = 강화행(e, w.강화레벨);
            switch (slot.타입)
            {
                case 0:
                    공격력 = 공격력 + w.공격력 * en.성능배율;
                    break;
                case 1:
                case 2:
                case 3:
                case 4:
                    방어력 = 방어력 + w.방어력 * en.성능배율;
                    break;
                case 5:
                    공격속도 = 공격속도 + w.공격속도;
                    무기막기 = 무기막기 + (w.무기막기 + en.장신구배율);
                    break;
                case 6:
                    공격력 = 공격력 + w.공격력;
                    크리티컬 = 크리티컬 + (w.크리티컬 + en.장신구배율);
                    break;
            }
        }

        var 날개칸 = 칸(slots, 8);
        if (날개칸 != null && !string.IsNullOrEmpty(날개칸.착용장비키값))
        {
            var w = new 장비아이템Data(날개칸.착용장비키값);
            int s = w.합성레벨;
            이동속도 = 이동속도 + 강화행(e, s).성능배율;
            최대HP = s > 0 ? 최대HP + w.HP증가 * s : 최대HP + w.HP증가;
        }

        var 코스튬칸 = 칸(slots, 7);
        if (코스튬칸 != null && !string.IsNullOrEmpty(코스튬칸.착용장비키값))
        {
            var w = new 장비아이템Data(코스튬칸.착용장비키값);
            float f = (float)w.합성레벨;
            공격력 += w.공격력 * f;
            방어력 += w.방어력 * f;
            무기막기 += w.무기막기 * f;
            크리티컬 += w.크리티컬 * f;
            공격속도 += w.공격속도 * f;
        }

        var 펫칸 = 칸(slots, 9);
        if (펫칸 != null && !string.IsNullOrEmpty(펫칸.착용장비키값)
            && RowLookup.Find<펫관리Data>(펫칸.착용장비키값, "summoned pet") is { } p)
        {
            float v = 효과(p.스킬효과2, p.진화등급 - 1) * (float)p.레벨;
            switch (p.펫종류)
            {
                case 4: 공격속도 = 공격속도 + v; break;
                case 3: 크리티컬 = 크리티컬 + v; break;
                case 2: 무기막기 = 무기막기 + v; break;
            }
        }

        x.최대HP = 최대HP;
        x.현재HP = 최대HP;
        x.공격력 = 공격력; x.방어력 = 방어력; x.무기막기 = 무기막기;
        x.크리티컬 = 크리티컬; x.공격속도 = 공격속도; x.이동속도 = 이동속도;
    }

    /// <summary>Computes the pet bonus row: the summoned pet's percentage of base HP, and of base attack or defence by its kind.</summary>
    public void 증가능력치계산()
    {
        var i = new 캐릭터정보Data(ItemKeys.캐릭터정보_증가능력치);
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        i.현재HP = 0; i.최대HP = 0;
        i.공격력 = 0f; i.방어력 = 0f; i.무기막기 = 0f; i.크리티컬 = 0f; i.공격속도 = 0f; i.이동속도 = 0f;
        var 펫칸 = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09);
        if (string.IsNullOrEmpty(펫칸.착용장비키값)) return;

        var p = RowLookup.Find<펫관리Data>(펫칸.착용장비키값, "summoned pet");
        if (p == null) return;
        int g = p.진화등급 - 1;
        float l = (float)p.레벨;
        float 효과1 = 효과(p.스킬효과1, g) * l;
        float 효과2 = 효과(p.스킬효과2, g) * l;
        float h = ((float)b.최대HP * 효과1) / 100f;
        float a = (b.공격력 * 효과2) / 100f;
        float d = (b.방어력 * 효과2) / 100f;
        i.최대HP = i.최대HP + (int)Math.Round((double)h, MidpointRounding.ToEven);
        i.현재HP = i.최대HP;
        if (p.펫종류 == 1) i.방어력 = i.방어력 + d;
        else if (p.펫종류 == 0) i.공격력 = i.공격력 + a;
    }

    private void 최종능력치합산()
    {
        var f = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        var x = new 캐릭터정보Data(ItemKeys.캐릭터정보_추가능력치);
        var i = new 캐릭터정보Data(ItemKeys.캐릭터정보_증가능력치);
        f.현재HP = 0; f.최대HP = 0; f.스킬확률 = 0;
        f.최대HP = b.최대HP + x.최대HP + i.최대HP;
        f.현재HP = f.최대HP;
        f.힘 = b.힘 + x.힘 + i.힘;
        f.생명 = b.생명 + x.생명 + i.생명;
        f.민첩 = b.민첩 + x.민첩 + i.민첩;
        f.공격력 = (b.공격력 + x.공격력) + i.공격력;
        f.방어력 = (b.방어력 + x.방어력) + i.방어력;
        f.무기막기 = (b.무기막기 + x.무기막기) + i.무기막기;
        f.크리티컬 = (b.크리티컬 + x.크리티컬) + i.크리티컬;
        f.공격속도 = (b.공격속도 + x.공격속도) + i.공격속도;
        f.이동속도 = (b.이동속도 + x.이동속도) + i.이동속도;
        var 무기칸 = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_00);
        if (!string.IsNullOrEmpty(무기칸.착용장비키값))
        {
            var w = new 장비아이템Data(무기칸.착용장비키값);
            if (w.번호 >= 1001 && w.번호 <= 1007) f.스킬확률 = w.스킬확률 + w.강화레벨;
        }
    }

    // A level outside the table reads its nearest end rather than failing the pass.
    private static 아이템강화Data 강화행(List<아이템강화Data> e, int 레벨) => e[Math.Clamp(레벨, 0, e.Count - 1)];

    private static float 효과(List<float> 목록, int g) => 목록.Count == 0 ? 0f : 목록[Math.Clamp(g, 0, 목록.Count - 1)];

    private static 착용부위계산Data? 칸(List<착용부위계산Data> slots, int 위치) => 위치 < slots.Count ? slots[위치] : null;

    // ---- the screen ----

    /// <summary>Writes the final stats, nickname, level, HP, stat points and experience into the screen's captions.</summary>
    public void 상세정보표시()
    {
        var f = new 캐릭터정보Data(ItemKeys.캐릭터정보_최종능력치);
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        Set(캐릭터이름1, Fmt("{0}", u.닉네임));
        Set(캐릭터이름2, Fmt("{0}", u.닉네임));
        Set(캐릭터HP, Fmt("{0}/{1}", f.현재HP, f.최대HP));
        Set(레벨1, Fmt("{0}", u.레벨));
        Set(레벨2, Fmt("{0}", u.레벨));
        Set(능력치포인트, 포인트문구(u.스텟));
        Set(힘, Fmt("{0}", f.힘));
        Set(생명, Fmt("{0}", f.생명));
        Set(민첩, Fmt("{0}", f.민첩));
        Set(공격력, Fmt("{0:F2}", f.공격력));
        Set(방어력, Fmt("{0:F2}", f.방어력));
        Set(무기막기, Fmt("{0:F3} %", f.무기막기));
        Set(크리티컬, Fmt("{0:F3} %", f.크리티컬));
        Set(공격속도, Fmt("{0:F3} %", f.공격속도));
        경험치표시(u);
    }

    private void 경험치표시(유저정보Data u)
    {
        if (u.레벨 >= 최대레벨)
        {
            u.경험치 = 0;
            if (경험치프로그래스바 != null) 경험치프로그래스바.Value = 1f;
            Set(경험치값, "MAX");
            return;
        }
        int n = 필요경험치(u.레벨);
        float 값 = n == 0 ? 1f : (float)u.경험치 / (float)n;
        float 보임 = Math.Clamp(float.IsFinite(값) ? 값 : 0f, 0f, 1f);
        if (경험치프로그래스바 != null)
        {
            경험치프로그래스바.Value = 보임;
            보임 = 경험치프로그래스바.Value;
        }
        Set(경험치값, Fmt("{0}/{1} ({2:F2}%)", u.경험치, n, 보임 * 100f));
    }

    private int 필요경험치(int 레벨)
    {
        if (경험치리스트.Count == 0) 경험치리스트 = GameDataStore.GetAllItems<경험치Data>();
        return 필요경험치(경험치리스트, 레벨);
    }

    /// <summary>The experience a level needs, from the experience table (0 without one).</summary>
    public static int 필요경험치(IReadOnlyList<경험치Data> 표, int 레벨) => 표.Count == 0 ? 0 : 표[Math.Clamp(레벨, 0, 표.Count - 1)].경험치;

    /// <summary>How far the experience is towards the next level, 0..1 (full at the top level).</summary>
    public static float 경험치비율(유저정보Data u)
    {
        if (u.레벨 >= 최대레벨) return 1f;
        int n = 필요경험치(GameDataStore.GetAllItems<경험치Data>(), u.레벨);
        float 값 = n == 0 ? 1f : (float)u.경험치 / n;
        return Math.Clamp(float.IsFinite(값) ? 값 : 0f, 0f, 1f);
    }

    /// <summary>Adds experience: at most one level-up per call (one stat point with it), the remainder kept;
    /// at level 100 experience is discarded. Starts a pass, which saves.</summary>
    public void 경험치증가(int 경험치)
    {
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        if (u.레벨 < 최대레벨)
        {
            int n = 필요경험치(u.레벨);
            // A gain that would overflow the counter is held at the largest count instead of wrapping negative.
            long t = (long)u.경험치 + 경험치;
            int 합 = (int)Math.Clamp(t, 0L, int.MaxValue);
            if (합 < n)
            {
                u.경험치 = 합;
            }
            else
            {
                u.레벨 = u.레벨 + 1;
                u.스텟 = u.스텟 + 1;
                u.경험치 = 합 - n;
            }
        }
        경험치표시(u);
        능력치계산시작();
    }

    // ---- stat points ----

    /// <summary>Moves one pending point into (or back out of) a stat: 1 strength, 2 vitality, 3 agility; toasts when no point is left.</summary>
    public void 능력포인트체크(int 스텟, bool 포인트증가여부)
    {
        var t = 임시능력치;
        if (포인트거절(스텟, 포인트증가여부) is { } 거절)
        {
            if (거절.Length > 0) ToastMessage.매니저?.팝업_열기(LManager.Text(거절));
            return;
        }
        int 한점 = 포인트증가여부 ? 1 : -1;
        switch (스텟)
        {
            case 1: t.임시_힘 += 한점; break;
            case 2: t.임시_생명 += 한점; break;
            default: t.임시_민첩 += 한점; break;
        }
        t.임시능력치포인트 -= 한점;
        Set(능력치포인트, 포인트문구(t.임시능력치포인트));
        Set(힘, Fmt("{0} [76FF03](+{1})[-]", t.원본_힘, t.임시_힘));
        Set(생명, Fmt("{0} [76FF03](+{1})[-]", t.원본_생명, t.임시_생명));
        Set(민첩, Fmt("{0} [76FF03](+{1})[-]", t.원본_민첩, t.임시_민첩));
        포인트버튼_표시();
    }

    /// <summary>Why moving a pending point into (or out of) a stat would be refused (its message key; empty where
    /// nothing is said), or null when it moves: a point left to add, or a point added to take back. The "+" and "-"
    /// buttons look locked by it.</summary>
    public string? 포인트거절(int 스텟, bool 포인트증가여부)
    {
        var t = 임시능력치;
        if (스텟 is < 1 or > 3) return "";
        if (포인트증가여부) return t.임시능력치포인트 <= 0 ? "번역메시지_222" : null;
        int 추가 = 스텟 switch { 1 => t.임시_힘, 2 => t.임시_생명, _ => t.임시_민첩 };
        return 추가 >= 1 ? null : "";
    }

    /// <summary>Whether Apply has points to apply: some moved, no more than the points held. Apply looks locked
    /// without.</summary>
    public bool 포인트적용가능()
    {
        var t = 임시능력치;
        if (t.임시_힘 <= 0 && t.임시_생명 <= 0 && t.임시_민첩 <= 0) return false;
        return t.임시_힘 + t.임시_생명 + t.임시_민첩 <= new 유저정보Data(ItemKeys.유저정보_유저데이터).스텟;
    }

    private static readonly string[] 스텟이름 = ["Strength", "Vitality", "Agility"];

    /// <summary>Shows Apply and the "+"/"-" buttons locked or live by the rules their presses follow.</summary>
    public void 포인트버튼_표시()
    {
        foreach (var o in 포인트버튼)
        {
            if (o.GetComponent<Button>() is not { } b) continue;
            if (o.Name == "ApplyButton")
            {
                Ui.ShowLocked(b, !포인트적용가능());
                continue;
            }
            int 스텟 = Array.FindIndex(스텟이름, n => o.Name.StartsWith(n, StringComparison.Ordinal)) + 1;
            bool 증가 = o.Name.EndsWith("Plus", StringComparison.Ordinal);
            Ui.ShowLocked(b, 포인트거절(스텟, 증가) != null, SpriteNames.ButtonPlain, 증가 ? Palette.Positive : Palette.Negative);
        }
    }

    /// <summary>Moves one pending point into strength.</summary>
    public void 버튼클릭_힘_증가() => 능력포인트체크(1, true);
    /// <summary>Moves one pending point into vitality.</summary>
    public void 버튼클릭_생명_증가() => 능력포인트체크(2, true);
    /// <summary>Moves one pending point into agility.</summary>
    public void 버튼클릭_민첩_증가() => 능력포인트체크(3, true);
    /// <summary>Takes one pending point back from strength.</summary>
    public void 버튼클릭_힘_감소() => 능력포인트체크(1, false);
    /// <summary>Takes one pending point back from vitality.</summary>
    public void 버튼클릭_생명_감소() => 능력포인트체크(2, false);
    /// <summary>Takes one pending point back from agility.</summary>
    public void 버튼클릭_민첩_감소() => 능력포인트체크(3, false);

    /// <summary>Applies the pending points to the base stats, spends them, and starts a statistics pass.</summary>
    public void 버튼클릭_포인트적용()
    {
        var t = 임시능력치;
        if (!포인트적용가능()) return;
        var u = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        ToastMessage.매니저?.팝업_열기(LManager.Text("번역메시지_223"));
        u.스텟 = t.임시능력치포인트;
        b.힘 = b.힘 + t.임시_힘;
        b.생명 = b.생명 + t.임시_생명;
        b.민첩 = b.민첩 + t.임시_민첩;
        능력치계산시작();
    }

    /// <summary>The character tab: starts a statistics pass.</summary>
    public void 탭_캐릭터정보() => 능력치계산시작();

    /// <summary>Shows the apply and +/- point buttons.</summary>
    public void 능력포인트_보이기()
    {
        foreach (var b in 포인트버튼) b.SetActive(true);
    }

    /// <summary>Hides the apply and +/- point buttons.</summary>
    public void 능력포인트_숨기기()
    {
        foreach (var b in 포인트버튼) b.SetActive(false);
    }

    /// <summary>Opens the character popup and recomputes the statistics.</summary>
    public void 팝업_열기()
    {
        캐릭터팝업?.SetActive(true);
        탭_캐릭터정보();
    }

    /// <summary>Closes the character popup.</summary>
    public void 팝업_닫기() => 캐릭터팝업?.SetActive(false);

    private static string 포인트문구(int 점수) => LManager.Text("번역메시지_220") + "\n" + Fmt("({0})", 점수);

    private static string Fmt(string format, params object[] args) => TextFormat.Format(format, args);

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
