using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>
/// Dresses the character model of a hunting scene when the scene starts: the worn costume, or else the worn
/// weapon, bottoms, top, gloves and boots, then the wings, each with its effect. Saves and writes nothing.
/// </summary>
public class HuntingCharacterSetting : ModelDresser
{
    /// <summary>The dressing component of the current hunting scene, or null when none is open.</summary>
    public static HuntingCharacterSetting? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<HuntingCharacterSetting?> 매니저Slot = new(initial: default);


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
}
