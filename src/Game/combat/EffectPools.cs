using System.Numerics;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Combat;

/// <summary>The monsters' and dragons' pooled effects: take a free one and cast it from a point or on the character.</summary>
public static class EffectPools
{
    /// <summary>The first effect of the pool that is not in use, or null.</summary>
    public static GameObject? 첫빈칸(GameObject?[] pool)
    {
        foreach (var o in pool) if (o != null && !o.IsDestroyed && !o.ActiveSelf) return o;
        return null;
    }

    /// <summary>A spell from its start point: flies to the target when it is a flying effect, else plays there.</summary>
    public static void 마법발사(GameObject?[] pool, GameObject 시작지점, GameObject? 타겟)
    {
        var o = 첫빈칸(pool);
        if (o == null) return;
        Reset(o, 시작지점.Position);
        var fx = o.GetComponent<EffectSetting>();
        if (fx != null) fx.마법공격(타겟);
        else o.SetActive(true);
    }

    /// <summary>An effect played on the character (its spell target, else the character itself).</summary>
    public static void 캐릭터에이펙트(GameObject?[] pool, HuntingFighter? 플레이어)
    {
        var o = 첫빈칸(pool);
        var at = 플레이어?.캐릭터마법타겟 ?? 플레이어?.GameObject;
        if (o == null || at == null) return;
        Reset(o, at.Position);
        o.SetActive(true);
    }

    private static void Reset(GameObject o, Vector3 at)
    {
        o.Position = at;
        o.LocalRotation = Quaternion.Identity;
        o.LocalScale = Vector3.One;
    }
}
