using Emberhunt.Engine.Hosting;
using Emberhunt.Game.Data;
using Emberhunt.Game.Production;

namespace Emberhunt.Simulator;

/// <summary>
/// What a craft takes, worked out on a copy of the stock before anything is spent: the piece, its materials and,
/// for a material short, the refinery or alchemy crafts that make it from what is there.
/// </summary>
public sealed class Plan
{
    private readonly Dictionary<string, int> _stock = new();
    private readonly List<(string Key, bool Equipment)> _steps = new();

    /// <summary>Plan without looking at gold (for the reserve and for what is missing).</summary>
    public bool IgnoreGold { get; init; }
    public int Gold { get; private set; }
    /// <summary>The first raw material found short, when planning failed.</summary>
    public string? Missing { get; private set; }

    private int Stock(string key)
    {
        if (!_stock.TryGetValue(key, out int n)) _stock[key] = n = new 재료아이템Data(key).보유량;
        return n;
    }

    public bool Piece(string key)
    {
        var e = new 장비아이템Data(key);
        if (e.소모장비키값.Length > 0)
        {
            var piece = new 장비아이템Data(e.소모장비키값);
            if (piece.보유량 < 1 || piece.강화레벨 < e.소모장비레벨) return false;
        }
        for (int i = 0; i < Math.Min(e.필요재료키값.Count, e.필요재료수량.Count); i++)
            if (!Take(e.필요재료키값[i], e.필요재료수량[i], 0)) return false;
        Gold += e.제작비용;
        _steps.Add((key, true));
        return IgnoreGold || Gold <= new 유저정보Data(ItemKeys.유저정보_유저데이터).골드;
    }

    private bool Take(string key, int need, int depth)
    {
        while (Stock(key) < need)
        {
            var m = new 재료아이템Data(key);
            if (!m.제작여부 || depth > 4) { Missing ??= key; return false; }
            for (int i = 0; i < Math.Min(m.제작필요키값.Count, m.제작필요수량.Count); i++)
                if (!Take(m.제작필요키값[i], m.제작필요수량[i], depth + 1)) return false;
            Gold += m.제작비용;
            _stock[key] = Stock(key) + 1;
            _steps.Add((key, false));
        }
        _stock[key] = Stock(key) - need;
        return true;
    }

    /// <summary>Runs the crafts in order through the workshops; false as soon as one does not go through.</summary>
    public bool Execute(HeadlessHost host)
    {
        foreach (var (key, equipment) in _steps)
        {
            if (equipment)
            {
                var smithy = SmithyManager.매니저;
                if (smithy == null) return false;
                int had = new 장비아이템Data(key).보유량;
                smithy.제작상세정보_출력(key);
                smithy.장비제작_클릭();
                host.Step(1);
                if (new 장비아이템Data(key).보유량 <= had) return false;
            }
            else
            {
                var m = new 재료아이템Data(key);
                MaterialWorkshop? shop = m.타입 == 4 ? AlchemyManager.매니저 : RefineryManager.매니저;
                if (shop == null) return false;
                int had = m.보유량;
                shop.제작상세정보_출력(key);
                shop.재료제작_클릭();
                host.Step(1);
                if (new 재료아이템Data(key).보유량 <= had) return false;
            }
        }
        return true;
    }
}
