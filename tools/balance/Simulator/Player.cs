using Emberhunt.Engine.Core;
using Emberhunt.Engine.Hosting;
using Emberhunt.Game;
using Emberhunt.Game.Character;
using Emberhunt.Game.Combat;
using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shop;

namespace Emberhunt.Simulator;

/// <summary>
/// One session of a simulated player in the real game on a headless host: the hub opened from the saved data,
/// then, until the session's time is up, everything affordable is done through the game's own managers, the best
/// winnable region is hunted and the hub idles while energy refills. Time passes only in frames of the host.
/// </summary>
public sealed class Player : IDisposable
{
    /// <summary>What the policy remembers between sessions (a player remembers where it lost).</summary>
    public sealed class Memory
    {
        public Dictionary<int, int> LostAt { get; set; } = new();      // region -> power it lost at
        public Dictionary<int, int> BossLostAt { get; set; } = new();  // dragon stage -> power it lost at
    }

    private readonly HeadlessHost _host;
    private readonly Memory _memory;
    private readonly SessionReport _report = new();
    private double _end;

    public Player(string dataDir, int seed, Memory memory)
    {
        var settings = new SettingsStore();
        _host = new HeadlessHost(settings, seed);
        _host.App.PersistentDataPath = dataDir;
        new GameModule().Configure(_host);
        _memory = memory;
    }

    public HeadlessHost Host => _host;

    /// <summary>Gathering a missing material comes before hunting (else only energy short of a hunt gathers).</summary>
    public bool GatherFirst { get; set; }

    /// <summary>How the player spends its energy.</summary>
    public Policy Policy { get; set; }

    /// <summary>Length of a fight's frames (seconds).</summary>
    public float FightFrame { get; set; } = 0.1f;

    private static 유저정보Data User => new(ItemKeys.유저정보_유저데이터);

    private double Now => _host.Time.UnscaledTimeAsDouble;

    /// <summary>Plays one session of <paramref name="seconds"/> (hunts included) and reports it.</summary>
    public SessionReport Play(double seconds)
    {
        OpenHub();
        double start = Now;
        int[] boxesAtStart = SessionReport.BoxCounts(), keysAtStart = SessionReport.KeyCounts();
        _end = Now + seconds;
        while (Now < _end)
        {
            Housekeeping();
            if (Now >= _end) break;
            if (TryBoss() || TryHunt()) continue;
            Idle();
        }
        GatheringStop.모두취소(_host);
        _host.Step(2);
        GameDataStore.Save();
        _report.SessionSeconds = Now - start;
        _report.Fill(User);
        int[] boxesNow = SessionReport.BoxCounts(), keysNow = SessionReport.KeyCounts();
        for (int i = 0; i < SessionReport.BoxKinds; i++) _report.BoxesIn[i] += boxesNow[i] - boxesAtStart[i];
        for (int i = 0; i < SessionReport.KeyKinds; i++) _report.KeysIn[i] += keysNow[i] - keysAtStart[i];
        _report.Held += ", short of " + string.Join("/", Enumerable.Range(0, 7).Select(slot =>
        {
            var key = NextPiece(slot);
            var plan = new Plan { IgnoreGold = true };
            return key == null ? "top" : plan.Piece(key) ? "none" : plan.Missing ?? "piece";
        }));
        return _report;
    }

    // ---- hub --------------------------------------------------------------------------------------------

    private void OpenHub()
    {
        if (_host.Scenes.ActiveSceneName != SceneNames.GameMain)
        {
            _host.Scenes.Open(SceneNames.GameMain);
            _host.RunUntil(() => _host.Scenes.ActiveSceneName == SceneNames.GameMain, 10f);
        }
        _host.Step(8);
    }

    private void Housekeeping()
    {
        Measure("stay", ClaimStay);
        Measure("points", SpendPoints);
        Measure("box", OpenBoxes);
        Measure("craft", CraftGear);
        Measure("pet", BuyPet);
        FeedPet();
        Measure("enhance", Enhance);
        Measure("building", UpgradeBuildings);
    }

    /// <summary>Runs an action and books the change of gold, gemstones and energy it made to its name.</summary>
    private void Measure(string what, Action action)
    {
        var before = User;
        int g = before.골드, s = before.잼스톤, e = before.현재에너지;
        action();
        var after = User;
        _report.Book(what, after.골드 - g, after.잼스톤 - s, after.현재에너지 - e);
    }

    private void ClaimStay()
    {
        var stay = _host.FindComponent<ContactRewardManager>(includeInactive: true);
        if (stay == null) return;
        if (new 클라이언트Data(ItemKeys.클라이언트_설정파일).접속유지시간 > 0) return;
        stay.버튼클릭_보상받기();
        _host.Step(1);
        _report.StayClaims++;
    }

    /// <summary>Stat points spread evenly over strength, vitality and agility.</summary>
    private void SpendPoints()
    {
        var character = CharacterManager.매니저;
        if (character == null || User.스텟 <= 0) return;
        character.팝업_열기();
        _host.Step(6);
        var b = new 캐릭터정보Data(ItemKeys.캐릭터정보_기본능력치);
        int[] now = { b.힘, b.생명, b.민첩 };
        for (int n = User.스텟; n > 0; n--)
        {
            int low = Array.IndexOf(now, now.Min());
            now[low]++;
            character.능력포인트체크(low + 1, true);
        }
        character.버튼클릭_포인트적용();
        _host.Step(6);
        character.팝업_닫기();
    }

    private void OpenBoxes()
    {
        var boxes = SupplyBoxManager.매니저;
        if (boxes == null) return;
        GatheringStop.모두취소(_host);
        foreach (var box in GameDataStore.GetAllItems<보물상자Data>())
        {
            for (int guard = 0; guard < 200; guard++)
            {
                var b = new 보물상자Data(box.Key);
                var key = new 재료아이템Data(b.필요열쇠키값);
                if (b.보유량 < 1 || key.보유량 < b.필요열쇠수량) break;
                int boxesBefore = b.보유량;
                boxes.보상목록보기(b.Key);
                boxes.선택받기_클릭();
                _host.Step(1);
                _report.Boxes++;
                // What the opening took counts as received, so that the end's count less the start's leaves the
                // boxes and keys that came in (a box may hold keys).
                int opened = boxesBefore - new 보물상자Data(box.Key).보유량;
                _report.BoxesIn[b.인덱스] += opened;
                _report.KeysIn[key.번호 - 340] += opened * b.필요열쇠수량;
            }
        }
    }

    // ---- gear -------------------------------------------------------------------------------------------

    private static string WornKey(int slot) => new 착용부위계산Data($"착용부위_{slot:00}").착용장비키값;

    private static string Prefix(int slot) => new[] { "무기", "하의", "상의", "장갑", "장화", "목걸이", "반지" }[slot];

    /// <summary>The next piece a slot aims at: tier 0 when empty, the next tier once the worn one is at its
    /// consumed level; null at the top.</summary>
    private static string? NextPiece(int slot)
    {
        string worn = WornKey(slot);
        if (worn.Length == 0) return $"{Prefix(slot)}_{1000 + 100 * slot}";
        var w = new 장비아이템Data(worn);
        int tier = w.번호 % 100;
        if (tier >= 7) return null;
        var next = new 장비아이템Data($"{Prefix(slot)}_{w.번호 + 1}");
        return w.강화레벨 >= next.소모장비레벨 ? next.Key : null;
    }

    /// <summary>Crafts and wears every next piece whose gold, piece and materials (refined on the way) are there.</summary>
    private void CraftGear()
    {
        for (int slot = 0; slot <= 6; slot++)
        {
            var key = NextPiece(slot);
            if (key == null) continue;
            var plan = new Plan();
            if (!plan.Piece(key)) continue;
            GatheringStop.모두취소(_host);
            _host.Step(1);
            if (!plan.Execute(_host)) continue;
            WearManager.매니저?.아이템착용_장착(key);
            _host.Step(6);
            _report.Crafts++;
        }
    }

    /// <summary>Gold kept back for the next crafts whose materials are already there.</summary>
    private static int CraftReserve()
    {
        int reserve = 0;
        for (int slot = 0; slot <= 6; slot++)
        {
            var key = NextPiece(slot);
            if (key == null) continue;
            var plan = new Plan { IgnoreGold = true };
            if (plan.Piece(key)) reserve += plan.Gold;
        }
        return reserve;
    }

    /// <summary>Worn pieces, lowest level first: gold to +3 (the level the next tier takes), beyond it only with gold
    /// to spare once the first drake sold for gold is bought; gemstones for the steps that can fall.</summary>
    private void Enhance()
    {
        var enchant = ItemEnchantManager.매니저;
        if (enchant == null) return;
        bool savingForPet = !new 펫관리Data(new 캐시상점Data("캐시상점_50").아이템키값).소지여부;
        for (int guard = 0; guard < 60; guard++)
        {
            var pieces = Enumerable.Range(0, 7).Select(WornKey).Where(k => k.Length > 0)
                .Select(k => new 장비아이템Data(k)).Where(p => p.강화레벨 < 10)
                .OrderBy(p => p.강화레벨).ThenBy(p => p.타입).ToList();
            if (pieces.Count == 0) return;
            var p = pieces[0];
            var row = new 아이템강화Data($"아이템강화_{p.강화레벨:00}");
            var u = User;
            bool atTierLevel = p.강화레벨 >= 3 && NextPiece(p.타입) != null;
            bool useGems = p.강화레벨 >= 3 && u.잼스톤 >= row.캐시비용 + 100;
            if (savingForPet && p.강화레벨 >= 3 && !useGems) return;
            int reserve = CraftReserve();
            bool gold = atTierLevel ? u.골드 >= 2 * row.강화비용 + reserve : u.골드 >= row.강화비용 + reserve;
            if (!useGems && !gold) return;
            enchant.장비강화_상세정보(p.Key);
            if (useGems) enchant.고급강화_클릭(); else enchant.일반강화_클릭();
            _host.Step(6);
            _report.Enhances++;
        }
    }

    private void UpgradeBuildings()
    {
        GatheringBuilding?[] all = { MineManager.매니저, CollectionManager.매니저, FishingAreaManager.매니저 };
        foreach (var b in all.OrderBy(b => b == null ? 99 : new 건물강화Data(b.종류.건물키값).현재레벨))
        {
            if (b == null) continue;
            var info = new 건물강화Data(b.종류.건물키값);
            if (info.현재레벨 >= info.최대레벨) continue;
            int price = info.업그레이드가격[Math.Clamp(info.현재레벨 - 1, 0, info.업그레이드가격.Count - 1)];
            if (User.잼스톤 < price) return;
            GatheringStop.모두취소(_host);
            _host.Step(1);
            b.수집건물_업그레이드();
            _host.Step(1);
        }
    }

    /// <summary>The drakes sold for gold, once the gold for every waiting craft is kept back; a new drake is summoned
    /// only when none is out (the one out has drunk the potions).</summary>
    private void BuyPet()
    {
        foreach (var row in new[] { "캐시상점_50", "캐시상점_51" })
        {
            var shop = new 캐시상점Data(row);
            var pet = new 펫관리Data(shop.아이템키값);
            if (pet.소지여부 || User.골드 < shop.골드가격 + CraftReserve()) continue;
            var item = _host.Find(row)?.GetComponent<ShopItem>();
            if (item == null) continue;
            item.인앱버튼클릭();
            _host.Step(2);
            if (!new 펫관리Data(shop.아이템키값).소지여부) continue;
            if (GameDataStore.GetAllItems<펫관리Data>().Any(p => p.소환상태)) continue;
            PetManager.매니저?.버튼클릭_소환하기(shop.아이템키값, false);
            _host.Step(6);
        }
    }

    /// <summary>The growth potions go to the summoned pet, largest first; it is called back while it drinks.</summary>
    private void FeedPet()
    {
        var pets = PetManager.매니저;
        string[] potions = { "연금_309", "연금_308", "연금_307" };
        var pet = GameDataStore.GetAllItems<펫관리Data>().FirstOrDefault(p => p.소지여부 && p.소환상태);
        if (pets == null || pet == null || potions.All(k => new 재료아이템Data(k).보유량 < 1)) return;
        pets.버튼클릭_소환하기(pet.Key, false);
        _host.Step(2);
        pets.버튼클릭_펫미리보기(pet.Key);
        for (int guard = 0; guard < 200; guard++)
        {
            int left = potions.Sum(k => new 재료아이템Data(k).보유량);
            if (left == 0) break;
            if (new 재료아이템Data(potions[0]).보유량 > 0) pets.버튼클릭_성장물약_대();
            else if (new 재료아이템Data(potions[1]).보유량 > 0) pets.버튼클릭_성장물약_중();
            else pets.버튼클릭_성장물약_소();
            _host.Step(1);
            if (potions.Sum(k => new 재료아이템Data(k).보유량) == left) break;   // full at the top level
        }
        pets.버튼클릭_소환하기(pet.Key, false);
        _host.Step(6);
    }

    // ---- adventures -------------------------------------------------------------------------------------

    /// <summary>The character's power as the policy sees it: level plus every worn tier and level.</summary>
    private static int Power()
    {
        int p = User.레벨 * 100;
        for (int slot = 0; slot <= 6; slot++)
        {
            var k = WornKey(slot);
            if (k.Length == 0) continue;
            var w = new 장비아이템Data(k);
            p += 10 * (w.번호 % 100) + w.강화레벨;
        }
        return p;
    }

    /// <summary>The open region not lost at today's power (a lost region waits for more power): the highest, or for the
    /// steady player the one paying the most experience per energy (the higher of equals).</summary>
    private 맵정보Data? BestRegion()
    {
        int level = User.레벨, power = Power();
        맵정보Data? best = null;
        foreach (var m in GameDataStore.GetAllItems<맵정보Data>())
        {
            if (m.레벨제한 > level) continue;
            if (_memory.LostAt.TryGetValue(m.맵지역, out int lost) && lost >= power) continue;
            if (best == null) { best = m; continue; }
            long pays = (long)m.획득경험치 * best.소모에너지, bestPays = (long)best.획득경험치 * m.소모에너지;
            bool better = Policy == Policy.Steady ? pays > bestPays || (pays == bestPays && m.맵지역 > best.맵지역) : m.맵지역 > best.맵지역;
            if (better) best = m;
        }
        return best;
    }

    private bool TryHunt()
    {
        var region = BestRegion();
        var map = MapManager.매니저;
        if (region == null || map == null || User.현재에너지 < region.소모에너지) return false;
        if (Policy == Policy.Steady && User.현재에너지 - region.소모에너지 < DragonReserve()) return false;
        if (GatherFirst && Gathering() && GatherTarget() != null && GatherShareLeft()) return false;   // a missing material is being gathered
        int power = Power();
        var before = User;
        int g = before.골드, s = before.잼스톤, e = before.현재에너지;
        map.팝업_열기();
        switch (region.맵번호)
        {
            case 1: map.버튼클릭_탭인덱스_00(); break;
            case 2: map.버튼클릭_탭인덱스_01(); break;
            case 3: map.버튼클릭_탭인덱스_02(); break;
            default: map.버튼클릭_탭인덱스_03(); break;
        }
        map.맵상세정보(region.Key);
        map.버튼클릭_모험시작();
        bool won = Fight(HuntingScene.씬이름(region.맵번호));
        var after = User;
        _report.Book("hunt", after.골드 - g, after.잼스톤 - s, after.현재에너지 - e);
        _report.Hunts++;
        _report.EnergySpent += region.소모에너지;
        if (won)
        {
            _report.Wins++;
            _report.HuntGold += after.골드 - g;
            _memory.LostAt.Remove(region.맵지역);
        }
        else _memory.LostAt[region.맵지역] = power;
        return true;
    }

    /// <summary>The energy to keep for the best dragon the player can enter while its cooldown runs: its cost less what
    /// the refill brings before the cooldown ends (counted at four fifths, for the time spent away in fights). An open
    /// dragon is entered once its energy is there; nothing is held back for it.</summary>
    private int DragonReserve()
    {
        int power = Power(), period = Math.Max(1, new 클라이언트Data(ItemKeys.클라이언트_설정파일).에너지대기시간);
        var rows = GameDataStore.GetAllItems<월드보스Data>();
        for (int stage = rows.Count - 1; stage >= 0; stage--)
        {
            var row = rows[stage];
            if (User.레벨 < row.레벨제한) continue;
            if (_memory.BossLostAt.TryGetValue(stage, out int lost) && lost >= power) continue;
            if (row.입장여부 && row.남은시간 < 1) return 0;
            int left = Math.Max(0, row.남은시간);
            if (_end - Now < left) return 0;   // it does not open in this session
            return Math.Max(0, row.소모에너지 - 4 * left / (5 * period));
        }
        return 0;
    }

    private bool TryBoss()
    {
        var bosses = _host.FindComponent<WorldBossManager>(includeInactive: true);
        if (bosses == null) return false;
        var rows = GameDataStore.GetAllItems<월드보스Data>();
        int power = Power();
        for (int stage = rows.Count - 1; stage >= 0; stage--)
        {
            var row = rows[stage];
            if (User.레벨 < row.레벨제한 || !row.입장여부 || row.남은시간 >= 1 || User.현재에너지 < row.소모에너지) continue;
            if (_memory.BossLostAt.TryGetValue(stage, out int lost) && lost >= power) continue;
            GatheringStop.모두취소(_host);
            var before = User;
            int g = before.골드, s = before.잼스톤, e = before.현재에너지;
            switch (stage)
            {
                case 0: bosses.버튼클릭_그린드래곤지역입장(); break;
                case 1: bosses.버튼클릭_블루드래곤지역입장(); break;
                case 2: bosses.버튼클릭_골드드래곤지역입장(); break;
                default: bosses.버튼클릭_레드드래곤지역입장(); break;
            }
            bool won = Fight($"MAP_BOSS_{stage + 1:00}");
            var after = User;
            _report.Book("boss", after.골드 - g, after.잼스톤 - s, after.현재에너지 - e);
            _report.EnergySpent += row.소모에너지;
            _report.BossFights++;
            if (won) { _report.BossWins++; _memory.BossLostAt.Remove(stage); }
            else _memory.BossLostAt[stage] = power;
            return true;
        }
        return false;
    }

    /// <summary>From the start button to the hub again: the loading scene, the fight, the results, the way home.</summary>
    public static readonly System.Diagnostics.Stopwatch[] Watches = { new(), new(), new() };

    private bool Fight(string scene)
    {
        Watches[0].Start();
        bool arrived = _host.RunUntil(() => _host.Scenes.ActiveSceneName == scene, 15f);
        Watches[0].Stop();
        if (!arrived || !_host.RunUntil(() => _host.Scenes.ActiveSceneName == scene, 15f))
        {
            OpenHub();
            return false;
        }
        bool Ended() =>
            HuntingManager.매니저?.버튼_성공메인이동?.ActiveInHierarchy == true || HuntingManager.매니저?.버튼_실패메인이동?.ActiveInHierarchy == true;
        // Fights step in frames of FightFrame seconds: the fighters decide every 0.1 s, so frames up to that long
        // keep every decision; the rest of the host runs at its own frame rate.
        double limit = Now + 330;
        Watches[1].Start();
        while (!Ended() && Now < limit) _host.Tick(FightFrame);
        Watches[1].Stop();
        Watches[2].Start();
        bool won = HuntingManager.매니저?.모험성공UI?.ActiveInHierarchy == true;
        HuntingManager.매니저?.메인이동();
        _host.RunUntil(() => _host.Scenes.ActiveSceneName == SceneNames.GameMain, 15f);
        OpenHub();
        Watches[2].Stop();
        return won;
    }

    // ---- gathering and idling ---------------------------------------------------------------------------

    private static bool Gathering() => GameSystemManager.수집여부 is 0 or 1 or 2;

    /// <summary>Gathering first takes at most half of the session's energy (a fifth for the steady player); the rest
    /// hunts.</summary>
    private bool GatherShareLeft() => Policy == Policy.Steady
        ? 4 * _report.GatherEnergy <= _report.EnergySpent - _report.GatherEnergy
        : _report.GatherEnergy <= _report.EnergySpent - _report.GatherEnergy;

    /// <summary>The building that gives a material the next crafts lack, if any.</summary>
    private static GatheringBuilding? GatherTarget()
    {
        for (int slot = 0; slot <= 6; slot++)
        {
            var key = NextPiece(slot);
            if (key == null) continue;
            var plan = new Plan { IgnoreGold = true };
            if (plan.Piece(key) || plan.Missing == null) continue;
            foreach (var b in new GatheringBuilding?[] { MineManager.매니저, CollectionManager.매니저, FishingAreaManager.매니저 })
                if (b != null && new 건물강화Data(b.종류.건물키값).획득재료.Contains(plan.Missing)) return b;
        }
        return null;
    }

    /// <summary>
    /// Waits in the hub: gathering a missing material while energy lasts, else letting energy refill, until a
    /// hunt, a dragon or a stay-connected reward is ready or the session ends. Time without a hunt's energy counts as
    /// waiting whether a building gathers or not; time with nothing running at all counts as idle as well. Frames are 0.1 s while a building
    /// gathers (its steps are 0.1 s) and 1 s otherwise (every other hub countdown counts whole seconds).
    /// </summary>
    private void Idle()
    {
        var before = User;
        int g = before.골드, s = before.잼스톤, e = before.현재에너지;
        var target = GatherTarget();
        if (Gathering() && (target == null || (GatherFirst && !GatherShareLeft()))) GatheringStop.모두취소(_host);
        int hunt = BestRegion()?.소모에너지 ?? int.MaxValue;
        // Without gathering first, only energy that cannot make up a hunt before the session ends is gathered.
        int period = Math.Max(1, new 클라이언트Data(ItemKeys.클라이언트_설정파일).에너지대기시간);
        bool leftover = User.현재에너지 < hunt && _end - Now < (double)(hunt - User.현재에너지) * period;
        if (target != null && !Gathering() && User.현재에너지 >= 1 && ((GatherFirst && GatherShareLeft()) || leftover))
        {
            target.수집시작();
            _report.Gatherings++;
        }
        double until = Math.Min(_end, Now + (Gathering() ? 60 : 600));
        int startEnergy = User.현재에너지, last = startEnergy;
        while (Now < until)
        {
            if (Gathering())
            {
                _host.Tick(0.1f);
                if (User.현재에너지 < hunt) _report.WaitSeconds += 0.1;
            }
            else
            {
                _host.Tick(1f);
                _report.WaitSeconds += 1;
                _report.IdleSeconds += 1;
                if (User.현재에너지 >= hunt && User.현재에너지 > startEnergy) break;
            }
            int energy = User.현재에너지;
            if (energy < last) { _report.EnergySpent += last - energy; _report.GatherEnergy += last - energy; }
            last = energy;
            if (new 클라이언트Data(ItemKeys.클라이언트_설정파일).접속유지시간 <= 0) break;
        }
        var after = User;
        _report.Book("idle", after.골드 - g, after.잼스톤 - s, after.현재에너지 - e);
    }

    public void Dispose() { }
}
