using System.Text.Json;
using Emberhunt.Game.Data;

namespace Emberhunt.Simulator;

/// <summary>What one session did and where it left the player; one JSON line between the processes.</summary>
public sealed class SessionReport
{
    public int Level { get; set; }
    public int Exp { get; set; }
    public int Gold { get; set; }
    public int Gems { get; set; }
    public int Energy { get; set; }
    public int BestRegion { get; set; }
    public string Gear { get; set; } = "";
    public int Pets { get; set; }
    /// <summary>Pet levels summed over the pets owned.</summary>
    public int PetLevels { get; set; }
    /// <summary>What the summoned pet adds: HP, and attack or defence.</summary>
    public string PetBonus { get; set; } = "";
    /// <summary>Unopened supply boxes and keys held at the end.</summary>
    public int BoxesHeld { get; set; }
    public int KeysHeld { get; set; }
    public int Hunts { get; set; }
    public int Wins { get; set; }
    public int HuntGold { get; set; }
    public int EnergySpent { get; set; }
    public int GatherEnergy { get; set; }
    public int Gatherings { get; set; }
    public int BossFights { get; set; }
    public int BossWins { get; set; }
    public int Crafts { get; set; }
    public int Enhances { get; set; }
    public int Boxes { get; set; }
    public int StayClaims { get; set; }
    public double Seconds { get; set; }
    /// <summary>Game seconds the session lasted; those of them in the hub without the energy of a hunt (or holding it
    /// for a dragon), whatever a building does; and those with nothing running at all.</summary>
    public double SessionSeconds { get; set; }
    public double WaitSeconds { get; set; }
    public double IdleSeconds { get; set; }
    /// <summary>What is held at the end, by kind: boxes 10000..10006, keys 340..343, ores 100..105.</summary>
    public string Held { get; set; } = "";
    /// <summary>Boxes 10000..10006 and keys 340..343 that came in during the session, from whatever source: what is
    /// held at the end, less what was held at the start, plus what opening boxes took.</summary>
    public int[] BoxesIn { get; set; } = new int[BoxKinds];
    public int[] KeysIn { get; set; } = new int[KeyKinds];

    public const int BoxKinds = 7, KeyKinds = 4;

    /// <summary>Boxes and keys held now, by kind.</summary>
    public static int[] BoxCounts() => Enumerable.Range(10000, BoxKinds).Select(n => new 보물상자Data($"상자_{n}").보유량).ToArray();
    public static int[] KeyCounts() => Enumerable.Range(340, KeyKinds).Select(n => new 재료아이템Data($"열쇠_{n}").보유량).ToArray();

    /// <summary>Gold, gemstones and energy gained (+) or spent (−) per kind of action.</summary>
    public Dictionary<string, int[]> Flows { get; set; } = new();

    public void Book(string what, int gold, int gems, int energy)
    {
        if (gold == 0 && gems == 0 && energy == 0) return;
        if (!Flows.TryGetValue(what, out var f)) Flows[what] = f = new int[6];
        if (gold > 0) f[0] += gold; else f[1] -= gold;
        if (gems > 0) f[2] += gems; else f[3] -= gems;
        if (energy > 0) f[4] += energy; else f[5] -= energy;
    }

    public void Fill(유저정보Data user)
    {
        Level = user.레벨;
        Exp = user.경험치;
        Gold = user.골드;
        Gems = user.잼스톤;
        Energy = user.현재에너지;
        BestRegion = GameDataStore.GetAllItems<맵정보Data>().Where(m => m.모험성공).Select(m => m.맵지역).DefaultIfEmpty(0).Max();
        var parts = new List<string>();
        string[] names = { "W", "B", "T", "G", "S", "N", "R" };
        for (int slot = 0; slot <= 6; slot++)
        {
            var key = new 착용부위계산Data($"착용부위_{slot:00}").착용장비키값;
            if (key.Length == 0) { parts.Add(names[slot] + "-"); continue; }
            var e = new 장비아이템Data(key);
            parts.Add($"{names[slot]}{e.번호 % 100}+{e.강화레벨}");
        }
        Gear = string.Join(" ", parts);
        var pets = GameDataStore.GetAllItems<펫관리Data>().Where(p => p.소지여부).ToList();
        Pets = pets.Count;
        PetLevels = pets.Sum(p => p.레벨);
        var bonus = new 캐릭터정보Data(ItemKeys.캐릭터정보_증가능력치);
        PetBonus = bonus.최대HP == 0 ? "" : $" +{bonus.최대HP} HP +{bonus.공격력 + bonus.방어력:F0} atk/def";
        int[] boxes = BoxCounts(), keys = KeyCounts();
        BoxesHeld = boxes.Sum();
        KeysHeld = keys.Sum();
        static string Counts(IEnumerable<int> counts) => string.Join("/", counts);
        Held = $"boxes {Counts(boxes)}, keys {Counts(keys)}, ores {Counts(Enumerable.Range(100, 6).Select(k => new 재료아이템Data($"광물_{k}").보유량))}";
    }

    private static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static SessionReport FromJson(string line) => JsonSerializer.Deserialize<SessionReport>(line, Json) ?? new SessionReport();
}
