using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Character;

// The row's enhancement and synthesis buttons. The row object is named after its item's row key.
public partial class WearItem
{
    /// <summary>Opens enhancement (types 0..6) for this row's item, or says why not.</summary>
    public void 강화_클릭()
    {
        var 강화 = ItemEnchantManager.매니저;
        if (강화 == null || 강화.합성중) return;
        var 장비 = new 장비아이템Data(GameObject.Name);
        if (강화거절(장비) is { } 거절) 행Toast(거절);
        else 강화.장비강화_상세정보(장비.Key);
    }

    /// <summary>Why the row's enhancement would be refused (its message key), or null when it opens: an item that can
    /// be enhanced, owned, below the top level. The row's enhance button looks locked by the same rule.</summary>
    public static string? 강화거절(장비아이템Data 장비) =>
        !장비.강화여부 ? "번역메시지_172"
        : 장비.보유량 <= 0 ? "번역메시지_52"
        : 장비.강화레벨 >= ItemEnchantManager.최대강화레벨 ? "번역메시지_173"
        : null;

    /// <summary>Opens costume or wing synthesis for this row's item, or says why not.</summary>
    public void 합성_클릭()
    {
        var 강화 = ItemEnchantManager.매니저;
        if (강화 == null || 강화.합성중) return;
        var 장비 = new 장비아이템Data(GameObject.Name);
        if (합성시작거절(장비) is { } 거절) 행Toast(거절);
        else if (장비.타입 == 8) 강화.날개_상세정보(장비.Key);
        else 강화.코스튬_상세정보(장비.Key);
    }

    /// <summary>Why the row's synthesis would be refused (its message key), or null when its popup opens: a costume or
    /// wings below their top level, with a spare copy to use up. The row's synthesis button looks locked by the same
    /// rule.</summary>
    public static string? 합성시작거절(장비아이템Data 장비)
    {
        int 상한 = 장비.타입 switch
        {
            7 => ItemEnchantManager.코스튬최대합성,
            8 => ItemEnchantManager.날개최대합성,
            _ => 0,
        };
        return 장비.합성레벨 >= 상한 ? "번역메시지_174" : 장비.보유량 <= 1 ? "번역메시지_52" : null;
    }

    private static void 행Toast(string key) =>
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(LManager.번역.번역어(key)));
}
