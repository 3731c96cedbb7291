using System.Text.Json;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Data;

/// <summary>
/// Checks the shipped content tables against the game's own formulas: the character's statistics pass,
/// the hunting damage rules and the reward and price curves that docs/balance.md describes.
/// </summary>
public sealed class BalanceTests
{
    private static readonly Tables T = Tables.Load();

    [Fact]
    public void StartingKitOutlastsTheFirstRegion()
    {
        var user = T.Row("유저정보", "유저데이터");
        var b = T.Row("캐릭터정보", "기본능력치");
        var worn = new Dictionary<int, (JsonElement Item, int Enh)>();
        foreach (var slot in T.Rows("착용부위계산").Take(7))
        {
            var key = slot.Str("착용장비키값");
            if (key.Length == 0) continue;
            var item = T.Row("장비아이템", key);
            Assert.True(item.Bool("장착여부"), $"{key} sits in a slot but is not flagged worn");
            Assert.True(item.Int("보유량") >= 1, $"{key} is worn but not owned");
            worn[slot.Int("타입")] = (item, item.Int("강화레벨"));
        }
        Assert.Equal("무기_1000", T.Row("착용부위계산", "착용부위_00").Str("착용장비키값"));

        var p = Combat.Pass(user.Int("레벨"), b.Int("힘"), b.Int("생명"), b.Int("민첩"), worn);
        var stored = T.Row("캐릭터정보", "최종능력치");
        Assert.Equal(stored.Int("최대HP"), p.Hp);
        Assert.Equal(stored.Float("공격력"), p.Atk);

        var (taken, seconds) = Combat.Hunt(p, T.Row("맵정보", "던전맵_01"));
        Assert.True(taken < 0.6 * p.Hp, $"the first region costs {taken:F0} of {p.Hp} HP");
        Assert.True(seconds < 240, $"the first region takes {seconds:F0} s");
    }

    // The par kit of a region (docs/balance.md): its level limit, stat points spread evenly, weapon tier
    // (region-1)/4 at +((region-1) mod 4), from region 3 armour and accessories of tier (region-3)/4
    // at +((region-3) mod 4). Map changes (9, 17, 25) raise the minimum damage a hit takes.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(9, 0)]
    [InlineData(16, 0)]
    [InlineData(17, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 0)]
    [InlineData(31, 0)]
    [InlineData(32, 0)]
    [InlineData(32, 100)]
    public void ParKitWinsItsRegion(int region, int level)
    {
        var p = ParKit(region, level);
        var (taken, seconds) = Combat.Hunt(p, T.Row("맵정보", $"던전맵_{region:00}"));
        Assert.True(taken < 0.8 * p.Hp, $"region {region} costs the par kit {taken:F0} of {p.Hp} HP");
        Assert.True(seconds < 240, $"region {region} takes {seconds:F0} s");
    }

    [Theory]
    [InlineData(1, 5)]     // starting kit two maps early
    [InlineData(1, 9)]
    [InlineData(8, 17)]    // the end of map 1 against the start of map 3
    [InlineData(16, 25)]
    [InlineData(24, 32)]
    public void AnUnderEquippedCharacterLoses(int kitRegion, int region)
    {
        var p = ParKit(kitRegion, 0);
        var (taken, seconds) = Combat.Hunt(p, T.Row("맵정보", $"던전맵_{region:00}"));
        Assert.False(taken < p.Hp && seconds < 300, $"the kit of region {kitRegion} wins region {region}");
    }

    [Theory]
    [InlineData("월드보스_01", 7)]
    [InlineData("월드보스_02", 15)]
    [InlineData("월드보스_03", 24)]
    [InlineData("월드보스_04", 32)]
    public void ParKitAtTheEntryLevelBeatsEachDragon(string key, int kitRegion)
    {
        var dragon = T.Row("월드보스", key);
        var p = ParKit(kitRegion, dragon.Int("레벨제한"));
        var (taken, seconds) = Combat.Duel(p, dragon);
        Assert.True(taken < 0.8 * p.Hp && seconds < 240, $"{key}: {taken:F0} of {p.Hp} HP in {seconds:F0} s");
        var weaker = ParKit(Math.Max(1, kitRegion - 4), dragon.Int("레벨제한"));
        Assert.False(Combat.Duel(weaker, dragon).Taken < weaker.Hp, $"{key} falls to a kit a tier behind");
    }

    [Fact]
    public void StartingWalletPaysForAdventuresAndTheFirstEnhancements()
    {
        var user = T.Row("유저정보", "유저데이터");
        var energy = user.Int("현재에너지");
        Assert.True(energy <= user.Int("최대에너지"));
        Assert.True(energy / T.Row("맵정보", "던전맵_01").Int("소모에너지") >= 5, "starting energy pays for five adventures");
        Assert.True(T.Row("클라이언트", "설정파일").Int("에너지대기시간") > 0);

        var enh = T.Rows("아이템강화").ToList();
        Assert.True(user.Int("골드") >= enh[0].Int("강화비용"), "the first enhancement is affordable at once");

        // docs/balance.md: +0 to +3 of the starting weapon costs about seven clears of the first regions.
        var threeSteps = enh.Take(3).Sum(r => r.Int("강화비용"));
        var earlyGold = Enumerable.Range(1, 3).Average(g => T.Row("맵정보", $"던전맵_{g:00}").Int("보상골드"));
        var clears = threeSteps / earlyGold;
        Assert.InRange(clears, 5.0, 10.0);
        var energyForThem = Math.Ceiling(clears) * T.Row("맵정보", "던전맵_01").Int("소모에너지");
        Assert.True(energyForThem <= energy, "those clears fit in the starting energy");
    }

    // The experience curve played region by region: each win in the highest region open at the level, one level per
    // grant at most, the remainder carried over. Returns the wins of each region and the level reached.
    private static (int[] PerRegion, int Level) PlayTheCurve()
    {
        var need = T.Rows("경험치").Select(r => r.Int("경험치")).ToArray();
        var maps = T.Rows("맵정보").ToArray();
        int level = T.Row("유저정보", "유저데이터").Int("레벨"), exp = 0, total = 0;
        var perRegion = new int[maps.Length];
        while (level < 100 && total < 5000)
        {
            var g = Array.FindLastIndex(maps, m => m.Int("레벨제한") <= level);
            perRegion[g]++;
            total++;
            var t = exp + maps[g].Int("획득경험치");
            if (t < need[level]) exp = t;
            else { level++; exp = t - need[level - 1]; }
        }
        return (perRegion, level);
    }

    [Fact]
    public void ExperienceLeadsThroughEveryRegionToLevel100()
    {
        var maps = T.Rows("맵정보").ToArray();
        var (perRegion, level) = PlayTheCurve();
        int total = perRegion.Sum();
        Assert.Equal(100, level);
        Assert.InRange(total, 200, 1500);
        // A region whose hunts cost at most 3 energy (a short player's first four weeks) may take the most wins: a short
        // session buys 15-20 of them a day. The dearer regions take 18 wins a level (about 54 a region), which an
        // all-day player, reaching them at the end of its first day, wins 25-32 times a day.
        for (var g = 0; g < maps.Length - 1; g++)
            Assert.InRange(perRegion[g], 2, maps[g].Int("소모에너지") <= 3 ? 90 : 60);
        Assert.True(maps[^1].Int("레벨제한") >= 90, "the last region opens near level 100");
    }

    // The keys a win asks when it draws one of these boxes (each as likely), less what the box gives back of that key:
    // their mean and variance a win (an amount is drawn 1..its largest).
    private static (double Mean, double Variance) KeysTaken(IEnumerable<JsonElement> boxes, string key)
    {
        var drawn = boxes.ToArray();
        double mean = 0, square = 0;
        foreach (var box in drawn)
        {
            var items = box.Strs("획득재료키값");
            var amounts = box.Ints("획득수량");
            double cost = box.Int("필요열쇠수량"), p = 1.0 / drawn.Length / items.Length;
            for (var i = 0; i < items.Length; i++)
            {
                double back = 0, backSquare = 0;
                if (items[i] == key)
                    (back, backSquare) = ((amounts[i] + 1) / 2.0, (amounts[i] + 1) * (2.0 * amounts[i] + 1) / 6);
                mean += p * (cost - back);
                square += p * (cost * cost - 2 * cost * back + backSquare);
            }
        }
        return (mean, square - mean * mean);
    }

    // A box that cannot be opened for want of its key is a pile, a spare key only waits: the region before each box region
    // drops nothing but the key of its boxes (1-2 a win) and must give, with what the boxes give back, more keys than the
    // box region's boxes take (whichever box a win draws), by two standard deviations of the draws, leaving at most 3
    // boxes without a key; and the dragons' keys must run well ahead of their chests, so that a run of chest draws is
    // caught up.
    [Fact]
    public void KeysComeAheadOfTheirBoxes()
    {
        var maps = T.Rows("맵정보").ToArray();
        var (wins, _) = PlayTheCurve();
        int pairs = 0;
        for (var g = 1; g < maps.Length; g++)
        {
            var boxRewards = maps[g].Strs("획득보상");
            if (!boxRewards.All(x => T.Has("보물상자", x))) continue;
            var boxes = boxRewards.Select(x => T.Row("보물상자", x)).ToArray();
            var key = boxes[0].Str("필요열쇠키값");
            Assert.All(boxes, b => Assert.Equal(key, b.Str("필요열쇠키값")));
            Assert.True(maps[g - 1].Strs("획득보상").All(x => x == key), $"region {g}, before region {g + 1}'s boxes, drops only their key");
            pairs++;
            var (taken, variance) = KeysTaken(boxes, key);
            double margin = 1.5 * wins[g - 1] - taken * wins[g] + 3;
            double deviation = Math.Sqrt(0.25 * wins[g - 1] + variance * wins[g]);
            Assert.True(margin >= 2 * deviation,
                $"region {g}: {wins[g - 1]} wins of 1-2 keys against {taken:0.00} keys a win taken by {wins[g]} wins of region {g + 1}'s boxes");
        }
        Assert.Equal(4, pairs);

        foreach (var (k, dragon) in T.Keyed("월드보스"))
        {
            var rw = dragon.Strs("획득보상");
            if (!rw.Take(3).All(x => x == rw[0]) || T.Row("보물상자", rw[0]).Str("필요열쇠키값") != rw[3]) continue;
            // three wins in four a chest, the fourth 1-2 of its key
            double ahead = 0.25 * 1.5 - 0.75 * KeysTaken([T.Row("보물상자", rw[0])], rw[3]).Mean;
            Assert.True(ahead >= 0.2, $"{k}: its keys run {ahead:0.00} a win ahead of its chests");
        }
    }

    [Fact]
    public void ChancesAndParallelListsAreConsistent()
    {
        foreach (var (key, b) in T.Keyed("건물강화"))
        {
            var max = b.Int("최대레벨");
            foreach (var list in new[] { "업그레이드가격", "획득시간", "획득개수", "실패확률감소", "소모에너지" })
                Assert.True(b.Ints(list).Length == max, $"{key}.{list} has one entry per level");
            // Chances that add up to 100 and lists of one length are the data build's own checks
            // (DataBuildCheckTests.TheRepositoryTablesPass runs them on these tables).
            var cum = b.Ints("획득확률");
            Assert.True(cum.Zip(cum.Skip(1)).All(p => p.First < p.Second), $"{key}: no material has a chance of 0");
            Assert.True(b.Ints("획득시간").Zip(b.Ints("획득시간").Skip(1)).All(p => p.First >= p.Second),
                $"{key} gathers no slower after an upgrade");
        }

        var enh = T.Rows("아이템강화").Take(10).ToArray();
        Assert.True(enh[0].Int("일반성공확률") >= 100 || enh[0].Int("일반유지확률") >= 100, "+0 can never fall below 0");
        Assert.True(enh[0].Int("고급성공확률") >= 100 || enh[0].Int("고급유지확률") >= 100, "+0 can never fall below 0");
        foreach (var f in new[] { "일반성공확률", "고급성공확률" })
            Assert.True(enh.Zip(enh.Skip(1)).All(p => p.First.Int(f) > p.Second.Int(f)), $"{f} falls with level");

        var boxes = T.Rows("보물상자").ToArray();
        for (var i = 0; i < boxes.Length; i++)
        {
            Assert.Equal(i, boxes[i].Int("인덱스"));
            var n = boxes[i].Ints("획득수량");
            Assert.InRange(n.Length, 1, 12);
            Assert.All(n, x => Assert.True(x >= 1));
        }

        foreach (var (key, pet) in T.Keyed("펫관리"))
            foreach (var list in new[] { "진화인장수량", "스킬효과1", "스킬효과2", "이미지이름" })
                Assert.True(pet.GetProperty(list).GetArrayLength() == 3, $"{key}.{list} has one entry per grade");
    }

    // That every row key a field names resolves is the data build's own check (refersTo in the schema, run by
    // DataBuildCheckTests.TheRepositoryTablesPass); these are the placements the balance relies on.
    [Fact]
    public void RewardsAndMonstersAreWhereTheBalanceExpectsThem()
    {
        foreach (var (k, r) in T.Keyed("맵정보"))
        {
            Assert.Equal(4, r.Strs("획득보상").Length);
            foreach (var n in r.Ints("일반몬스터스폰").Append(r.Int("보스몬스터")))
            {
                Assert.InRange(n, 1, SchemaFacts.RowCount("몬스터정보")); // monster templates are the numbers of the rows 몬스터_01..
                if (T.HasSchema("몬스터정보"))
                    Assert.Equal(n, T.Row("몬스터정보", $"몬스터_{n:00}").Int("몬스터번호"));
            }
            if (r.Int("맵지역") % 8 == 4)
                Assert.All(r.Strs("획득보상"), x => Assert.True(T.Has("보물상자", x), $"{k} rewards boxes"));
        }
        foreach (var (k, r) in T.Keyed("월드보스"))
        {
            var rw = r.Strs("획득보상");
            Assert.Equal(4, rw.Length);
            Assert.All(rw.Take(3), x => Assert.True(T.Has("보물상자", x), $"{k}: the first three rewards are boxes"));
            Assert.True(T.Has("재료아이템", rw[3]), $"{k}: the last reward is a material");
        }
        foreach (var (k, r) in T.Keyed("캐시상점"))
            if (r.Str("아이템키값").Length > 0)
                Assert.True(new[] { "장비아이템", "펫관리", "재료아이템" }.Any(s => T.Has(s, r.Str("아이템키값"))), k);
        foreach (var (k, r) in T.Keyed("착용부위계산"))
            if (r.Str("착용장비키값").Length > 0)
                Assert.True(T.Has(r.Int("타입") == 9 ? "펫관리" : "장비아이템", r.Str("착용장비키값")), $"{k}: a pet slot holds a pet, the others equipment");
    }

    [Fact]
    public void TextsStayInsideTheFontSubset()
    {
        var bad = new List<string>();
        foreach (var (schema, key, text) in T.AllStrings())
            foreach (var c in text)
                if (!InFont(c)) bad.Add($"{schema}/{key}: U+{(int)c:X4} in \"{text}\"");
        Assert.Empty(bad);
    }

    private static bool InFont(char c) =>
        c is >= ' ' and <= '\u00FF' and not (>= '\u007F' and <= '\u009F')
        || c is >= '\u2000' and <= '\u206F'
        || c is >= '\u3000' and <= '\u30FF'
        || c is >= '\uAC00' and <= '\uD7A3'
        || c is >= '\uFF00' and <= '\uFFEF'
        || c is >= '\u4E00' and <= '\u9FFF';

    private static Stats ParKit(int region, int level)
    {
        var lv = level > 0 ? level : T.Row("맵정보", $"던전맵_{region:00}").Int("레벨제한");
        int pts = lv - 1, s = pts / 3, r = pts % 3;
        var worn = new Dictionary<int, (JsonElement Item, int Enh)>();
        worn[0] = (T.Row("장비아이템", $"무기_{1000 + (region - 1) / 4}"), (region - 1) % 4);
        if (region >= 3)
        {
            string[] prefix = ["무기", "하의", "상의", "장갑", "장화", "목걸이", "반지"];
            for (var type = 1; type <= 6; type++)
                worn[type] = (T.Row("장비아이템", $"{prefix[type]}_{1000 + 100 * type + (region - 3) / 4}"), (region - 3) % 4);
        }
        return Combat.Pass(lv, 10 + s + (r >= 1 ? 1 : 0), 10 + s + (r >= 2 ? 1 : 0), 10 + s, worn);
    }

    private sealed record Stats(int Hp, float Atk, float Def, float Block, float Crit, float AtkSpeed, int Skill,
        int WeaponNumber, int WeaponSkill);

    /// <summary>
    /// The statistics pass for level, stat points and worn regular equipment (no costume, wings or pet),
    /// and an expected-value model of a hunt: three spawn points of five monsters, every living monster of
    /// the current group attacking once a second (the boss every 0.75 s), the character swinging every
    /// 1.3 / (attack speed / 100 + 1.3) s at normal monsters and every 0.65 s at the boss.
    /// </summary>
    private static class Combat
    {
        private const int SpawnPoints = 3, PerPoint = 5;

        public static Stats Pass(int level, int str, int vit, int agi, Dictionary<int, (JsonElement Item, int Enh)> worn)
        {
            var enh = T.Rows("아이템강화").ToArray();
            var hp = 15 * str + 40 * vit + 10 * level;
            var atk = (float)(2 * str);
            var def = (float)vit;
            var block = (float)((float)agi * 0.1f);
            var crit = (float)((float)agi * 0.1f);
            var speed = (float)((float)((float)str * 0.1f) + (float)((float)agi * 0.2f));
            float xa = 0, xd = 0, xb = 0, xc = 0, xs = 0;
            foreach (var (type, (w, k)) in worn.OrderBy(p => p.Key))
            {
                var mult = enh[k].Float("성능배율");
                var acc = enh[k].Float("장신구배율");
                switch (type)
                {
                    case 0: xa = (float)(xa + (float)(w.Float("공격력") * mult)); break;
                    case <= 4: xd = (float)(xd + (float)(w.Float("방어력") * mult)); break;
                    case 5:
                        xs = (float)(xs + w.Float("공격속도"));
                        xb = (float)(xb + (float)(w.Float("무기막기") + acc));
                        break;
                    case 6:
                        xa = (float)(xa + w.Float("공격력"));
                        xc = (float)(xc + (float)(w.Float("크리티컬") + acc));
                        break;
                }
            }
            int number = 0, weaponSkill = 0, skill = 0;
            if (worn.TryGetValue(0, out var weapon))
            {
                number = weapon.Item.Int("번호");
                if (number is >= 1001 and <= 1007)
                {
                    weaponSkill = weapon.Item.Int("스킬확률") + weapon.Enh;
                    skill = weaponSkill;
                }
            }
            return new Stats(hp, (float)(atk + xa), (float)(def + xd), (float)(block + xb), (float)(crit + xc),
                (float)(speed + xs), skill, number, weaponSkill);
        }

        private static int Percent(int v, int p) => v * p / 100;

        // Mean damage after the defence roll (defence ± 10 %) and the minimum draw 1..minHi.
        private static double OnMonster(int dmg, int def, int minHi)
        {
            var p = Percent(def, 10);
            int lo = p == 0 ? def : def - p, hi = p == 0 ? def : def + p - 1;
            double sum = 0;
            for (var r = lo; r <= hi; r++)
                sum += dmg - r > 0 ? dmg - r : (1 + minHi) / 2.0;
            return sum / (hi - lo + 1);
        }

        public static double PerSwing(Stats s, int def, int dodge, bool boss)
        {
            var pc = Math.Clamp(Math.Floor(s.Crit), 0, 100) / 100.0;
            var ps = s.WeaponNumber is >= 1001 and <= 1007 ? (1 - pc) * Math.Clamp(s.Skill, 0, 100) / 100.0 : 0;
            var normal = (int)s.Atk;
            var critical = (int)(float)(s.Atk * 1.5f);
            var skilled = (int)(float)(s.Atk + Percent((int)s.Atk, 2 * s.WeaponSkill));
            var minHi = boss ? 5 : 10;
            var hit = 1 - Math.Min(1.0, (dodge + 1) / 100.0);
            return hit * ((1 - pc - ps) * OnMonster(normal, def, minHi) + pc * OnMonster(critical, def, minHi)
                          + ps * OnMonster(skilled, def, minHi));
        }

        // Mean HP one monster attack takes: spread ± spread %, block, defence, minimum 1..minHi, critical × 2.
        public static double OnCharacter(Stats s, int attack, int crit, int spread, int minHi)
        {
            var p = Percent(attack, spread);
            int lo = p == 0 ? attack : attack - p, hi = p == 0 ? attack : attack + p - 1;
            double sum = 0;
            for (var a = lo; a <= hi; a++)
            {
                var e = a - (int)s.Def;
                sum += e >= 1 ? e : (1 + minHi) / 2.0;
            }
            var block = Math.Clamp(Math.Floor(s.Block), 0, 100) / 100.0;
            return (1 - block) * sum / (hi - lo + 1) * (1 + Math.Min(1.0, (crit + 1) / 100.0));
        }

        public static (double Taken, double Seconds) Hunt(Stats s, JsonElement map)
        {
            var minHi = map.Int("맵번호") switch { 1 => 3, 2 => 6, 3 => 11, _ => 18 };
            var dn = PerSwing(s, map.Int("일반방어력"), map.Int("일반회피율"), boss: false);
            var db = PerSwing(s, map.Int("보스방어력"), map.Int("보스회피율"), boss: true);
            var interval = 1.3 / (s.AtkSpeed / 100.0 + 1.3);
            var perMonster = Math.Ceiling(map.Int("일반체력") / dn) * interval;
            var bossTime = Math.Ceiling(map.Int("보스체력") / db) * 0.65;
            var attacks = SpawnPoints * Enumerable.Range(0, PerPoint).Sum(j => PerPoint - j) * perMonster;
            var taken = attacks * OnCharacter(s, map.Int("일반공격력"), map.Int("일반치명타"), 5, minHi)
                        + bossTime / 0.75 * OnCharacter(s, map.Int("보스공격력"), map.Int("보스치명타"), 10, minHi);
            return (taken, SpawnPoints * PerPoint * perMonster + bossTime);
        }

        public static (double Taken, double Seconds) Duel(Stats s, JsonElement dragon)
        {
            var d = PerSwing(s, dragon.Int("보스방어력"), dragon.Int("보스회피율"), boss: true);
            var time = Math.Ceiling(dragon.Int("보스체력") / d) * 0.65;
            return (time / 0.75 * OnCharacter(s, dragon.Int("보스공격력"), dragon.Int("보스치명타"), 10, 10), time);
        }
    }

    private sealed class Tables
    {
        private readonly Dictionary<string, JsonElement> _schemas = [];

        public static Tables Load()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Emberhunt.slnx"))) dir = dir.Parent;
            Assert.NotNull(dir);
            var t = new Tables();
            foreach (var file in Directory.GetFiles(Path.Combine(dir.FullName, "data", "tables"), "*.json"))
                t._schemas[Path.GetFileNameWithoutExtension(file)] = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            return t;
        }

        // The tables of the texts (messages, tips, monster names) are checked by their own tests.
        private static readonly HashSet<string> Texts = ["번역메시지", "팁메시지", "몬스터정보"];

        public bool HasSchema(string schema) => _schemas.ContainsKey(schema);

        public bool Has(string schema, string key) => _schemas[schema].TryGetProperty(key, out _);

        public JsonElement Row(string schema, string key) =>
            _schemas[schema].TryGetProperty(key, out var row) ? row : throw new KeyNotFoundException($"{schema}/{key}");

        public IEnumerable<JsonElement> Rows(string schema) => _schemas[schema].EnumerateObject().Select(p => p.Value);

        public IEnumerable<(string Key, JsonElement Row)> Keyed(string schema) =>
            _schemas[schema].EnumerateObject().Select(p => (p.Name, p.Value));

        public IEnumerable<(string Schema, string Key, string Text)> AllStrings()
        {
            foreach (var (schema, root) in _schemas.Where(p => !Texts.Contains(p.Key)))
                foreach (var row in root.EnumerateObject())
                    foreach (var field in row.Value.EnumerateObject())
                    {
                        if (field.Value.ValueKind == JsonValueKind.String)
                            yield return (schema, row.Name, field.Value.GetString()!);
                        else if (field.Value.ValueKind == JsonValueKind.Array)
                            foreach (var x in field.Value.EnumerateArray())
                                if (x.ValueKind == JsonValueKind.String) yield return (schema, row.Name, x.GetString()!);
                    }
        }
    }
}

file static class BalanceRowJson
{
    public static int Int(this JsonElement row, string field) => row.GetProperty(field).GetInt32();
    public static float Float(this JsonElement row, string field) => row.GetProperty(field).GetSingle();
    public static bool Bool(this JsonElement row, string field) => row.GetProperty(field).GetBoolean();
    public static string Str(this JsonElement row, string field) => row.GetProperty(field).GetString()!;
    public static int[] Ints(this JsonElement row, string field) =>
        row.GetProperty(field).EnumerateArray().Select(x => x.GetInt32()).ToArray();
    public static string[] Strs(this JsonElement row, string field) =>
        row.GetProperty(field).EnumerateArray().Select(x => x.GetString()!).ToArray();
}
