using System.Globalization;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

/// <summary>
/// The pet screen of the hub: the list of the five dragons, the preview of the current pet, summoning and
/// dismissing (at most one pet summoned; its key also sits in slot "착용부위_09"), the detail popup, the quick
/// icon, and growth with potions and evolution with seals.
/// </summary>
public class PetManager : Component
{
    /// <summary>The pet manager of the current scene, or null when none.</summary>
    public static PetManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<PetManager?> 매니저Slot = new(initial: default);

    /// <summary>The template of one list row.</summary>
    public const string 펫템플릿경로 = "Prefabs/Pet_Dragon";
    /// <summary>Distance between the list rows.</summary>
    public const float 리스트간격 = 252f;
    /// <summary>The top evolution grade of a pet.</summary>
    public const int 최대진화등급 = 3;

    /// <summary>One dragon model per evolution grade.</summary>
    public sealed class 펫정보
    {
        /// <summary>The dragon model of this grade, shown while the current pet has it.</summary>
        public GameObject? 드래곤오브젝트 { get; set; }
        /// <summary>The parts that take the kind's colour.</summary>
        public List<MeshRenderer> 랜더러 { get; } = new();
        /// <summary>One material per pet kind.</summary>
        public Material[] 메테리얼 { get; set; } = Array.Empty<Material>();
    }

    /// <summary>The pet popup, open while it is active.</summary>
    public GameObject? 펫관리팝업 { get; set; }
    /// <summary>The root of the pet models, moved between the popup and the hub.</summary>
    public GameObject? 소환수_오브젝트 { get; set; }
    /// <summary>Where the pet model stands while the popup is open.</summary>
    public GameObject? 팝업이동_오브젝트 { get; set; }
    /// <summary>Where the summoned pet stands on the hub, beside the character.</summary>
    public GameObject? 메인이동_오브젝트 { get; set; }
    /// <summary>The camera that draws the pet: over the popup's preview stage, or on the hub's stage beside the character.</summary>
    public Camera? 소환수카메라 { get; set; }
    // Far enough back that the largest grade, wings spread, stays inside the popup's stage.
    public static readonly (Vector3 Position, Rect Viewport, int OverDepth) PopupView =
        (new(-360, 32, -1940), new Rect(30f / 1280f, (720f - 74f - 270f) / 720f, 440f / 1280f, 270f / 720f), PetScreens.PopupDepth);
    // The hub's stage is x 380..860, y 96..696 on the canvas, the character in its middle and its name plate below
    // (y 610 on); the pet stands at the character's left, whole at every grade, above the plate, facing the lens.
    public static readonly (Vector3 Position, Rect Viewport, int OverDepth) HubView =
        (new(-400, -45, -2130), new Rect(388f / 1280f, (720f - 604f) / 720f, 168f / 1280f, 184f / 720f), 0);

    private void 카메라(in (Vector3 Position, Rect Viewport, int OverDepth) view)
    {
        if (소환수카메라 == null) return;
        소환수카메라.GameObject.LocalPosition = view.Position;
        소환수카메라.ViewportRect = view.Viewport;
        소환수카메라.DrawOverPanelDepth = view.OverDepth;
    }
    /// <summary>The widgets that show one pet: its name, grade icons, summoned and can-evolve marks, experience, skill
    /// and (on the summary) grade stars.</summary>
    public sealed record 펫보기(Label 이름, Sprite[] 등급이미지, GameObject 소환여부, GameObject 진화여부, ProgressBar 경험치바, Label 경험치, Label 스킬)
    {
        /// <summary>The grade stars: as many show as the pet's grade.</summary>
        public GameObject[] 별 { get; init; } = Array.Empty<GameObject>();
    }

    /// <summary>The chosen pet as the screen shows it from the start, beside the preview, under the detail panel.</summary>
    public 펫보기? 요약 { get; set; }
    /// <summary>The holder of the pet list rows.</summary>
    public GameObject? 탭_펫리스트 { get; set; }
    /// <summary>The pet detail popup (experience, potions, seals, skills).</summary>
    public GameObject? 소환수상세정보팝업 { get; set; }
    /// <summary>The caption of the detail toggle button: open or close.</summary>
    public Label? 상세정보라벨 { get; set; }
    /// <summary>The current pet's images, one per evolution grade.</summary>
    public Sprite[] 소환수이미지 { get; set; } = Array.Empty<Sprite>();
    /// <summary>The current pet's skill description in the detail popup.</summary>
    public Label? 소환수스킬 { get; set; }
    /// <summary>The current pet's name at its level in the detail popup.</summary>
    public Label? 소환수이름 { get; set; }
    /// <summary>The mark shown in the detail popup while the current pet is summoned.</summary>
    public GameObject? 소환수_소환여부 { get; set; }
    /// <summary>The mark shown in the detail popup while the current pet can evolve.</summary>
    public GameObject? 소환수_진화여부 { get; set; }
    /// <summary>The current pet's experience bar towards its next level.</summary>
    public ProgressBar? 경험치슬라이더 { get; set; }
    /// <summary>The current pet's experience caption ("current/needed (percent)").</summary>
    public Label? 소환수경험치 { get; set; }
    /// <summary>The count of small growth potions owned.</summary>
    public Label? 소환수물약_소 { get; set; }
    /// <summary>The count of medium growth potions owned.</summary>
    public Label? 소환수물약_중 { get; set; }
    /// <summary>The count of large growth potions owned.</summary>
    public Label? 소환수물약_대 { get; set; }
    /// <summary>The count of evolution seals owned.</summary>
    public Label? 소환수인장 { get; set; }
    /// <summary>The seals the next evolution needs (or that the pet is fully evolved).</summary>
    public Label? 소환수인장수량 { get; set; }
    /// <summary>The quick icon of the summoned pet on the hub, empty when none is summoned.</summary>
    public Sprite? 소환수_퀵아이콘 { get; set; }
    /// <summary>The quick icon's grade stars, as many shown as the summoned pet's grade.</summary>
    public List<GameObject> 소환수_퀵등급 { get; set; } = new();
    /// <summary>The rows of the pet list, named by pet row key.</summary>
    public List<GameObject> 펫프리펩목록 { get; } = new();
    /// <summary>The dragon models of evolution grades 1..3.</summary>
    public 펫정보[] 드래곤 { get; } = { new(), new(), new() };
    /// <summary>The pet level from which potions stop levelling and evolution becomes possible.</summary>
    public int 소환수최대레벨 { get; set; } = 10;

    /// <summary>The current pet: the one last previewed.</summary>
    public 펫관리Data? 소환수 { get; private set; }
    /// <summary>The small growth potion record (10 experience).</summary>
    public 재료아이템Data? 물약_소 { get; private set; }
    /// <summary>The medium growth potion record (30 experience).</summary>
    public 재료아이템Data? 물약_중 { get; private set; }
    /// <summary>The large growth potion record (150 experience).</summary>
    public 재료아이템Data? 물약_대 { get; private set; }
    /// <summary>The evolution seal record.</summary>
    public 재료아이템Data? 인장 { get; private set; }
    /// <summary>The client settings row (language code).</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake() => 매니저 = this;

    protected override void Start()
    {
        소환수상세정보팝업?.SetActive(false);
        팝업_닫기();
        리소스_생성();
        소환수_메인화면소환();
        소환수_장비퀵아이콘설정();
    }

    // ---- popup ----------------------------------------------------------------------------------------

    /// <summary>Opens the pet popup: refreshes the rows, previews the first pet and moves the model into the popup.</summary>
    public void 팝업_열기()
    {
        프리펩_모두갱신();
        if (펫프리펩목록.Count > 0) 버튼클릭_펫미리보기(펫프리펩목록[0].Name);
        소환수이동_3D팝업화면();
        if (펫관리팝업 != null && !펫관리팝업.ActiveSelf)
        {
            펫관리팝업.SetActive(true);
            Host.Events.Record(EventKinds.PopupShown, ("popup", 펫관리팝업.Name));
        }
    }

    /// <summary>Closes the pet popup and its detail popup, and puts the summoned pet back beside the character.</summary>
    public void 팝업_닫기()
    {
        소환수_메인화면소환();
        소환수이동_3D메인화면();
        if (상세정보라벨 != null) 상세정보라벨.Text = 문구("번역메시지_26");
        소환수상세정보팝업?.SetActive(false);
        if (펫관리팝업 != null && 펫관리팝업.ActiveSelf)
        {
            펫관리팝업.SetActive(false);
            Host.Events.Record(EventKinds.PopupHidden, ("popup", 펫관리팝업.Name));
        }
    }

    private void 리소스_생성()
    {
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        레벨업트리거_설정();
        if (탭_펫리스트 == null) return;
        float x = 0f;
        foreach (var pet in GameDataStore.GetAllItems<펫관리Data>())
        {
            var row = Host.Templates.Instantiate(펫템플릿경로, 탭_펫리스트);
            if (row == null) break;
            row.SetActive(false);
            row.Name = pet.Key;
            row.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
            row.LocalRotation = System.Numerics.Quaternion.Identity;
            row.LocalScale = System.Numerics.Vector3.One;
            row.GetComponent<PetInfo>()?.리스트_업데이트(pet);
            row.SetActive(true);
            펫프리펩목록.Add(row);
            x += 리스트간격;
        }
        if (펫프리펩목록.Count > 0) 버튼클릭_펫미리보기(펫프리펩목록[0].Name);
    }

    /// <summary>Each model plays its level-up state on the trigger named by the level-up text.</summary>
    private void 레벨업트리거_설정()
    {
        string trigger = 문구("번역메시지_60");
        if (trigger.Length == 0) return;
        foreach (var d in 드래곤)
        {
            var anim = d.드래곤오브젝트?.GetComponent<Animator>();
            if (anim != null && anim.HasState(PetModels.LevelUpState)) anim.AddTriggerTransition(trigger, PetModels.LevelUpState);
        }
    }

    // ---- preview and placement --------------------------------------------------------------------------

    /// <summary>Makes the named pet current: highlights its row and shows its model in its grade and kind colour.</summary>
    public void 버튼클릭_펫미리보기(string 키값)
    {
        var key = 펫키(키값);
        if (key == null) return;
        foreach (var row in 펫프리펩목록)
        {
            var info = row.GetComponent<PetInfo>();
            if (info == null) continue;
            if (string.Equals(row.Name, key, StringComparison.OrdinalIgnoreCase)) info.테두리_보이기();
            else info.테두리_숨기기();
        }
        펫미리보기3D(key);
        상세정보버튼_표시();
        요약갱신();
    }

    /// <summary>Fills the summary from the current pet: name at its level, grade icons (the current one lit), stars,
    /// marks, experience and skill.</summary>
    public void 요약갱신()
    {
        if (요약 is not { } v || 소환수 is not { } pet) return;
        v.이름.Text = 레벨이름(pet, 언어코드) ?? "";
        for (int i = 0; i < v.등급이미지.Length; i++)
        {
            v.등급이미지[i].SpriteName = 항목(pet.이미지이름, i) ?? SpriteNames.EmptyIcon;
            v.등급이미지[i].Color = i == pet.진화등급 - 1 ? Color.White : Palette.Hex(PetInfo.NotOwnedTint);
        }
        for (int i = 0; i < v.별.Length; i++) v.별[i].SetActive(i < pet.진화등급);
        int need = 필요경험치(pet);
        v.경험치바.Value = need <= 0 ? 0f : Math.Clamp(pet.경험치 / (float)need, 0f, 1f);
        // A pet not owned gathers no experience: no bar, and the line says it is not owned.
        v.경험치바.GameObject.SetActive(pet.소지여부);
        v.경험치.Text = pet.소지여부 ? TextFormat.Format("{0}/{1}", pet.경험치, need) : ScreenTexts.NotOwned.In(언어코드);
        v.스킬.Text = 스킬설명(pet) ?? "";
        v.소환여부.SetActive(pet.소환상태);
        v.진화여부.SetActive(pet.레벨 >= 소환수최대레벨 && pet.경험치 >= need && pet.진화등급 < 최대진화등급);
    }

    /// <summary>The detail button looks locked while the current pet is not owned; its press still answers with the toast.</summary>
    private void 상세정보버튼_표시()
    {
        if (상세정보라벨?.GameObject.Parent?.GetComponent<Button>() is { } detail) Ui.ShowLocked(detail, 소환수 is not { 소지여부: true });
    }

    private void 펫미리보기3D(string 키값)
    {
        소환수 = new 펫관리Data(키값);
        int g = 소환수.진화등급 - 1;
        foreach (var d in 드래곤) d.드래곤오브젝트?.SetActive(false);
        if (g < 0 || g >= 드래곤.Length) return;
        var model = 드래곤[g];
        model.드래곤오브젝트?.SetActive(true);
        int kind = 소환수.펫종류;
        if (kind < 0 || kind >= model.메테리얼.Length) return;
        foreach (var r in model.랜더러) r.Material = model.메테리얼[kind];
    }

    /// <summary>The model root moves under the popup's anchor.</summary>
    public void 소환수이동_3D팝업화면()
    {
        if (소환수_오브젝트 == null || 팝업이동_오브젝트 == null) return;
        소환수_오브젝트.SetParent(팝업이동_오브젝트);
        카메라(PopupView);
        소환수_오브젝트.LocalPosition = new System.Numerics.Vector3(-315, -180, -350);
        소환수_오브젝트.LocalEulerAngles = new System.Numerics.Vector3(0, -150, 0);
        소환수_오브젝트.LocalScale = new System.Numerics.Vector3(250, 250, 250);
    }

    /// <summary>The model root moves beside the character on the main screen, only for a summoned current pet.</summary>
    public void 소환수이동_3D메인화면()
    {
        if (소환수 == null || !소환수.소환상태) return;
        if (소환수_오브젝트 == null || 메인이동_오브젝트 == null) return;
        소환수_오브젝트.SetParent(메인이동_오브젝트);
        카메라(HubView);
        소환수_오브젝트.LocalPosition = new System.Numerics.Vector3(-400, -280, -350);
        소환수_오브젝트.LocalEulerAngles = new System.Numerics.Vector3(0, 180, 0);
        소환수_오브젝트.LocalScale = new System.Numerics.Vector3(250, 250, 250);
    }

    private void 소환수_메인화면소환()
    {
        var slot = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09);
        if (string.IsNullOrEmpty(slot.착용장비키값)) return;
        버튼클릭_펫미리보기(slot.착용장비키값);
        소환수이동_3D메인화면();
    }

    // ---- summoning ------------------------------------------------------------------------------------

    /// <summary>Summons the named pet (dismissing any other), or dismisses it when already summoned; refuses a pet not owned, and recomputes the stats.</summary>
    public void 버튼클릭_소환하기(string 키값, bool 토스트메시지여부)
    {
        var key = 펫키(키값);
        if (key == null) return;
        버튼클릭_펫미리보기(key);
        var current = 소환수!;
        if (!current.소지여부)
        {
            if (토스트메시지여부) 이름토스트("번역메시지_54", current);
            return;
        }
        var slot = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09);
        foreach (var pet in GameDataStore.GetAllItems<펫관리Data>())
        {
            if (!string.Equals(pet.Key, key, StringComparison.OrdinalIgnoreCase))
            {
                pet.소환상태 = false;
                continue;
            }
            if (pet.소환상태)
            {
                slot.착용장비키값 = "";
                pet.소환상태 = false;
                if (토스트메시지여부) 이름토스트("번역메시지_56", pet);
            }
            else
            {
                slot.착용장비키값 = pet.Key;
                pet.소환상태 = true;
                if (토스트메시지여부) 이름토스트("번역메시지_55", pet);
            }
            소환수 = pet;
            소환수_장비퀵아이콘설정();
        }
        프리펩_모두갱신();

        // The statistics pass saves in its last step, which is what writes the summon to disk. Without a
        // statistics component in the scene the summon is saved here, so it is never lost.
        var stats = CharacterManager.매니저;
        if (stats != null) StartCoroutine(stats.최종능력치계산());
        else GameDataStore.Save();
    }

    /// <summary>Sets the hub's quick icon and stars from the summoned pet, or empties it.</summary>
    public void 소환수_장비퀵아이콘설정()
    {
        foreach (var star in 소환수_퀵등급) star.SetActive(false);
        if (소환수_퀵아이콘 == null) return;
        if (소환수 == null || !소환수.소환상태)
        {
            소환수_퀵아이콘.SpriteName = SpriteNames.EmptyIcon;
            return;
        }
        int g = 소환수.진화등급 - 1;
        for (int i = 0; i < 소환수_퀵등급.Count && i <= g; i++) 소환수_퀵등급[i].SetActive(true);
        소환수_퀵아이콘.SpriteName = 항목(소환수.이미지이름, g) ?? SpriteNames.EmptyIcon;
    }

    // ---- detail popup -----------------------------------------------------------------------------------

    /// <summary>Opens or closes the detail popup of the current pet; refuses a pet not owned.</summary>
    public void 버튼클릭_소환수상세정보()
    {
        if (소환수 == null) return;
        if (!소환수.소지여부)
        {
            이름토스트("번역메시지_54", 소환수);
            return;
        }
        소환수상세정보();
        if (소환수상세정보팝업 == null) return;
        if (소환수상세정보팝업.ActiveSelf)
        {
            if (상세정보라벨 != null) 상세정보라벨.Text = 문구("번역메시지_26");
            소환수상세정보팝업.SetActive(false);
        }
        else
        {
            if (상세정보라벨 != null) 상세정보라벨.Text = 문구("번역메시지_49");
            소환수상세정보팝업.SetActive(true);
        }
    }

    /// <summary>The experience the current pet needs to leave its level (0 without a current pet).</summary>
    public int 소환수최대경험치구하기() => 소환수 == null ? 0 : 필요경험치(소환수);

    /// <summary>The experience a pet needs to leave its level: the pet table's row at the pet's level, in the column of its grade.</summary>
    public static int 필요경험치(펫관리Data 펫)
    {
        var rows = GameDataStore.GetAllItems<소환수경험치Data>();
        if (펫.레벨 < 0 || 펫.레벨 >= rows.Count) return 0;
        var row = rows[펫.레벨];
        return 펫.진화등급 switch
        {
            1 => row.경험치1단계,
            2 => row.경험치2단계,
            3 => row.경험치3단계,
            _ => 0,
        };
    }

    /// <summary>Fills the detail popup from the current pet: name, experience, seals needed, skills, images and marks.</summary>
    public void 소환수상세정보()
    {
        if (소환수 == null) return;
        var name = 레벨이름(소환수, 언어코드);
        if (소환수이름 != null && name != null) 소환수이름.Text = name;
        int need = 소환수최대경험치구하기();
        경험치표시(need);
        int g = 소환수.진화등급 - 1;
        if (소환수인장수량 != null)
            소환수인장수량.Text = g <= 1
                ? TextFormat.Format(문구("번역메시지_50") + " ({0})", 항목(소환수.진화인장수량, g))
                : 문구("번역메시지_51");
        소환수스킬정보();
        for (int i = 0; i < 소환수.이미지이름.Count && i < 소환수이미지.Length; i++)
            소환수이미지[i].SpriteName = 소환수.이미지이름[i];
        상세정보_진화_소환여부();
        사용버튼_표시();
    }

    /// <summary>The use and evolve buttons of the detail popup look locked while a press could only refuse.</summary>
    private void 사용버튼_표시()
    {
        if (소환수상세정보팝업 == null) return;
        foreach (var (name, key) in new[] { ("UseSmall", ItemKeys.재료아이템_연금_307), ("UseMedium", ItemKeys.재료아이템_연금_308), ("UseLarge", ItemKeys.재료아이템_연금_309) })
            if (소환수상세정보팝업.FindChild(name)?.GetComponent<Button>() is { } use) Ui.ShowLocked(use, 물약거절(new 재료아이템Data(key)) != null);
        if (소환수상세정보팝업.FindChild("Evolve")?.GetComponent<Button>() is { } evolve) Ui.ShowLocked(evolve, 진화거절() != null);
    }

    /// <summary>Why feeding the current pet the potion would be refused now (its message key), or null when it can: the
    /// pet owned and not summoned, a potion held, and experience short of full at the top level. The use buttons look
    /// locked by it.</summary>
    public string? 물약거절(재료아이템Data 재료)
    {
        if (소환수 == null) return "";
        var pet = new 펫관리Data(소환수.Key);
        if (성장거절(pet) is { } 거절) return 거절;
        if (재료.보유량 < 1) return "번역메시지_52";
        if (pet.레벨 >= 소환수최대레벨 && pet.경험치 >= 필요경험치(pet)) return "번역메시지_59";
        return null;
    }

    /// <summary>Why evolving the current pet would be refused now (its message key; empty at the final grade, which
    /// refuses without a word), or null when it can: owned and not summoned, below the final grade, at the top level
    /// with full experience, and the seals held. The evolve button looks locked by it.</summary>
    public string? 진화거절()
    {
        if (소환수 == null) return "";
        var pet = new 펫관리Data(소환수.Key);
        return 성장거절(pet) ?? 진화조건거절(pet, new 재료아이템Data(ItemKeys.재료아이템_보석_162).보유량);
    }

    /// <summary>Why a pet cannot grow at all now: summoned, or not owned (null when it can).</summary>
    private static string? 성장거절(펫관리Data pet) =>
        pet.소환상태 ? "번역메시지_53" : !pet.소지여부 ? "번역메시지_54" : null;

    /// <summary>Why a pet that can grow cannot evolve with <paramref name="인장수"/> seals: empty at the final grade (no
    /// word), "번역메시지_58" short of the top level with full experience, "번역메시지_52" short of seals; null when it can.</summary>
    private string? 진화조건거절(펫관리Data pet, int 인장수) =>
        pet.진화등급 >= 최대진화등급 ? ""
        : pet.레벨 < 소환수최대레벨 || pet.경험치 < 필요경험치(pet) ? "번역메시지_58"
        : 인장수 < 항목(pet.진화인장수량, pet.진화등급 - 1) ? "번역메시지_52"
        : null;

    private void 경험치표시(int need)
    {
        if (소환수 == null || 경험치슬라이더 == null) return;
        경험치슬라이더.Value = 소환수.경험치 / (float)need;
        if (소환수경험치 != null)
            소환수경험치.Text = TextFormat.Format("{0}/{1} ({2:F2}%)", 소환수.경험치, need, 경험치슬라이더.Value * 100f);
    }

    private void 소환수스킬정보()
    {
        if (소환수 == null || 소환수스킬 == null) return;
        var text = 스킬설명(소환수);
        if (text != null) 소환수스킬.Text = text;
    }

    private void 상세정보_진화_소환여부()
    {
        if (소환수 == null) return;
        소환수_소환여부?.SetActive(소환수.소환상태);
        소환수_진화여부?.SetActive(소환수.레벨 >= 소환수최대레벨 && 소환수.경험치 >= 소환수최대경험치구하기() && 소환수.진화등급 < 최대진화등급);
    }

    // ---- refresh ------------------------------------------------------------------------------------------

    private void 소환수물약정보()
    {
        물약_소 = new 재료아이템Data(ItemKeys.재료아이템_연금_307);
        물약_중 = new 재료아이템Data(ItemKeys.재료아이템_연금_308);
        물약_대 = new 재료아이템Data(ItemKeys.재료아이템_연금_309);
        인장 = new 재료아이템Data(ItemKeys.재료아이템_보석_162);
        if (소환수물약_소 != null) 소환수물약_소.Text = 개수(물약_소.보유량);
        if (소환수물약_중 != null) 소환수물약_중.Text = 개수(물약_중.보유량);
        if (소환수물약_대 != null) 소환수물약_대.Text = 개수(물약_대.보유량);
        if (소환수인장 != null) 소환수인장.Text = 개수(인장.보유량);
    }

    /// <summary>Refreshes every pet row and the potion and seal counts.</summary>
    public void 프리펩_모두갱신()
    {
        foreach (var row in 펫프리펩목록)
            row.GetComponent<PetInfo>()?.리스트_업데이트(new 펫관리Data(row.Name));
        소환수물약정보();
        요약갱신();
        사용버튼_표시();
    }

    // ---- growth and evolution -----------------------------------------------------------------------------

    /// <summary>Feeds the current pet one small growth potion (10 experience).</summary>
    public void 버튼클릭_성장물약_소() => 성장물약(() => 물약_소, 10);
    /// <summary>Feeds the current pet one medium growth potion (30 experience).</summary>
    public void 버튼클릭_성장물약_중() => 성장물약(() => 물약_중, 30);
    /// <summary>Feeds the current pet one large growth potion (150 experience).</summary>
    public void 버튼클릭_성장물약_대() => 성장물약(() => 물약_대, 150);

    private void 성장물약(Func<재료아이템Data?> potion, int amount)
    {
        if (!성장가능()) return;
        var 재료 = potion();
        if (재료 != null && 재료.보유량 >= 1) 소환수_경험치증가(재료, amount);
        else 토스트("번역메시지_52");
    }

    /// <summary>
    /// Shared checks of the potions and evolution: the current pet and the counts are read afresh (the shop may
    /// have granted potions, seals or the pet since the screen last refreshed); a summoned pet and a pet the
    /// player does not own are refused with their toasts.
    /// </summary>
    private bool 성장가능()
    {
        if (소환수 == null) return false;
        소환수 = new 펫관리Data(소환수.Key);
        소환수물약정보();
        switch (성장거절(소환수))
        {
            case null: return true;
            case "번역메시지_54": 이름토스트("번역메시지_54", 소환수); return false;
            case var 거절: 토스트(거절); return false;
        }
    }

    /// <summary>Adds a potion's experience to the current pet (one level-up at most, using up the potion), saves and refreshes; at the top level experience stops at full.</summary>
    public void 소환수_경험치증가(재료아이템Data 재료, int 추가경험치)
    {
        if (소환수 == null) return;
        GameSystemManager.매니저?.백업상태체크();
        int g = 소환수.진화등급 - 1;
        int need = 소환수최대경험치구하기();
        int sum = 소환수.경험치 + 추가경험치;
        if (소환수.레벨 < 소환수최대레벨)
        {
            if (sum < need) 소환수.경험치 = sum;
            else
            {
                레벨업연출(g);
                소환수.레벨 += 1;
                소환수.경험치 = 0;
                소환수.경험치 = sum - need;
            }
            재료.보유량 -= 1;
        }
        else if (sum > need)
        {
            소환수.경험치 = need;
            토스트("번역메시지_59");
        }
        else
        {
            소환수.경험치 = sum;
            재료.보유량 -= 1;
        }
        경험치표시(need);
        GameDataStore.Save();
        프리펩_모두갱신();
        소환수상세정보();
    }

    /// <summary>The level-up animation fires once the model's current state has played through.</summary>
    private void 레벨업연출(int g)
    {
        if (g < 0 || g >= 드래곤.Length) return;
        var anim = 드래곤[g].드래곤오브젝트?.GetComponent<Animator>();
        if (anim != null && anim.NormalizedTime >= 1f) anim.SetTrigger(문구("번역메시지_60"));
    }

    /// <summary>Evolves the current pet to the next grade for its seals, when it is at the top level with full experience; it restarts at level 1.</summary>
    public void 버튼클릭_진화()
    {
        if (!성장가능()) return;
        var pet = 소환수!;
        var 거절 = 진화조건거절(pet, 인장?.보유량 ?? 0);
        if (거절 == "") return;
        if (거절 == "번역메시지_58")
        {
            토스트(거절);
            return;
        }
        int cost = 항목(pet.진화인장수량, pet.진화등급 - 1);
        if (소환수인장수량 != null)
            소환수인장수량.Text = TextFormat.Format(문구("번역메시지_50") + " ({0})", cost);
        if (거절 != null || 인장 == null)
        {
            토스트("번역메시지_52");
            return;
        }
        GameSystemManager.매니저?.백업상태체크();
        이름토스트("번역메시지_57", pet);
        if (상세정보라벨 != null) 상세정보라벨.Text = 문구("번역메시지_26");
        소환수상세정보팝업?.SetActive(false);
        인장.보유량 -= cost;
        pet.레벨 = 1;
        pet.경험치 = 0;
        pet.진화등급 += 1;
        GameDataStore.Save();
        프리펩_모두갱신();
        버튼클릭_펫미리보기(pet.Key);
    }

    // ---- texts --------------------------------------------------------------------------------------------

    private int 언어코드 => (클라이언트 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일)).언어코드;

    /// <summary>The pet's name column of the language code; null for a code outside 1..3.</summary>
    public static string? 이름(펫관리Data 펫, int 언어) => 언어 switch
    {
        1 => 펫.한국어,
        2 => 펫.영어,
        3 => 펫.일본어,
        _ => null,
    };

    /// <summary>"Lv.{0} {1}" with the level and the name; a pet not owned has no level yet: its name and, dimmed,
    /// that it is not owned. Null for a language code outside 1..3.</summary>
    public static string? 레벨이름(펫관리Data 펫, int 언어)
    {
        var name = 이름(펫, 언어);
        if (name == null) return null;
        return 펫.소지여부 ? TextFormat.Format("Lv.{0} {1}", 펫.레벨, name) : name + " [9AA3B5]" + ScreenTexts.NotOwned.In(언어) + "[-]";
    }

    /// <summary>The two skills at the pet's grade and level; null for a kind outside 0..4.</summary>
    public static string? 스킬설명(펫관리Data 펫)
    {
        var (colour, kindKey, suffixKey) = 펫.펫종류 switch
        {
            0 => ("\n[FF6E40]", "번역메시지_64", "번역메시지_69"),
            1 => ("\n[FFD740]", "번역메시지_65", "번역메시지_69"),
            2 => ("\n[B2FF59]", "번역메시지_66", "번역메시지_70"),
            3 => ("\n[B0BEC5]", "번역메시지_67", "번역메시지_70"),
            4 => ("\n[82B1FF]", "번역메시지_68", "번역메시지_70"),
            _ => (null, null, null),
        };
        if (colour == null) return null;
        int g = 펫.진화등급 - 1;
        float a = 항목(펫.스킬효과1, g) * 펫.레벨;
        float b = 항목(펫.스킬효과2, g) * 펫.레벨;
        string format = 문구("번역메시지_46") + "\n[18FFFF]" + 문구("번역메시지_63") + "{0:F1}%\n\n[-]"
            + 문구("번역메시지_47") + colour + 문구(kindKey!) + "{1:F1}% " + 문구(suffixKey!) + "[-]";
        return TextFormat.Format(format, a, b);
    }

    private static string 문구(string key) => LManager.번역.번역어(key);

    private static string 개수(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void 토스트(string key) => ToastMessage.매니저?.팝업_열기(문구(key), 2f);

    private void 이름토스트(string key, 펫관리Data 펫)
    {
        var name = 이름(펫, 언어코드);
        if (name == null) return;
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(문구(key), name), 2f);
    }

    /// <summary>The pet row key a caller names (ignoring case), or null: an unknown key would otherwise register a stray pet row.</summary>
    private static string? 펫키(string? 키값)
    {
        if (string.IsNullOrEmpty(키값)) return null;
        foreach (var pet in GameDataStore.GetAllItems<펫관리Data>())
            if (string.Equals(pet.Key, 키값, StringComparison.OrdinalIgnoreCase)) return pet.Key;
        return null;
    }

    internal static T 항목<T>(List<T> list, int i) => i >= 0 && i < list.Count ? list[i] : default!;
    private static string? 항목(List<string> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
