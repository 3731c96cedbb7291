using System.Collections;
using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>
/// Dresses the character model of a hunting scene when the scene starts: the worn costume, or else the worn
/// weapon, bottoms, top, gloves and boots, then the wings, each with its effect. Saves and writes nothing.
/// </summary>
public class HuntingCharacterSetting : Component
{
    /// <summary>The dressing component of the current hunting scene, or null when none is open.</summary>
    public static HuntingCharacterSetting? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<HuntingCharacterSetting?> 매니저Slot = new(initial: default);

    /// <summary>The weapon objects of the model, named by item row key.</summary>
    public List<GameObject> 무기 { get; set; } = new();
    /// <summary>The top (armour) objects of the model, named by item row key.</summary>
    public List<GameObject> 상의 { get; set; } = new();
    /// <summary>The bottoms objects of the model, named by item row key.</summary>
    public List<GameObject> 하의 { get; set; } = new();
    /// <summary>The glove objects of the model, named by item row key.</summary>
    public List<GameObject> 장갑 { get; set; } = new();
    /// <summary>The boot objects of the model, named by item row key.</summary>
    public List<GameObject> 장화 { get; set; } = new();
    /// <summary>The wing objects of the model, named by item row key.</summary>
    public List<GameObject> 날개 { get; set; } = new();
    /// <summary>The regular parts (bare body and equipment holders) that a costume hides.</summary>
    public List<GameObject> 일반장비목록 { get; set; } = new();
    /// <summary>The costume figures of the model, named by item row key.</summary>
    public List<GameObject> 코스튬 { get; set; } = new();

    /// <summary>True once the dressing routine has ended.</summary>
    public bool 착용완료 { get; private set; }

    /// <summary>
    /// Adds a character model under <paramref name="parent"/> for a hunting scene, with its effect manager and
    /// this dressing component. Call it after creating the component that opens the store: the model is built when
    /// the scene wakes and dressed in the frame the scene starts.
    /// </summary>
    public static HuntingCharacterSetting Attach(GameObject parent)
    {
        EffectTemplates.Register(parent.Host);
        var holder = new GameObject("HuntingCharacter", parent);
        var stage = holder.AddComponent<CharacterStage>();
        var effects = holder.AddComponent<WeaponEffectManager>();
        var dress = holder.AddComponent<HuntingCharacterSetting>();
        stage.OnBuilt = model =>
        {
            effects.Bind(model);
            dress.Bind(model);
        };
        return dress;
    }

    public void Bind(CharacterModel model)
    {
        무기 = model.무기; 상의 = model.상의; 하의 = model.하의; 장갑 = model.장갑; 장화 = model.장화;
        날개 = model.날개; 일반장비목록 = model.일반장비목록; 코스튬 = model.코스튬;
    }

    protected override void Awake() => 매니저 = this;

    protected override void Start() => StartCoroutine(모든장비착용3D());

    /// <summary>Dresses the model over a few frames: the worn costume, or else slots 0..4 and the bare body, then the wings; sets the done flag at the end.</summary>
    public IEnumerator 모든장비착용3D()
    {
        var slots = GameDataStore.GetAllItems<착용부위계산Data>();
        foreach (var o in 코스튬) o.SetActive(false);
        yield return null;
        string costume = slots.Count > 7 ? slots[7].착용장비키값 : "";
        if (!string.IsNullOrEmpty(costume))
        {
            코스튬착용(코스튬, costume);
            날개착용();
            yield return null;
            착용완료 = true;
            yield break;
        }
        for (int i = 0; i <= 4 && i < slots.Count; i++) 장비착용3D(slots[i].타입, slots[i].착용장비키값);
        yield return null;
        foreach (var o in 일반장비목록) o.SetActive(true);
        yield return null;
        날개착용();
        yield return null;
        착용완료 = true;
    }

    /// <summary>Shows the worn item of one regular slot (0 weapon, 1 bottoms, 2 top, 3 gloves, 4 boots); a weapon also gets its effect.</summary>
    public void 장비착용3D(int 타입, string 장비번호) => PartRules.장비착용3D(타입, 장비번호, [무기, 하의, 상의, 장갑, 장화], 일반장비목록);

    /// <summary>Shows the group's object named after the item key, or the regular parts when none matches.</summary>
    public void 일반장비변경(List<GameObject> 오브젝트, string 장비번호) => PartRules.일반장비변경(오브젝트, 장비번호, 일반장비목록);

    /// <summary>Hides the regular parts and shows the named costume with its effect.</summary>
    public void 코스튬착용(List<GameObject> 오브젝트, string 장비번호) => PartRules.코스튬착용(오브젝트, 장비번호, 일반장비목록);

    /// <summary>Shows the worn wings with their effect.</summary>
    public void 날개착용() => PartRules.날개착용(날개);
}
