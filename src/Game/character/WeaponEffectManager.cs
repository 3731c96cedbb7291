using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>
/// The three equipment effects on the character model: a glow on the weapon at enhancement +7 to +10 (one
/// template per level), an effect on the costume's weapon from costume synthesis 5, and an effect on the wings at
/// wing synthesis 10. Each kind has at most one instance; every call of a kind removes the current one first.
/// </summary>
public class WeaponEffectManager : Component
{
    /// <summary>The costume synthesis level from which the costume weapon gets its effect.</summary>
    public const int 코스튬이펙트적용레벨값 = 5;

    /// <summary>The effect manager of the current scene's character model, or null when none.</summary>
    public static WeaponEffectManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<WeaponEffectManager?> 매니저Slot = new(initial: default);

    /// <summary>The model's weapon objects, named by item row key.</summary>
    public List<GameObject> 일반무기종류 { get; set; } = new();
    /// <summary>Template paths of the weapon glow for +7, +8, +9 and +10.</summary>
    public string[] 일반무기이펙트 { get; set; } = EffectTemplates.WeaponGlows;
    /// <summary>The weapon glow now shown, if any.</summary>
    public GameObject? 일반무기이펙트복제 { get; private set; }
    /// <summary>The weapon that carries the current glow.</summary>
    public GameObject? 일반무기저장 { get; private set; }
    /// <summary>The model's costume figures.</summary>
    public List<GameObject> 코스튬종류 { get; set; } = new();
    /// <summary>The costume weapon objects, index = costume number − 2000.</summary>
    public GameObject?[] 코스튬무기종류 { get; set; } = new GameObject?[6];
    /// <summary>Template path of the costume weapon effect.</summary>
    public string 코스튬무기이펙트 { get; set; } = EffectTemplates.CostumeWeapon;
    /// <summary>The costume weapon effect now shown, if any.</summary>
    public GameObject? 코스튬무기이펙트복제 { get; private set; }
    /// <summary>The costume weapon that carries the current effect.</summary>
    public GameObject? 코스튬무기저장 { get; private set; }
    /// <summary>The model's wings object that carries the wing effect.</summary>
    public GameObject? 날개종류 { get; set; }
    /// <summary>Template path of the wing effect.</summary>
    public string 날개이펙트 { get; set; } = EffectTemplates.Wings;
    /// <summary>The wing effect now shown, if any.</summary>
    public GameObject? 날개이펙트복제 { get; private set; }
    /// <summary>The wings that carry the current effect.</summary>
    public GameObject? 날개저장 { get; private set; }
    /// <summary>The costume synthesis level from which the costume weapon gets its effect (default 5).</summary>
    public int 코스튬이펙트적용레벨 { get; set; } = 코스튬이펙트적용레벨값;

    protected override void Awake() => 매니저 = this;

    /// <summary>Points the manager at a model's weapons, costume weapons and wings.</summary>
    public void Bind(CharacterModel model)
    {
        일반무기종류 = model.무기;
        코스튬종류 = model.코스튬;
        for (int i = 0; i < 코스튬무기종류.Length; i++) 코스튬무기종류[i] = model.코스튬무기종류[i];
        날개종류 = model.날개.FirstOrDefault();
    }

    /// <summary>Replaces the weapon glow: removes the current one, and adds the glow for the weapon's level when it is +7 to +10.</summary>
    public void 일반무기이펙트적용(string 키값)
    {
        Remove(일반무기이펙트복제);
        일반무기이펙트복제 = null;
        var 장비 = new 장비아이템Data(키값 ?? "");
        foreach (var o in 일반무기종류)
        {
            if (!PartRules.NameIs(o, 키값 ?? "")) continue;
            int level = 장비.강화레벨;
            if (level >= 7 && level <= 10)
            {
                일반무기저장 = o;
                StartCoroutine(일반무기이펙트적용(level - 7));
            }
        }
    }

    /// <summary>Adds the glow with this index (0 for +7 .. 3 for +10) to the stored weapon and shows it.</summary>
    public IEnumerator 일반무기이펙트적용(int 이펙트인덱스)
    {
        var carrier = 일반무기저장;
        if (carrier == null || 이펙트인덱스 < 0 || 이펙트인덱스 >= 일반무기이펙트.Length) yield break;
        일반무기이펙트복제 = Host.Templates.Instantiate(일반무기이펙트[이펙트인덱스], carrier);
        yield return new WaitForSeconds(0.02f);
        일반무기이펙트복제?.GetComponent<MeshEffect>()?.UpdateMeshEffect(일반무기저장);
        yield return new WaitForSeconds(0.02f);
        Finish(일반무기저장, 일반무기이펙트복제);
    }

    /// <summary>Replaces the costume weapon effect: removes the current one, and adds it when the costume's synthesis level is high enough.</summary>
    public void 코스튬이펙트적용(string 키값)
    {
        Remove(코스튬무기이펙트복제);
        코스튬무기이펙트복제 = null;
        var 장비 = new 장비아이템Data(키값 ?? "");
        if (장비.합성레벨 < 코스튬이펙트적용레벨) return;
        int index = 장비.번호 - 2000;
        if (index < 0 || index >= 코스튬무기종류.Length || 코스튬무기종류[index] == null) return;
        코스튬무기저장 = 코스튬무기종류[index];
        StartCoroutine(코스튬이펙트적용());
    }

    /// <summary>Adds the effect to the stored costume weapon and shows it.</summary>
    public IEnumerator 코스튬이펙트적용()
    {
        if (코스튬무기저장 == null) yield break;
        코스튬무기이펙트복제 = Host.Templates.Instantiate(코스튬무기이펙트, 코스튬무기저장);
        yield return new WaitForSeconds(0.1f);
        코스튬무기이펙트복제?.GetComponent<MeshEffect>()?.UpdateMeshEffect(코스튬무기저장);
        yield return new WaitForSeconds(0.1f);
        Finish(코스튬무기저장, 코스튬무기이펙트복제);
    }

    /// <summary>Replaces the wing effect: removes the current one, and adds it when the wings are at synthesis level 10.</summary>
    public void 날개이펙트적용(string 키값)
    {
        Remove(날개이펙트복제);
        날개이펙트복제 = null;
        var 장비 = new 장비아이템Data(키값 ?? "");
        if (장비.합성레벨 < 10 || 날개종류 == null) return;
        날개저장 = 날개종류;
        StartCoroutine(날개이펙트적용());
    }

    /// <summary>Adds the effect to the stored wings and shows it.</summary>
    public IEnumerator 날개이펙트적용()
    {
        if (날개저장 == null) yield break;
        날개이펙트복제 = Host.Templates.Instantiate(날개이펙트, 날개저장);
        yield return new WaitForSeconds(0.02f);
        날개이펙트복제?.GetComponent<MeshEffect>()?.UpdateMeshEffect(날개저장);
        yield return new WaitForSeconds(0.02f);
        if (날개이펙트복제 != null && !날개이펙트복제.IsDestroyed) Show(날개이펙트복제);
    }

    // The carrier keeps its own rotation (an all-zero rotation is no rotation at all); only its scale is reset.
    private static void Finish(GameObject? carrier, GameObject? instance)
    {
        if (carrier != null) carrier.LocalScale = System.Numerics.Vector3.One;
        if (instance != null && !instance.IsDestroyed) Show(instance);
    }

    private static void Show(GameObject o)
    {
        o.SetActive(true);
        CharacterModel.SetLayer(o, CharacterModel.ShownLayer);
    }

    private static void Remove(GameObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        o.SetActive(false); // gone from the picture at once; the object itself goes at the end of the frame
        o.Destroy();
    }
}
