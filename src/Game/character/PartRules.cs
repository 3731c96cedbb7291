using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>
/// The rules for showing parts by item key, shared by the hub's equipment screen and the hunting scenes' dressing.
/// Names are compared with the key without regard to letter case.
/// </summary>
public static class PartRules
{
    public static bool NameIs(GameObject o, string key) => string.Equals(o.Name, key, StringComparison.CurrentCultureIgnoreCase);

    public static GameObject? First(IEnumerable<GameObject?> group, string key) =>
        group.FirstOrDefault(o => o != null && NameIs(o, key));

    private static void Show(GameObject o)
    {
        o.SetActive(true);
        CharacterModel.SetLayer(o, CharacterModel.ShownLayer);
    }

    /// <summary>Shows the group's object named after the key; when none matches, shows the regular parts instead.</summary>
    public static void 일반장비변경(IReadOnlyList<GameObject> 오브젝트, string 장비번호, IReadOnlyList<GameObject> 일반장비목록)
    {
        foreach (var o in 오브젝트) o.SetActive(false);
        var hit = First(오브젝트, 장비번호 ?? "");
        if (hit != null) Show(hit);
        else foreach (var o in 일반장비목록) o.SetActive(true);
    }

    /// <summary>
    /// Shows the worn item of one regular slot, given the slots' groups in slot order (0 weapon, 1 bottoms, 2 top,
    /// 3 gloves, 4 boots); a weapon also gets its effect. Another slot number changes nothing.
    /// </summary>
    public static void 장비착용3D(int 타입, string 장비번호, IReadOnlyList<IReadOnlyList<GameObject>> 부위, IReadOnlyList<GameObject> 일반장비목록)
    {
        if ((uint)타입 >= (uint)부위.Count) return;
        일반장비변경(부위[타입], 장비번호, 일반장비목록);
        if (타입 == 0) WeaponEffectManager.매니저?.일반무기이펙트적용(장비번호);
    }

    /// <summary>Hides the regular parts and the costumes, then shows the named costume (with its effect).</summary>
    public static void 코스튬착용(IReadOnlyList<GameObject> 오브젝트, string 장비번호, IReadOnlyList<GameObject> 일반장비목록)
    {
        foreach (var o in 일반장비목록) o.SetActive(false);
        foreach (var o in 오브젝트) o.SetActive(false);
        var hit = First(오브젝트, 장비번호 ?? "");
        if (hit == null) return;
        Show(hit);
        WeaponEffectManager.매니저?.코스튬이펙트적용(장비번호!);
    }

    /// <summary>Shows the wings of slot 08, read afresh from the store, with their effect.</summary>
    public static void 날개착용(IReadOnlyList<GameObject> 날개)
    {
        foreach (var o in 날개) o.SetActive(false);
        var slot = new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_08);
        if (string.IsNullOrEmpty(slot.착용장비키값)) return;
        var key = new 장비아이템Data(slot.착용장비키값).Key;
        var hit = First(날개, key);
        if (hit == null) return;
        Show(hit);
        WeaponEffectManager.매니저?.날개이펙트적용(key);
    }
}
