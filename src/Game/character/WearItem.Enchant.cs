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

    /// <summary>What a row's synthesis button says of an item at its top level (or of a type never synthesised).</summary>
    public const string 행합성최대거절 = "번역메시지_174";

    /// <summary>Opens costume or wing synthesis for this row's item, or says why not (the synthesis popups' rule,
    /// which the row's button looks locked by too).</summary>
    public void 합성_클릭()
    {
        var 강화 = ItemEnchantManager.매니저;
        if (강화 == null || 강화.합성중) return;
        var 장비 = new 장비아이템Data(GameObject.Name);
        if (ItemEnchantManager.합성거절(장비, 행합성최대거절) is { } 거절) 행Toast(거절);
        else if (장비.타입 == 8) 강화.날개_상세정보(장비.Key);
        else 강화.코스튬_상세정보(장비.Key);
    }

    private static void 행Toast(string key) =>
        ToastMessage.매니저?.팝업_열기(TextFormat.Format(LManager.번역.번역어(key)));
}
