#!/usr/bin/env python3
"""Emberhunt content generator: writes the balance-driven tables of data/tables/.

The curves (levels, experience, gold, prices, chances, item and monster strength) live at the top of
this file; names and descriptions in three languages live beside the rows they belong to. Monster
attack is not typed in: it is solved per region so that the "par" character of that region (see
par_kit) loses a target share of its HP over the whole hunt, using the same expected-value combat
model that tests/Game.Tests/Data/BalanceTests.cs checks.

Run:  python3 tools/balance/gen_tables.py            (writes data/tables/*.json)
      python3 tools/balance/gen_tables.py --report   (also prints the curves as markdown)
"""
import json
import math
import os
import struct
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "data", "tables")


def f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def r10(x):
    return int(round(x / 10.0)) * 10


def r50(x):
    return int(round(x / 50.0)) * 50


# ---------------------------------------------------------------------------------------------
# Curves
# ---------------------------------------------------------------------------------------------
REGIONS = 32
MAX_LEVEL = 100
START_GOLD, START_GEMS, START_ENERGY, MAX_ENERGY = 1000, 100, 60, 200
ENERGY_PERIOD = 9              # seconds per refilled energy point
AD_COOLDOWN = 600              # seconds, per ad service
ENERGY_EXP = 10                # experience per energy spent in gathering


def level_limit(g):            # region 1..32 -> level needed
    return 1 + 3 * (g - 1)


EXP_BEND, EXP_STEEP = 18, 1.5  # past the bend the curve steepens by (level / bend) ** steep,
EXP_BEND2, EXP_STEEP2 = 31, 5.5  # and past the second bend by (level / bend2) ** steep2 more
# Levels 32-48 are a short player's third and fourth weeks, hunted in the 3-energy regions 11-16, of which it wins about
# 16 a day: each level costs MID_RISE times the one before, with a step at level 34, where region 12 opens (24-25 wins,
# its box a win met by the 1.5 keys a win of region 11's 20, see KEY_REGION_EXP, so that both come within two days), and
# a second at 37, where region 13 opens and the regions pay the more that region 12's rise over region 11 brings, so a
# level takes 10-20 wins.
# From level 49 (region 17, whose hunts cost the most energy) the steep curve again, times LATE_SCALE at level 49 (so
# that region 17's experience per energy still tops region 16's) fading to 1 at level 99.
MID_LAST, MID_RISE = 48, 1.06
MID_STEPS = ((34, 1.293), (37, 1.96))   # from that level on, the 6 % rise times this
LATE_SCALE = 4.6
# The all-day player spends its sixth and seventh days in regions 19 and 20 (levels 55-60): leaving levels 56-60 costs
# this much more, so its day 7 stays at 59 at most. Regions 19 and 20 still pay as before (their experience follows
# the need without this), and the need still rises level by level.
DAY7_STEP = {56: 1.08, 57: 1.08, 58: 1.14, 59: 1.10, 60: 1.03}


def _steep_need(level):
    base = 30 * level ** 1.8 + 70
    if level > EXP_BEND:
        base *= (level / EXP_BEND) ** EXP_STEEP
    if level > EXP_BEND2:
        base *= (level / EXP_BEND2) ** EXP_STEEP2
    return base


def exp_need(level):           # experience needed to leave a level
    return int(round(_curve_need(level) * DAY7_STEP.get(level, 1.0)))


def _curve_need(level):
    if level <= EXP_BEND2:
        return _steep_need(level)
    if level <= MID_LAST:
        step = next((f for lv, f in reversed(MID_STEPS) if level >= lv), 1.0)   # the last step reached
        return _steep_need(EXP_BEND2) * MID_RISE ** (level - EXP_BEND2) * step
    fade = (MAX_LEVEL - 1 - level) / (MAX_LEVEL - 1 - (MID_LAST + 1))   # 1 at level 49, 0 at 99: the top's need stays
    return LATE_SCALE ** fade * _steep_need(level)                      # as it was, two levels' need in 32 bits


def clears_per_level(g):       # how many wins of its region a level takes at the region's level
    if g > SECOND_REGIONS:
        return W_LATE
    return W_FIRST + (W_LAST - W_FIRST) * min(1.0, max(0, g - 1) / 12.0)


W_FIRST, W_LAST = 6, 13
W_LATE = 18                    # the regions past the 3-energy ones, which an all-day player reaches at the end of its first day

# The region before each box region drops only the key of its boxes, 1-2 a win (a regular win grants 1-2 of the drawn
# material), and pays more experience than the rule gives, so that it is won fewer times than the box region but
# its 1.5 keys a win come ahead of the box region's one box a win with a margin for the keys' luck: region 3 about 19
# wins (28-29 keys) for region 4's 23-24 boxes, region 11 about 20 (30 keys) for region 12's 24-25, so that even an
# unlucky run of single keys leaves none of those boxes without a key, and the spare keys wait (region 3's open the
# dragons' Tamer's Chests later). The keys come in over a day or two just before their boxes. Region 19: 39 wins for the
# 58 of region 20, with the Silver Supply Box's own key as the margin (see BOXES). Region 28's boxes take 1.75 gold keys
# a win (two Gold Supply Boxes, the Adventurer's Chest and the Chest of Fortune among its four rewards), more than the
# 1.5 a win of region 27: so region 27 pays less than the rule (about 60 wins, 90 keys) and region 28 more (about 45
# wins, their boxes giving back 0.25 of a gold key a win), three standard deviations of the draws (boxes and keys)
# clear of leaving more than 3 boxes without a key.
KEY_REGION_EXP = {3: 1.2, 11: 2.5, 19: 1.5, 27: 0.9, 28: 1.2}
THIRD_BASE_EXP = 3.0           # regions 12-16 rise from three times what the rule gives region 11
BOX_REGION_EXP_RISE = 1.02     # region 12's experience per energy over that base
THIRD_EXP_RISE = 1.05          # regions 12-16: experience per energy a region


def region_exp(g):
    k = KEY_REGION_EXP.get(g, 1.0)
    if EARLY_REGIONS < g <= SECOND_REGIONS:
        first = region_exp(EARLY_REGIONS) / EARLY_ENERGY
        if g <= THIRD_FROM - 1:   # a set rise of experience per energy over the second week's regions
            return int(round(k * SECOND_ENERGY * first * SECOND_EXP_RISE ** (g - EARLY_REGIONS)))
        base = int(round(THIRD_BASE_EXP * SECOND_ENERGY * first * SECOND_EXP_RISE ** (THIRD_FROM - 1 - EARLY_REGIONS)))
        per = base / SECOND_ENERGY * BOX_REGION_EXP_RISE * THIRD_EXP_RISE ** (g - THIRD_FROM)
        return int(round(k * SECOND_ENERGY * per))
    return int(round(k * round(_curve_need(level_limit(g) + 1)) / clears_per_level(g)))


GOLD_PER_ENERGY, GOLD_PER_ENERGY_FALL = 100, 0.95   # region 1's gold per energy, and its fall a region


def region_gold(g):           # at least 5 % more than the region before; 17 % more once energy is at its cap
    if g == 1:
        return r10(GOLD_PER_ENERGY * region_energy(1))
    if region_energy(g - 1) == MAX_ENERGY:
        return r10(1.17 * region_gold(g - 1))
    return max(r10(GOLD_PER_ENERGY * GOLD_PER_ENERGY_FALL ** (g - 1) * region_energy(g)), r10(1.05 * region_gold(g - 1)))


EARLY_ENERGY, EARLY_REGIONS = 2, 7   # a short session's refill keeps its hunts going in its first week's regions
SECOND_ENERGY, SECOND_REGIONS = 3, 16   # and in its second to fourth weeks', where a hunt still costs under a third of a session
THIRD_FROM = 12                # the first region of its third week
SECOND_EXP_RISE = 1.15         # experience per energy over the second week's regions, a region
SECOND_HP = 1.25               # and their monsters' HP: longer fights keep the hub under 30 % of a session
THIRD_HP = 1.4                 # the same for regions 12-16, where a short player's golden tier runs ahead of the par kit
EXP_PER_ENERGY_RISE = 1.02     # later regions: the dearest energy that still pays this much more a region


def _region_energies():
    out, per = {}, 0.0
    for g in range(1, REGIONS + 1):
        if g <= EARLY_REGIONS:
            c = EARLY_ENERGY
        elif g <= SECOND_REGIONS:
            c = SECOND_ENERGY
        else:
            c = max(out[g - 1], int(region_exp(g) / (per * EXP_PER_ENERGY_RISE)))
            c = min(c, MAX_ENERGY)
            while c > 1 and region_exp(g) / c <= per:
                c -= 1
        out[g], per = c, region_exp(g) / c
    return out


def region_energy(g):
    return _REGION_ENERGY[g]


def map_of(g):
    return (g - 1) // 8 + 1


_REGION_ENERGY = _region_energies()


# Enhancement table, by current level 0..10 (row 10 is never attempted: items stop at +10).
ENH_GOLD = [300, 500, 800, 1300, 2000, 3500, 6000, 15000, 30000, 60000, 0]
ENH_GEMS = [5, 10, 15, 20, 30, 40, 50, 70, 90, 120, 0]
ENH_SUCCESS = [100, 90, 80, 70, 60, 50, 40, 30, 20, 10, 0]
ENH_KEEP = [100, 100, 100, 80, 70, 60, 50, 40, 30, 20, 0]
ENH_ADV_SUCCESS = [100, 95, 90, 85, 75, 65, 55, 45, 35, 25, 0]
ENH_ADV_KEEP = [100, 100, 100, 100, 90, 85, 80, 75, 70, 60, 0]
ENH_MULT = [1.0, 1.1, 1.2, 1.35, 1.5, 1.7, 1.9, 2.15, 2.4, 2.7, 3.0]
ENH_ACC = [0.0, 0.5, 1.0, 1.5, 2.0, 2.5, 3.0, 4.0, 5.0, 6.0, 8.0]

TIERS = 8
WEAPON_ATK = [10, 18, 32, 58, 105, 190, 340, 610]
WEAPON_SKILL = [0, 5, 6, 7, 8, 9, 10, 12]
ARMOUR_DEF = [3, 5.4, 9.7, 17.5, 31.5, 56.7, 102, 184]          # per piece before the slot weight
ARMOUR_WEIGHT = {1: 1.0, 2: 1.4, 3: 0.7, 4: 0.9}
NECK_ASPD = [2, 3, 4, 6, 8, 10, 13, 16]
NECK_BLOCK = [1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 5.0]
RING_ATK = [3, 5, 9, 16, 29, 52, 94, 170]
RING_CRIT = [1.0, 1.5, 2.0, 2.5, 3.0, 3.5, 4.0, 5.0]
CONSUMED_LEVEL = 3             # a tier t+1 piece consumes the tier t piece at +3


CRAFT_RISE = {4: 1.2}          # the golden tier: a short player's gold makes it a piece every day or so, to the fourth week's end


def craft_cost(t):
    return r50(400 * 1.874 ** t * CRAFT_RISE.get(t, 1.0))


# ---------------------------------------------------------------------------------------------
# Rows: materials
# ---------------------------------------------------------------------------------------------
MATERIALS = []   # (key, type, ko, en, ja, price, sellable)


def mat(key, typ, ko, en, ja, price, sellable=True):
    MATERIALS.append(dict(key=key, type=typ, ko=ko, en=en, ja=ja, price=price, sell=sellable))


for i, (ko, en, ja) in enumerate([
        ("구리 광석", "Copper Ore", "銅鉱石"), ("철광석", "Iron Ore", "鉄鉱石"),
        ("은광석", "Silver Ore", "銀鉱石"), ("금광석", "Gold Ore", "金鉱石"),
        ("미스릴 광석", "Mithril Ore", "ミスリル鉱石"), ("아다만 광석", "Adamant Ore", "アダマン鉱石")]):
    mat(f"광물_{100 + i}", 0, ko, en, ja, r10(8 * 2.2 ** i) or 5)
for i, (ko, en, ja) in enumerate([
        ("구리 주괴", "Copper Ingot", "銅インゴット"), ("철 주괴", "Iron Ingot", "鉄インゴット"),
        ("은 주괴", "Silver Ingot", "銀インゴット"), ("금 주괴", "Gold Ingot", "金インゴット"),
        ("미스릴 주괴", "Mithril Ingot", "ミスリルインゴット"), ("아다만 주괴", "Adamant Ingot", "アダマンインゴット")]):
    mat(f"광물_{106 + i}", 0, ko, en, ja, r10(40 * 2.2 ** i))
GEMS = [("루비", "Ruby", "ルビー"), ("사파이어", "Sapphire", "サファイア"), ("에메랄드", "Emerald", "エメラルド"),
        ("토파즈", "Topaz", "トパーズ"), ("자수정", "Amethyst", "アメジスト"), ("다이아몬드", "Diamond", "ダイヤモンド")]
for i, (ko, en, ja) in enumerate(GEMS):
    mat(f"보석_{150 + i}", 1, f"거친 {ko}", f"Rough {en}", f"{ja}の原石", r10(12 * 2.2 ** i))
for i, (ko, en, ja) in enumerate(GEMS):
    mat(f"보석_{156 + i}", 1, ko, en, ja, r10(60 * 2.2 ** i))
mat("보석_162", 1, "진화의 인장", "Evolution Seal", "進化の印章", 500)
for i, (ko, en, ja) in enumerate([
        ("들풀", "Wild Grass", "野草"), ("약초", "Herb", "薬草"), ("버섯", "Mushroom", "キノコ"),
        ("통나무", "Log", "丸太"), ("아마", "Flax", "亜麻"), ("들꽃", "Wildflower", "野の花"),
        ("월광초", "Moonflower", "月光草"), ("화염 백합", "Fire Lily", "炎のユリ"),
        ("서리 이끼", "Frost Moss", "霜の苔"), ("세계수 잎", "World Tree Leaf", "世界樹の葉")]):
    mat(f"채집_{200 + i}", 2, ko, en, ja, r10(6 * 1.6 ** i) or 5)
for i, (ko, en, ja) in enumerate([
        ("피라미", "Minnow", "小魚"), ("붕어", "Crucian Carp", "フナ"), ("송어", "Trout", "マス"),
        ("연어", "Salmon", "サケ"), ("장어", "Eel", "ウナギ"), ("참치", "Tuna", "マグロ"),
        ("바닷가재", "Lobster", "ロブスター"), ("복어", "Pufferfish", "フグ"),
        ("황금 잉어", "Golden Carp", "黄金の鯉"), ("진주조개", "Pearl Oyster", "真珠貝")]):
    mat(f"낚시_{250 + i}", 3, ko, en, ja, r10(6 * 1.6 ** i) or 5)
for i, (ko, en, ja, price) in enumerate([
        ("약초 추출액", "Herbal Extract", "薬草エキス", 40), ("생선 기름", "Fish Oil", "魚油", 40),
        ("마나 정수", "Mana Essence", "マナの精髄", 200), ("화염 정수", "Fire Essence", "炎の精髄", 700),
        ("서리 정수", "Frost Essence", "霜の精髄", 1000), ("그림자 정수", "Shadow Essence", "影の精髄", 900),
        ("세계수 정수", "World Essence", "世界樹の精髄", 4000),
        ("소환수 성장 물약(소)", "Pet Growth Potion (S)", "ペット成長薬(小)", 60),
        ("소환수 성장 물약(중)", "Pet Growth Potion (M)", "ペット成長薬(中)", 200),
        ("소환수 성장 물약(대)", "Pet Growth Potion (L)", "ペット成長薬(大)", 800),
        ("용의 비약", "Dragon Elixir", "竜の秘薬", 6000)]):
    mat(f"연금_{300 + i}", 4, ko, en, ja, price)
for lv in range(10, 100, 10):   # shown by the mileage shop; they grant experience, never stock
    mat(f"연금_{300 + 10 + lv // 10}", 4, f"경험치 물약 Lv.{lv}", f"EXP Potion Lv.{lv}",
        f"経験値ポーション Lv.{lv}", 0, sellable=False)
for i, (ko, en, ja) in enumerate([("철 열쇠", "Iron Key", "鉄の鍵"), ("구리 열쇠", "Copper Key", "銅の鍵"),
                                  ("은 열쇠", "Silver Key", "銀の鍵"), ("금 열쇠", "Gold Key", "金の鍵")]):
    mat(f"열쇠_{340 + i}", 5, ko, en, ja, 0, sellable=False)
mat("드랍_350", 6, "에너지", "Energy", "エネルギー", 0, sellable=False)
mat("드랍_351", 6, "젬스톤", "Gemstones", "ジェム", 0, sellable=False)
mat("드랍_352", 6, "짐승 가죽", "Beast Hide", "獣の皮", 10)
mat("드랍_353", 6, "마수의 뼈", "Monster Bone", "魔獣の骨", 60)
mat("드랍_354", 6, "용의 비늘", "Dragon Scale", "竜の鱗", 2000)
mat("드랍_355", 6, "골드", "Gold", "ゴールド", 0, sellable=False)
mat("드랍_356", 6, "섬멸의 날개", "Sweep Wing", "殲滅の翼", 50)

MAT = {m["key"]: m for m in MATERIALS}

# Recipes: key -> (gold per unit, [(ingredient, amount), ...]); at most three ingredients.
MAT_RECIPES = {}
for k in range(6):
    MAT_RECIPES[f"광물_{106 + k}"] = (r10(30 * 2.2 ** k), [(f"광물_{100 + k}", 2)])
    MAT_RECIPES[f"보석_{156 + k}"] = (r10(45 * 2.2 ** k), [(f"보석_{150 + k}", 2)])
MAT_RECIPES.update({
    "보석_162": (2000, [("보석_156", 1), ("보석_157", 1), ("보석_158", 1)]),
    "드랍_356": (100, [("드랍_352", 2), ("채집_203", 1)]),
    "연금_300": (30, [("채집_201", 2), ("채집_200", 1)]),
    "연금_301": (30, [("낚시_250", 2), ("낚시_251", 1)]),
    "연금_302": (150, [("연금_300", 1), ("연금_301", 1), ("채집_205", 1)]),
    "연금_303": (500, [("연금_302", 1), ("채집_207", 2), ("낚시_254", 1)]),
    "연금_304": (800, [("연금_302", 1), ("채집_208", 2), ("낚시_256", 1)]),
    "연금_305": (650, [("연금_302", 1), ("채집_206", 2), ("낚시_257", 1)]),
    "연금_306": (3000, [("연금_303", 1), ("연금_304", 1), ("연금_305", 1)]),
    "연금_307": (50, [("연금_300", 1), ("낚시_252", 1)]),
    "연금_308": (150, [("연금_300", 2), ("연금_301", 1), ("낚시_253", 1)]),
    "연금_309": (600, [("연금_302", 2), ("낚시_255", 1), ("채집_202", 2)]),
    "연금_310": (5000, [("연금_306", 1), ("드랍_354", 1), ("채집_209", 1)]),
})

# ---------------------------------------------------------------------------------------------
# Rows: equipment
# ---------------------------------------------------------------------------------------------
TIER_NAMES = [("견습", "Novice", "見習い"), ("청동", "Bronze", "青銅"), ("강철", "Steel", "鋼鉄"),
              ("은빛", "Silver", "銀"), ("황금", "Golden", "黄金"), ("미스릴", "Mithril", "ミスリル"),
              ("아다만", "Adamant", "アダマン"), ("용린", "Dragonscale", "竜鱗")]
SLOTS = [  # type, prefix, ko noun, en noun, ja noun, slot name
    (0, "무기", "검", "Sword", "剣"), (1, "하의", "레깅스", "Leggings", "レギンス"),
    (2, "상의", "갑옷", "Armour", "鎧"), (3, "장갑", "장갑", "Gloves", "手袋"),
    (4, "장화", "장화", "Boots", "ブーツ"), (5, "목걸이", "목걸이", "Necklace", "ネックレス"),
    (6, "반지", "반지", "Ring", "指輪")]
PHRASES = {
    "weapon": ("공격력이 오른다.", "Raises attack.", "攻撃力が上がる。"),
    "skill": ("공격력이 오르고, 공격할 때 일정 확률로 스킬이 발동한다.",
              "Raises attack and sometimes unleashes its skill.",
              "攻撃力が上がり、攻撃時に一定の確率でスキルが発動する。"),
    "armour": ("방어력이 오른다.", "Raises defence.", "防御力が上がる。"),
    "neck": ("공격 속도와 막기 확률이 오른다.", "Raises attack speed and block chance.",
             "攻撃速度とブロック率が上がる。"),
    "ring": ("공격력과 치명타 확률이 오른다.", "Raises attack and critical chance.",
             "攻撃力とクリティカル率が上がる。"),
}


def ingot(t):
    return "광물_100" if t == 0 else f"광물_{105 + min(t, 6)}"


def eq_recipe(typ, t):
    """Materials of the tier-t piece of a type (the consumed piece is separate)."""
    n_ingot = (3 if typ == 0 else 2 if typ <= 4 else 1) if t == 0 else 1 + t // 3
    rec = [(ingot(t), n_ingot)]
    if typ == 0:
        second = ["채집_203", "보석_150", "보석_156", "보석_157", "보석_158", "보석_159", "보석_160", "보석_161"][t]
        rec.append((second, [2, 2, 1, 1, 2, 2, 2, 3][t]))
        third = {3: ("연금_302", 1), 4: ("연금_302", 1), 5: ("연금_303", 1), 6: ("연금_306", 1), 7: ("드랍_354", 2)}
    elif typ in (1, 2, 3, 4):
        second = ["드랍_352"] * 3 + ["드랍_353"] * 4 + ["드랍_354"]
        rec.append((second[t], [1, 1, 2, 1, 2, 2, 3, 2][t]))
        third = {3: ("연금_301", 1), 4: ("연금_302", 1), 5: ("연금_304", 1), 6: ("연금_306", 1), 7: ("연금_306", 1)}
    else:
        gems5 = ["보석_151", "보석_151", "보석_157", "보석_158", "보석_159", "보석_160", "보석_161", "보석_161"]
        gems6 = ["보석_150", "보석_150", "보석_156", "보석_159", "보석_159", "보석_160", "보석_161", "보석_161"]
        rec.append(((gems5 if typ == 5 else gems6)[t], [1, 1, 1, 1, 1, 2, 2, 2][t]))
        third = {3: ("연금_302", 1), 4: ("연금_302", 1), 5: ("연금_305", 1), 6: ("연금_306", 1), 7: ("드랍_354", 1)}
    if t in third:
        rec.append(third[t])
    return rec


EQUIP = []
for typ, prefix, ko, en, ja in SLOTS:
    for t in range(TIERS):
        num = 1000 + 100 * typ + t
        key = f"{prefix}_{num}"
        row = dict(key=key, num=num, type=typ, tier=t, atk=0.0, df=0.0, block=0.0, crit=0.0, aspd=0.0,
                   skill=0, hp=0, synth=0)
        if typ == 0:
            row["atk"] = float(WEAPON_ATK[t])
            row["skill"] = WEAPON_SKILL[t]
            ph = PHRASES["skill" if t > 0 else "weapon"]
        elif typ <= 4:
            row["df"] = float(round(ARMOUR_DEF[t] * ARMOUR_WEIGHT[typ], 1))
            ph = PHRASES["armour"]
        elif typ == 5:
            row["aspd"], row["block"] = float(NECK_ASPD[t]), NECK_BLOCK[t]
            ph = PHRASES["neck"]
        else:
            row["atk"], row["crit"] = float(RING_ATK[t]), RING_CRIT[t]
            ph = PHRASES["ring"]
        tk, te, tj = TIER_NAMES[t]
        row["names"] = (f"{tk} {ko}", f"{te} {en}", f"{tj}の{ja}")
        row["desc"] = (f"{tk} 등급 장비. {ph[0]}", f"{te}-grade gear. {ph[1]}", f"{tj}ランクの装備。{ph[2]}")
        row["cost"] = 100 if num == 1000 else craft_cost(t) if t > 0 else 200
        row["price"] = r10(row["cost"] * 0.3)
        row["craftable"], row["sellable"], row["enhanceable"] = True, True, True
        row["consumed"] = "" if t == 0 else f"{prefix}_{num - 1}"
        row["consumed_level"] = 0 if t == 0 else CONSUMED_LEVEL
        row["recipe"] = eq_recipe(typ, t)
        EQUIP.append(row)

COSTUMES = [("모험가의 옷", "Adventurer's Garb", "冒険者の服"), ("기사 제복", "Knight's Uniform", "騎士の制服"),
            ("마법사 로브", "Mage Robe", "魔法使いのローブ"), ("닌자 의상", "Ninja Garb", "忍者装束"),
            ("불꽃 전사 의상", "Flame Warrior Garb", "炎の戦士の衣装"), ("용기사 의상", "Dragon Knight Garb", "竜騎士の衣装")]
COSTUME_STATS = [  # per synthesis level: attack, defence, block, critical, attack speed
    (3, 2, 0.2, 0.2, 1), (5, 4, 0.3, 0.3, 1), (8, 6, 0.4, 0.4, 2),
    (12, 9, 0.5, 0.5, 2), (18, 13, 0.6, 0.6, 3), (25, 18, 0.8, 0.8, 4)]
COSTUME_GEMS = [50, 100, 200, 300, 500, 800]
for c, (names, st) in enumerate(zip(COSTUMES, COSTUME_STATS)):
    EQUIP.append(dict(
        key=f"코스튬_{2000 + c}", num=2000 + c, type=7, tier=c, atk=float(st[0]), df=float(st[1]),
        block=st[2], crit=st[3], aspd=float(st[4]), skill=0, hp=0, synth=1, names=names,
        desc=("입으면 능력치가 오르고, 합성할수록 더 강해진다.",
              "Raises your stats when worn; synthesis makes it stronger.",
              "着ると能力値が上がり、合成するほど強くなる。"),
        cost=0, price=0, craftable=False, sellable=False, enhanceable=False, consumed="", consumed_level=0,
        recipe=[]))
EQUIP.append(dict(
    key="날개_3000", num=3000, type=8, tier=0, atk=0.0, df=0.0, block=0.0, crit=0.0, aspd=0.0, skill=0,
    hp=100, synth=0, names=("수호자의 날개", "Guardian Wings", "守護者の翼"),
    desc=("최대 HP와 이동 속도가 오른다. 합성할수록 더 강해진다.",
          "Raises max HP and move speed; synthesis makes them stronger.",
          "最大HPと移動速度が上がる。合成するほど強くなる。"),
    cost=20000, price=2000, craftable=True, sellable=False, enhanceable=False, consumed="", consumed_level=0,
    recipe=[("연금_310", 1), ("드랍_354", 2), ("광물_110", 2)]))
EQ = {e["key"]: e for e in EQUIP}

# ---------------------------------------------------------------------------------------------
# Rows: pets
# ---------------------------------------------------------------------------------------------
PETS = [  # kind, names, second-skill effect per level by grade
    (0, ("루비 드레이크", "Ruby Drake", "ルビードレイク"), [10.0, 15.0, 20.0]),
    (1, ("강철 드레이크", "Iron Drake", "アイアンドレイク"), [10.0, 15.0, 20.0]),
    (2, ("에메랄드 드레이크", "Emerald Drake", "エメラルドドレイク"), [0.1, 0.2, 0.3]),
    (3, ("그림자 드레이크", "Shadow Drake", "シャドウドレイク"), [0.1, 0.2, 0.3]),
    (4, ("폭풍 드레이크", "Storm Drake", "ストームドレイク"), [0.5, 1.0, 1.5]),
]
PET_HP = [2.5, 3.5, 4.5]
PET_SEALS = [5, 15, 0]


def pet_exp(level, grade):
    return grade * (20 + 15 * (max(level, 1) - 1))


# ---------------------------------------------------------------------------------------------
# Statistics pass and the expected-value combat model (mirrored by BalanceTests.cs)
# ---------------------------------------------------------------------------------------------
def stat_pass(level, str_, vit, agi, worn):
    """worn: type -> (item row, enhancement level). Returns the final row (floats in single precision)."""
    hp = 15 * str_ + 40 * vit + 10 * level
    atk = f32(float(2 * str_))
    df = f32(float(vit))
    block = f32(f32(float(agi)) * f32(0.1))
    crit = f32(f32(float(agi)) * f32(0.1))
    aspd = f32(f32(f32(float(str_)) * f32(0.1)) + f32(f32(float(agi)) * f32(0.2)))
    xa = xd = xb = xc = xs = 0.0
    for typ in range(7):
        if typ not in worn:
            continue
        w, k = worn[typ]
        m = f32(ENH_MULT[k])
        if typ == 0:
            xa = f32(xa + f32(f32(w["atk"]) * m))
        elif typ <= 4:
            xd = f32(xd + f32(f32(w["df"]) * m))
        elif typ == 5:
            xs = f32(xs + f32(w["aspd"]))
            xb = f32(xb + f32(f32(w["block"]) + f32(ENH_ACC[k])))
        else:
            xa = f32(xa + f32(w["atk"]))
            xc = f32(xc + f32(f32(w["crit"]) + f32(ENH_ACC[k])))
    skill = 0
    if 0 in worn and 1001 <= worn[0][0]["num"] <= 1007:
        skill = worn[0][0]["skill"] + worn[0][1]
    weapon = worn[0] if 0 in worn else None
    return dict(hp=hp, atk=f32(atk + xa), df=f32(df + xd), block=f32(block + xb), crit=f32(crit + xc),
                aspd=f32(aspd + xs), skill=skill,
                wskill=(weapon[0]["skill"] + weapon[1]) if weapon and weapon[0]["num"] >= 1001 else 0,
                wnum=weapon[0]["num"] if weapon else 0)


def pct(v, p):
    return int(v * p / 100) if v * p >= 0 else -int(-v * p / 100)


def mean_hit_on_monster(d, defence, min_hi):
    p = pct(defence, 10)
    rolls = [defence] if p == 0 else list(range(defence - p, defence + p))
    tot = 0.0
    for r in rolls:
        e = d - r
        tot += e if e > 0 else (1 + min_hi) / 2.0
    return tot / len(rolls)


def dmg_per_swing(P, defence, dodge, boss):
    a = P["atk"]
    pc = min(max(math.floor(P["crit"]), 0), 100) / 100.0
    ps = (1 - pc) * min(max(P["skill"], 0), 100) / 100.0 if 1001 <= P["wnum"] <= 1007 else 0.0
    pn = 1 - pc - ps
    dn = int(a)
    dc = int(f32(a * f32(1.5)))
    ds = int(f32(a + pct(int(a), 2 * P["wskill"])))
    mh = 5 if boss else 10
    hit = 1 - min(1.0, (dodge + 1) / 100.0)
    return hit * (pn * mean_hit_on_monster(dn, defence, mh) + pc * mean_hit_on_monster(dc, defence, mh)
                  + ps * mean_hit_on_monster(ds, defence, mh))


MAP_MIN = {1: 3, 2: 6, 3: 11, 4: 18}


def hit_on_player(P, attack, crit, spread_pct, min_hi):
    p = pct(attack, spread_pct)
    rolls = [attack] if p == 0 else list(range(attack - p, attack + p))
    tdef = int(P["df"])
    tot = 0.0
    for a in rolls:
        e = a - tdef
        tot += e if e >= 1 else (1 + min_hi) / 2.0
    mean = tot / len(rolls)
    pb = min(max(math.floor(P["block"]), 0), 100) / 100.0
    pcrit = min(1.0, (crit + 1) / 100.0)
    return (1 - pb) * mean * (1 + pcrit)


SPAWN_POINTS, PER_POINT = 3, 5
MON_INTERVAL, BOSS_INTERVAL, CHAR_BOSS_INTERVAL = 1.0, 0.75, 0.65


def char_interval(P):
    return 1.3 / (P["aspd"] / 100.0 + 1.3)


def hunt(P, m, mapno):
    """Expected damage taken and fight time of a whole hunt: every monster of a group attacks until it dies."""
    ci = char_interval(P)
    dn = dmg_per_swing(P, m["nd"], m["nv"], False)
    db = dmg_per_swing(P, m["bd"], m["bv"], True)
    if dn <= 0 or db <= 0:
        return float("inf"), float("inf")
    tn = math.ceil(m["nh"] / dn) * ci
    tb = math.ceil(m["bh"] / db) * CHAR_BOSS_INTERVAL
    hn = hit_on_player(P, m["na"], m["nc"], 5, MAP_MIN[mapno])
    hb = hit_on_player(P, m["ba"], m["bc"], 10, MAP_MIN[mapno])
    attacks = SPAWN_POINTS * sum(PER_POINT - j for j in range(PER_POINT)) * tn / MON_INTERVAL
    taken = attacks * hn + tb / BOSS_INTERVAL * hb
    return taken, SPAWN_POINTS * PER_POINT * tn + tb


def duel(P, d):
    """A world-boss duel: the dragon alone, ±10 % damage, minimum 1..10."""
    db = dmg_per_swing(P, d["bd"], d["bv"], True)
    tb = math.ceil(d["bh"] / db) * CHAR_BOSS_INTERVAL
    return tb / BOSS_INTERVAL * hit_on_player(P, d["ba"], d["bc"], 10, 10), tb


def par_kit(g, level=None):
    """The least-equipped character expected in region g: level limit, stat points spread evenly,
    weapon tier (g-1) div 4 at +((g-1) mod 4); from region 3 on, armour and accessories of tier
    (g-3) div 4 at +((g-3) mod 4). The two tiers change in turn, two regions apart."""
    L = level or level_limit(g)
    pts = L - 1
    s, r = divmod(pts, 3)
    str_, vit, agi = 10 + s + (r >= 1), 10 + s + (r >= 2), 10 + s
    tw, ew = (g - 1) // 4, (g - 1) % 4
    worn = {0: (EQ[f"무기_{1000 + tw}"], ew)}
    if g >= 3:
        ta, ea = (g - 3) // 4, (g - 3) % 4
        for typ, prefix, *_ in SLOTS[1:]:
            worn[typ] = (EQ[f"{prefix}_{1000 + 100 * typ + ta}"], ea)
    return stat_pass(L, str_, vit, agi, worn)


# ---------------------------------------------------------------------------------------------
# Regions and dragons
# ---------------------------------------------------------------------------------------------
MONSTER_RANGES = {1: (1, 18), 2: (19, 36), 3: (37, 55), 4: (56, 74)}


def spawn_for(g):
    """Three neighbouring kinds of the map's range; the next kind is the boss, except in the map's
    last three regions, which meet the range's last three monsters (the map's named bosses)."""
    lo, hi = MONSTER_RANGES[map_of(g)]
    pool = hi - 3 - lo + 1
    j = (g - 1) % 8
    a = round(j * (pool - 3) / 7)
    boss = lo + a + 3 if j <= 4 else hi - (7 - j)
    return [lo + a, lo + a + 1, lo + a + 2], boss


# Each map: the ore and the hide or bone of the tiers crafted there (in every regular region), then
# the rest of the map's drops, two of which each regular region adds in turn. Key last.
MAP_POOLS = {
    1: ["광물_100", "드랍_352", "광물_101", "보석_150", "채집_203", "보석_151", "채집_201", "낚시_250", "열쇠_340"],
    2: ["광물_102", "드랍_353", "채집_200", "낚시_251", "채집_205", "보석_152", "보석_153", "드랍_352", "열쇠_341"],
    3: ["광물_103", "드랍_353", "광물_104", "보석_154", "채집_206", "채집_207", "낚시_254", "드랍_356", "열쇠_342"],
    4: ["광물_105", "드랍_353", "광물_104", "보석_155", "채집_208", "채집_209", "낚시_257", "드랍_356", "열쇠_343"],
}
# Map 4's positions (0 = its first region, 7 its last) whose rewards list the map's key beside other drops: the region
# after its box region, whose spare gold keys open what the draws left of region 28's boxes and the Gold and Red
# Dragons' gold-key boxes.
KEY_REGIONS = {4: (4,)}
# The region before each box region drops only the key of the box region's boxes: on maps 1-3 no other region drops it,
# 1.5 keys a win there, about two thirds as many wins as the box region (see KEY_REGION_EXP), against one box a win;
# on map 4 more wins than the box region, whose boxes take 1.75 gold keys a win.
KEY_ONLY_REGIONS = {3: "열쇠_340", 11: "열쇠_341", 19: "열쇠_342", 27: "열쇠_343"}
# Regions 13-15, a short player's third and fourth weeks: in 14 and 15 gold ore for the golden tier's ingots in place of
# silver ore (13 keeps it for the last silver pieces and adds gold ore in place of bone, so that the first golden pieces
# do not wait the two days to region 14), the herbs and fish of the mana essence, which only map 1 dropped, and the rough
# emeralds and topazes of the golden sword, necklace and ring, which only the Copper Supply Box gave.
LATE_MAP2_REWARDS = {
    13: ["광물_102", "광물_103", "채집_201", "낚시_250"],
    14: ["광물_103", "드랍_353", "낚시_251", "보석_152"],
    15: ["광물_103", "드랍_353", "채집_205", "보석_153"],
}
# Beside its bonus gold, the map's last region lists a rough gem of the map.
BONUS_GEM = {1: "보석_151", 2: "보석_153", 3: "보석_154", 4: "보석_155"}
BOX_REGION_REWARDS = {
    4: ["상자_10000", "상자_10000", "상자_10000", "상자_10000"],
    12: ["상자_10001", "상자_10001", "상자_10001", "상자_10001"],
    20: ["상자_10002", "상자_10002", "상자_10002", "상자_10002"],
    28: ["상자_10003", "상자_10003", "상자_10005", "상자_10006"],
}


def region_rewards(g):
    if g % 8 == 4:
        return BOX_REGION_REWARDS[g]
    if g in KEY_ONLY_REGIONS:
        return [KEY_ONLY_REGIONS[g]] * 4
    if g in LATE_MAP2_REWARDS:
        return list(LATE_MAP2_REWARDS[g])
    pool = MAP_POOLS[map_of(g)]
    if g % 8 == 0:
        return ["드랍_355", BONUS_GEM[map_of(g)], "드랍_356", pool[(g // 8) % 3]]
    j = (g - 1) % 8
    rest = pool[2:]
    extras = [rest[(j + i) % len(rest)] for i in range(2)]
    # The map's key drops only where its box region's boxes come (the key's turn elsewhere goes to the drop after it).
    extras = [rest[(j + 2) % len(rest)] if x == pool[-1] else x for x in extras]
    if j in KEY_REGIONS.get(map_of(g), ()):
        extras[1] = pool[-1]
    return pool[:2] + extras


def damage_share(g):
    return 0.45 + 0.2 * (g - 1) / 31.0


def solve_attack(P, m, mapno, target, field):
    lo, hi = 1, 20000
    while lo < hi:
        mid = (lo + hi + 1) // 2
        trial = dict(m)
        trial[field] = mid
        if field == "na":
            trial["ba"] = int(round(mid * 1.4))
        taken, _ = hunt(P, trial, mapno) if field == "na" else duel(P, trial)
        if taken <= target * P["hp"]:
            lo = mid
        else:
            hi = mid - 1
    return lo


def build_regions():
    rows, prev = [], None
    for g in range(1, REGIONS + 1):
        P = par_kit(g)
        frac = (g - 1) / 31.0
        m = dict(nd=int(round(0.25 * P["atk"])), bd=int(round(0.35 * P["atk"])),
                 nv=int(round(2 + 8 * frac)), bv=int(round(5 + 10 * frac)),
                 nc=int(round(2 + 8 * frac)), bc=int(round(5 + 15 * frac)))
        hitsn, hitsb = 2 + 2 * frac, 12 + 18 * frac
        if EARLY_REGIONS < g <= SECOND_REGIONS:
            hp = THIRD_HP if g >= THIRD_FROM else SECOND_HP
            hitsn, hitsb = hp * hitsn, hp * hitsb
        m["nh"] = int(math.floor(hitsn * dmg_per_swing(P, m["nd"], m["nv"], False)))
        m["bh"] = int(math.floor(hitsb * dmg_per_swing(P, m["bd"], m["bv"], True)))
        m["na"] = m["ba"] = 1
        m["na"] = solve_attack(P, m, map_of(g), damage_share(g), "na")
        m["ba"] = int(round(m["na"] * 1.4))
        if prev:
            for k in m:
                m[k] = max(m[k], prev[k])
        prev = m
        rows.append((g, m, P))
    return rows


DRAGONS = [  # level limit, par region, cooldown, names
    (20, 7, 3600, ("그린 드래곤", "Green Dragon", "グリーンドラゴン")),
    (45, 15, 7200, ("블루 드래곤", "Blue Dragon", "ブルードラゴン")),
    (70, 24, 10800, ("골드 드래곤", "Gold Dragon", "ゴールドドラゴン")),
    (95, 32, 14400, ("레드 드래곤", "Red Dragon", "レッドドラゴン")),
]
# The Green and Blue Dragons give a Tamer's Chest three wins in four and the iron key, 1-2 at a time, one win in four
# (0.75 chests and 0.375 keys a win); seven of the chest's twelve rewards are 1-2 iron keys back, so a chest takes
# 1/8 of a key and the keys come well ahead of the chests (0.28 a win): a run of chest draws is soon caught up by the
# keys, where with the keys only a little ahead (0.06 a win) the chests piled for days on an unlucky week. Each
# dragon's keys open its own chests, whichever the player fights.
DRAGON_REWARDS = [["상자_10004", "상자_10004", "상자_10004", "열쇠_340"],
                  ["상자_10004", "상자_10004", "상자_10004", "열쇠_340"],
                  ["상자_10002", "상자_10003", "상자_10005", "드랍_354"],
                  ["상자_10003", "상자_10005", "상자_10006", "드랍_354"]]


DRAGON_HUNTS = 2               # a dragon's energy in hunts of its par region: its fight is shorter than a hunt's


def dragon_energy(g):
    return min(MAX_ENERGY, DRAGON_HUNTS * region_energy(g))


def dragon_exp(g, energy):     # a fifth more experience per energy than the par region
    return int(round(1.2 * energy * region_exp(g) / region_energy(g)))


def dragon_gold(g, energy):    # half the par region's gold per energy: a dragon pays in experience
    return r10(0.5 * energy * region_gold(g) / region_energy(g))


def build_dragons():
    out = []
    for i, (lv, g, cd, names) in enumerate(DRAGONS):
        energy = dragon_energy(g)
        P = par_kit(g, lv)
        d = dict(bd=int(round(0.35 * P["atk"])), bv=10 + 2 * i, bc=10 + 3 * i)
        d["bh"] = int(math.floor((60 + 15 * i) * dmg_per_swing(P, d["bd"], d["bv"], True)))
        d["ba"] = 1
        d["ba"] = solve_attack(P, d, 0, 0.7, "ba")
        out.append((i, lv, g, energy, cd, names, d, P))
    return out


# ---------------------------------------------------------------------------------------------
# Writers
# ---------------------------------------------------------------------------------------------
def dump(schema, rows):
    lines = ["{"]
    keys = list(rows)
    for i, key in enumerate(keys):
        lines.append(f"  {json.dumps(key, ensure_ascii=False)}: {{")
        fields = list(rows[key].items())
        for j, (f, v) in enumerate(fields):
            comma = "," if j < len(fields) - 1 else ""
            lines.append(f"    {json.dumps(f, ensure_ascii=False)}: {json.dumps(v, ensure_ascii=False)}{comma}")
        lines.append("  }" + ("," if i < len(keys) - 1 else ""))
    lines.append("}")
    with open(os.path.join(OUT, f"{schema}.json"), "w", encoding="utf-8") as fh:
        fh.write("\n".join(lines) + "\n")


def fl(x):
    return float(f32(x)) if not isinstance(x, float) else float(round(x, 4))


def main():
    os.makedirs(OUT, exist_ok=True)
    report = "--report" in sys.argv

    # 유저정보
    dump("유저정보", {"유저데이터": {
        "백업상태": False, "골드": START_GOLD, "골드증가": 0.0, "경험치증가": 0.0, "에너지경험치": ENERGY_EXP,
        "잼스톤": START_GEMS, "마일리지": 0, "현재에너지": START_ENERGY, "최대에너지": MAX_ENERGY,
        "레벨": 1, "경험치": 0, "스텟": 0, "게임키값": "eh-9f3c2a71-4d8b", "개인정보동의": False,
        "이메일": "", "닉네임": ""}})
    dump("이벤트", {"이벤트_20170929": {"획득여부": False}})
    dump("클라이언트", {"설정파일": {
        "시놉시스": False, "프레임체크": False, "접속유지여부": True, "프레임": 30, "언어코드": 1,
        "에너지충전시간": ENERGY_PERIOD, "에너지대기시간": ENERGY_PERIOD, "접속유지단계": 0,
        "접속유지시간": STAY[0][2], "배경음악값": 0.7, "기본소리값": 0.8, "맵키값": "던전맵_01",
        "반복모험": False, "카메라회전": False, "월드보스키값": "월드보스_01", "광고고정시간": AD_COOLDOWN,
        "비드넷애즈": 0, "TnkAd": 0, "애드콜로니": 0}})

    # 경험치
    dump("경험치", {f"EXP_{L:02d}": {"레벨": L, "경험치": exp_need(L)} for L in range(MAX_LEVEL + 1)})

    # 캐릭터정보: the rows as a pass over the starting kit leaves them
    start = stat_pass(1, 10, 10, 10, {0: (EQ["무기_1000"], 0)})
    base = dict(현재HP=560, 최대HP=560, 힘=10, 생명=10, 민첩=10, 스킬확률=0, 공격력=20.0, 방어력=10.0,
                무기막기=fl(start["block"]), 크리티컬=fl(start["crit"]), 공격속도=fl(start["aspd"]), 이동속도=0.0)
    zero = dict(현재HP=0, 최대HP=0, 힘=0, 생명=0, 민첩=0, 스킬확률=0, 공격력=0.0, 방어력=0.0, 무기막기=0.0,
                크리티컬=0.0, 공격속도=0.0, 이동속도=0.0)
    extra = dict(zero, 공격력=10.0)
    final = dict(base, 공격력=fl(start["atk"]))
    dump("캐릭터정보", {"기본능력치": base, "증가능력치": zero, "추가능력치": extra, "최종능력치": final})

    dump("소환수경험치", {f"PET_EXP_{L:02d}": {"레벨": L, "경험치1단계": pet_exp(L, 1) if L else 10,
                                           "경험치2단계": pet_exp(L, 2) if L else 20,
                                           "경험치3단계": pet_exp(L, 3) if L else 30} for L in range(11)})

    slot_names = ["무기", "하의", "상의", "장갑", "장화", "목걸이", "반지", "코스튬", "날개", "소환수"]
    dump("착용부위계산", {f"착용부위_{i:02d}": {"타입": i, "착용부위이름": slot_names[i],
                                         "착용장비키값": "무기_1000" if i == 0 else ""} for i in range(10)})

    dump("보물상자", {k: dict(v) for k, v in BOXES.items()})

    dump("캐시상점", shop_rows())

    dump("광고상점", {
        "광고상점_00": {"타입": 1, "보상수량": 10, "마일리지수량": 0, "한국어": "마일리지", "영어": "Mileage", "일본어": "マイレージ"},
        "광고상점_01": {"타입": 2, "보상수량": 2000, "마일리지수량": 2, "한국어": "골드", "영어": "Gold", "일본어": "ゴールド"},
        "광고상점_02": {"타입": 3, "보상수량": 10, "마일리지수량": 2, "한국어": "에너지", "영어": "Energy", "일본어": "エネルギー"}})

    mats = {}
    for m in MATERIALS:
        cost, rec = MAT_RECIPES.get(m["key"], (0, []))
        mats[m["key"]] = {"판매여부": m["sell"], "제작여부": bool(rec), "타입": m["type"],
                          "번호": int(m["key"].split("_")[1]), "보유량": 0, "판매가격": m["price"],
                          "제작비용": cost, "한국어": m["ko"], "영어": m["en"], "일본어": m["ja"],
                          "제작필요수량": [n for _, n in rec], "제작필요키값": [k for k, _ in rec]}
    dump("재료아이템", mats)

    eqs = {}
    for e in EQUIP:
        eqs[e["key"]] = {
            "목록출력": True, "장착여부": e["key"] == "무기_1000", "제작여부": e["craftable"],
            "판매여부": e["sellable"], "강화여부": e["enhanceable"], "합성여부": e["type"] in (7, 8),
            "번호": e["num"], "타입": e["type"], "제작비용": e["cost"], "보유량": 1 if e["key"] == "무기_1000" else 0,
            "판매가격": e["price"], "강화레벨": 0, "합성레벨": e["synth"], "소모장비레벨": e["consumed_level"],
            "스킬확률": e["skill"], "공격력": fl(e["atk"]), "방어력": fl(e["df"]), "무기막기": fl(e["block"]),
            "크리티컬": fl(e["crit"]), "이동속도": 0.0, "HP증가": e["hp"], "공격속도": fl(e["aspd"]),
            "한국어설명": e["desc"][0], "영어설명": e["desc"][1], "일본어설명": e["desc"][2],
            "한국어": e["names"][0], "영어": e["names"][1], "일본어": e["names"][2],
            "소모장비키값": e["consumed"], "필요재료수량": [n for _, n in e["recipe"]],
            "필요재료키값": [k for k, _ in e["recipe"]]}
    dump("장비아이템", eqs)

    dump("아이템강화", {f"아이템강화_{k:02d}": {
        "강화비용": ENH_GOLD[k], "캐시비용": ENH_GEMS[k], "일반성공확률": ENH_SUCCESS[k],
        "일반유지확률": ENH_KEEP[k], "고급성공확률": ENH_ADV_SUCCESS[k], "고급유지확률": ENH_ADV_KEEP[k],
        "성능배율": float(ENH_MULT[k]), "장신구배율": float(ENH_ACC[k])} for k in range(11)})

    dump("접속유지보상", {f"접속유지보상_{i:02d}": {
        "진행단계": i, "보상개수": amt, "목표시간": secs, "보상이름": title, "한국어": n[0], "영어": n[1], "일본어": n[2]}
        for i, (amt, n, secs, title) in enumerate(STAY)})

    dump("펫관리", {f"펫_{i + 1:02d}": {
        "소지여부": False, "소환상태": False, "레벨": 1, "진화등급": 1, "경험치": 0, "펫종류": kind,
        "한국어": n[0], "영어": n[1], "일본어": n[2], "진화인장수량": PET_SEALS, "스킬효과1": PET_HP,
        "스킬효과2": eff, "이미지이름": [str(4000 + 10 * (i + 1) + gr) for gr in (1, 2, 3)]}
        for i, (kind, n, eff) in enumerate(PETS)})

    dump("건물강화", buildings())

    regions = build_regions()
    maps = {}
    for g, m, P in regions:
        spawn, boss = spawn_for(g)
        maps[f"던전맵_{g:02d}"] = {
            "모험성공": False, "맵지역": g, "맵번호": map_of(g), "레벨제한": level_limit(g),
            "일반체력": m["nh"], "일반공격력": m["na"], "일반방어력": m["nd"], "일반치명타": m["nc"],
            "일반회피율": m["nv"], "보스몬스터": boss, "보스체력": m["bh"], "보스공격력": m["ba"],
            "보스방어력": m["bd"], "보스치명타": m["bc"], "보스회피율": m["bv"], "소모에너지": region_energy(g),
            "획득경험치": region_exp(g), "보상골드": region_gold(g), "일반몬스터스폰": spawn,
            "획득보상": region_rewards(g)}
    dump("맵정보", maps)

    dragons = build_dragons()
    bosses = {}
    for i, lv, g, energy, cd, names, d, P in dragons:
        bosses[f"월드보스_{i + 1:02d}"] = {
            "입장여부": True, "맵지역": i + 1, "보스단계": i, "레벨제한": lv, "보스체력": d["bh"],
            "보스공격력": d["ba"], "보스방어력": d["bd"], "보스치명타": d["bc"], "보스회피율": d["bv"],
            "소모에너지": energy, "획득경험치": dragon_exp(g, energy), "보상골드": dragon_gold(g, energy),
            "남은시간": 0, "갱신시간": cd, "한국어": names[0], "영어": names[1], "일본어": names[2],
            "획득보상": DRAGON_REWARDS[i]}
    dump("월드보스", bosses)

    if report:
        print_report(regions, dragons)


# Supply boxes: key -> row. Rewards are (material, largest amount).
def box(num, key_item, keys, names, descs, rewards):
    return {"번호": num, "인덱스": num - 10000, "보유량": 0, "필요열쇠수량": keys,
            "한국어": names[0], "영어": names[1], "일본어": names[2],
            "한국어설명": descs[0], "영어설명": descs[1], "일본어설명": descs[2],
            "필요열쇠키값": key_item, "획득수량": [n for _, n in rewards], "획득재료키값": [k for k, _ in rewards]}


# Of the Tamer's Chest's 12 rewards (the popup's twelve slots), seven are 1-2 iron keys: a chest gives back 7/8 of a key
# on average and takes 1/8, so a dragon's win (3/4 a chest, 1/4 1-2 keys) leaves 0.28 of a key over and a run of
# chest draws is soon caught up, even from no key at all.
TAMER_KEYS, TAMER_KEY_AMOUNT = 7, 2
# The Silver Supply Box holds its own key in one reward of twelve (1/12 of a key back a box), a margin for the luck of
# the 1-2 keys a win of region 19, whose wins alone come about even with region 20's boxes. (The Copper Supply Box's
# twelve rewards are full, its second rough-sapphire entry the silver sword's; region 11's wins carry the margin.)
# The Gold Supply Box holds its own key in one reward of twelve in the same way, and the Adventurer's Chest's three key
# rewards are gold keys (1-3, 1-2, 1-2: 5/6 of a key back a chest, where its iron, copper and silver keys came when
# those boxes were long opened): a margin for region 27's keys against region 28's boxes.

BOXES = {
    "상자_10000": box(10000, "열쇠_340", 1, ("철 보급 상자", "Iron Supply Box", "鉄の補給箱"),
                    ("철 열쇠로 연다. 초반 사냥터의 재료가 들어 있다.", "Opens with an Iron Key. Holds early materials.",
                     "鉄の鍵で開く。序盤の素材が入っている。"),
                    [("광물_100", 3), ("광물_101", 3), ("채집_200", 3), ("채집_201", 3), ("낚시_250", 3),
                     ("낚시_251", 3), ("보석_150", 2), ("드랍_352", 2), ("연금_307", 3), ("연금_308", 2)]),
    "상자_10001": box(10001, "열쇠_341", 1, ("구리 보급 상자", "Copper Supply Box", "銅の補給箱"),
                    ("구리 열쇠로 연다. 두 번째 사냥터의 재료가 들어 있다.", "Opens with a Copper Key. Holds materials of the second map.",
                     "銅の鍵で開く。二つ目のマップの素材が入っている。"),
                    [("광물_102", 3), ("광물_103", 2), ("광물_106", 2), ("보석_151", 2), ("보석_152", 2),
                     ("채집_200", 3), ("채집_205", 3), ("보석_153", 2), ("낚시_250", 3), ("드랍_353", 2), ("채집_201", 3), ("보석_151", 2)]),
    "상자_10002": box(10002, "열쇠_342", 1, ("은 보급 상자", "Silver Supply Box", "銀の補給箱"),
                    ("은 열쇠로 연다. 세 번째 사냥터의 재료가 들어 있다.", "Opens with a Silver Key. Holds materials of the third map.",
                     "銀の鍵で開く。三つ目のマップの素材が入っている。"),
                    [("광물_104", 3), ("광물_107", 2), ("광물_108", 2), ("보석_153", 2), ("보석_154", 2),
                     ("채집_206", 3), ("채집_207", 3), ("낚시_254", 3), ("낚시_255", 3), ("드랍_356", 1), ("드랍_354", 1),
                     ("열쇠_342", 1)]),
    "상자_10003": box(10003, "열쇠_343", 1, ("황금 보급 상자", "Gold Supply Box", "黄金の補給箱"),
                    ("금 열쇠로 연다. 마지막 사냥터의 귀한 재료가 들어 있다.", "Opens with a Gold Key. Holds rare materials of the last map.",
                     "金の鍵で開く。最後のマップの貴重な素材が入っている。"),
                    [("광물_105", 3), ("광물_109", 2), ("광물_110", 2), ("보석_155", 2), ("보석_161", 1),
                     ("채집_208", 3), ("채집_209", 2), ("낚시_257", 3), ("낚시_258", 2), ("드랍_354", 1), ("드랍_356", 2),
                     ("열쇠_343", 1)]),
    "상자_10004": box(10004, "열쇠_340", 1, ("조련사의 상자", "Tamer's Chest", "調教師の宝箱"),
                    ("철 열쇠로 연다. 소환수 성장 물약, 진화의 인장, 용의 비늘 또는 철 열쇠가 들어 있다.",
                     "Opens with an Iron Key. Holds pet growth potions, evolution seals, dragon scales or Iron Keys.",
                     "鉄の鍵で開く。ペット成長薬、進化の印章、竜の鱗または鉄の鍵が入っている。"),
                    [("연금_307", 3), ("연금_308", 2), ("연금_309", 1), ("보석_162", 2), ("드랍_354", 2)] + [("열쇠_340", TAMER_KEY_AMOUNT)] * TAMER_KEYS),
    "상자_10005": box(10005, "열쇠_343", 2, ("모험가의 상자", "Adventurer's Chest", "冒険者の宝箱"),
                    ("금 열쇠 2개로 연다. 섬멸의 날개와 열쇠, 용의 비늘이 들어 있다.",
                     "Opens with two Gold Keys. Holds sweep wings, keys and dragon scales.",
                     "金の鍵2個で開く。殲滅の翼、鍵、竜の鱗が入っている。"),
                    [("드랍_356", 3), ("열쇠_343", 3), ("열쇠_343", 2), ("열쇠_343", 2), ("연금_310", 1), ("드랍_354", 2)]),
    "상자_10006": box(10006, "열쇠_343", 3, ("행운의 상자", "Chest of Fortune", "幸運の宝箱"),
                    ("금 열쇠 3개로 연다. 에너지, 젬스톤 또는 골드를 얻는다.",
                     "Opens with three Gold Keys. Gives energy, gemstones or gold.",
                     "金の鍵3個で開く。エネルギー、ジェム、ゴールドのどれかが手に入る。"),
                    [("드랍_350", 50), ("드랍_351", 30), ("드랍_355", 30000)]),
}

# Stay-connected stages: amount, reward names, seconds, title.
STAY = [
    (10, ("에너지", "Energy", "エネルギー"), 300, "05:00"),
    (500, ("골드", "Gold", "ゴールド"), 600, "10:00"),
    (20, ("에너지", "Energy", "エネルギー"), 1200, "20:00"),
    (2000, ("골드", "Gold", "ゴールド"), 1800, "30:00"),
    (30, ("젬스톤", "Gemstones", "ジェム"), 3600, "60:00"),
]


def building(kind, times, fails, mats, chances):
    acc, cum = 0, []
    for c in chances:
        acc += c
        cum.append(acc)
    assert acc == 100 and len(mats) == len(chances)
    return {"현재레벨": 1, "최대레벨": 5, "수집타입": kind, "업그레이드가격": [100, 200, 400, 800, 0],
            "획득시간": times, "획득개수": [1, 1, 2, 2, 3], "실패확률감소": fails, "소모에너지": [1, 1, 1, 1, 1],
            "획득확률": cum, "획득재료": mats}


# The mine's chances: six ores, copper first, then six rough gems.
MINE_CHANCES = [14, 13, 13, 13, 12, 12, 4, 4, 4, 4, 4, 3]


def buildings():
    return {
        "광산": building(0, [40, 34, 28, 22, 16], [15, 12, 10, 8, 5],
                       [f"광물_{100 + i}" for i in range(6)] + [f"보석_{150 + i}" for i in range(6)],
                       MINE_CHANCES),
        "채집터": building(1, [30, 25, 20, 15, 10], [12, 10, 8, 6, 4],
                        [f"채집_{200 + i}" for i in range(10)], [20, 18, 15, 12, 10, 8, 6, 5, 4, 2]),
        "낚시터": building(2, [35, 29, 23, 17, 11], [18, 15, 12, 10, 8],
                        [f"낚시_{250 + i}" for i in range(10)], [20, 18, 15, 12, 10, 8, 6, 5, 4, 2]),
    }


def shop_row(**kw):
    row = {"구매제한": False, "상품구매팝업": False, "상점타입": 0, "상점종류": 0, "골드가격": 0, "젬스톤가격": 0,
           "구매개수": 0, "최종지급수량": 0, "보너스수량": 0, "지급수량": 0, "보너스율": 0, "마일리지수량": 0,
           "아이콘": "", "아이템키값": "", "상품키값": "", "한국어": "", "영어": "", "일본어": "",
           "구글한국가격": "", "구글미국가격": "", "구글일본가격": "", "애플가격": "",
           "한국어설명": "", "영어설명": "", "일본어설명": ""}
    row.update(kw)
    return row


def shop_rows():
    rows = {}
    gem_base = [60, 300, 600, 1200, 3000, 6000]
    gem_bonus = [0, 30, 100, 300, 1000, 2500]
    krw = ["1,200원", "5,900원", "11,000원", "22,000원", "55,000원", "110,000원"]
    usd = ["$0.99", "$4.99", "$9.99", "$19.99", "$49.99", "$99.99"]
    jpy = ["¥120", "¥610", "¥1,220", "¥2,440", "¥6,100", "¥12,200"]
    for i in range(6):
        b = gem_bonus[i]
        desc = (f"보너스 {b}개 포함", f"Includes {b} bonus", f"ボーナス{b}個付き") if b else \
            ("처음 시작하는 분께 추천", "Recommended for beginners", "はじめての方におすすめ")
        rows[f"캐시상점_{i:02d}"] = shop_row(
            상품구매팝업=True, 상점타입=0, 상점종류=100, 지급수량=gem_base[i], 보너스수량=b, 최종지급수량=gem_base[i] + b,
            마일리지수량=[10, 50, 100, 200, 500, 1000][i], 아이콘="351", 상품키값=f"emberhunt.gem.{gem_base[i]}",
            한국어="젬스톤", 영어="Gemstones", 일본어="ジェム", 구글한국가격=krw[i], 구글미국가격=usd[i],
            구글일본가격=jpy[i], 애플가격=usd[i], 한국어설명=desc[0], 영어설명=desc[1], 일본어설명=desc[2])
    for i, (gems, base_, bonus) in enumerate([(10, 3000, 0), (50, 15000, 1000), (100, 30000, 5000),
                                              (300, 90000, 20000), (1000, 300000, 100000)]):
        rows[f"캐시상점_{21 + i}"] = shop_row(
            상점타입=1, 상점종류=200, 젬스톤가격=gems, 지급수량=base_, 보너스수량=bonus, 최종지급수량=base_ + bonus,
            아이콘="355", 한국어="골드", 영어="Gold", 일본어="ゴールド",
            한국어설명="젬스톤으로 골드를 삽니다.", 영어설명="Buy gold with gemstones.", 일본어설명="ジェムでゴールドを買う。")
    for i, (gems, base_, bonus) in enumerate([(10, 10, 0), (30, 30, 3), (60, 60, 10), (120, 120, 30),
                                              (300, 300, 100)]):
        rows[f"캐시상점_{31 + i}"] = shop_row(
            상점타입=2, 상점종류=200, 젬스톤가격=gems, 지급수량=base_, 보너스수량=bonus, 최종지급수량=base_ + bonus,
            아이콘="350", 한국어="에너지", 영어="Energy", 일본어="エネルギー",
            한국어설명="젬스톤으로 에너지를 삽니다.", 영어설명="Buy energy with gemstones.",
            일본어설명="ジェムでエネルギーを買う。")
    # Costume rows: gemstones, five copies each (synthesis to level 5 consumes four).
    for c in range(6):
        e = EQ[f"코스튬_{2000 + c}"]
        rows[f"캐시상점_{40 + c}"] = shop_row(
            구매제한=True, 상점타입=3, 상점종류=200, 젬스톤가격=COSTUME_GEMS[c], 구매개수=5, 최종지급수량=1, 지급수량=1,
            아이콘=str(e["num"]), 아이템키값=e["key"], 한국어=e["names"][0], 영어=e["names"][1], 일본어=e["names"][2],
            한국어설명="최대 5번 살 수 있다.", 영어설명="Up to 5 purchases.", 일본어설명="最大5回まで買える。")
    pet_desc = [("공격력 강화", "Boosts attack", "攻撃力アップ"), ("방어력 강화", "Boosts defence", "防御力アップ"),
                ("막기 확률 강화", "Boosts block chance", "ブロック率アップ"),
                ("치명타 확률 강화", "Boosts critical chance", "クリティカル率アップ"),
                ("공격 속도 강화", "Boosts attack speed", "攻撃速度アップ")]
    for i, (kind, n, _) in enumerate(PETS):
        gold = [10000, 20000, 0, 0, 0][i]
        gems = [0, 0, 300, 500, 800][i]
        rows[f"캐시상점_{50 + i}"] = shop_row(
            구매제한=True, 상점타입=4, 상점종류=300 if gold else 200, 골드가격=gold, 젬스톤가격=gems, 구매개수=1,
            최종지급수량=1, 지급수량=1, 아이콘=str(4000 + 10 * (i + 1) + 1), 아이템키값=f"펫_{i + 1:02d}",
            한국어=n[0], 영어=n[1], 일본어=n[2], 한국어설명=pet_desc[i][0], 영어설명=pet_desc[i][1], 일본어설명=pet_desc[i][2])
    mileage_mats = [("열쇠_340", 30), ("열쇠_341", 60), ("열쇠_342", 100), ("열쇠_343", 150), ("드랍_356", 20),
                    ("연금_307", 15), ("연금_308", 40), ("연금_309", 150), ("보석_162", 120), ("드랍_354", 300),
                    ("광물_110", 80), ("광물_111", 150)]
    for i, (k, price) in enumerate(mileage_mats):
        m = MAT[k]
        rows[f"캐시상점_{100 + i}"] = shop_row(
            상점타입=5, 상점종류=400, 마일리지수량=price, 최종지급수량=1, 지급수량=1, 아이콘=k.split("_")[1], 아이템키값=k,
            한국어=m["ko"], 영어=m["en"], 일본어=m["ja"], 한국어설명="마일리지로 교환합니다.",
            영어설명="Exchange for mileage.", 일본어설명="マイレージで交換する。")
    rows["캐시상점_112"] = shop_row(
        상점타입=5, 상점종류=400, 마일리지수량=300, 아이콘="9112", 한국어="능력치 초기화", 영어="Stat Reset",
        일본어="ステータス初期化", 한국어설명="Lv.10부터 능력치 포인트를 모두 되돌려 받습니다.",
        영어설명="From Lv.10: get all your stat points back.", 일본어설명="Lv.10から、能力値ポイントをすべて取り戻せる。")
    m = MAT["연금_310"]
    rows["캐시상점_113"] = shop_row(
        상점타입=5, 상점종류=400, 마일리지수량=500, 최종지급수량=1, 지급수량=1, 아이콘="310", 아이템키값="연금_310",
        한국어=m["ko"], 영어=m["en"], 일본어=m["ja"], 한국어설명="마일리지로 교환합니다.",
        영어설명="Exchange for mileage.", 일본어설명="マイレージで交換する。")
    for i in range(9):
        lv = 10 * (i + 1)
        m = MAT[f"연금_{311 + i}"]
        rows[f"캐시상점_{114 + i}"] = shop_row(
            상점타입=5, 상점종류=400, 마일리지수량=20 * (i + 1), 최종지급수량=100 * (i + 1), 지급수량=100 * (i + 1),
            아이콘=str(311 + i), 한국어=m["ko"], 영어=m["en"], 일본어=m["ja"],
            한국어설명=f"Lv.{lv}부터 사용. 경험치 {100 * (i + 1)} 획득.",
            영어설명=f"From Lv.{lv}: gain {100 * (i + 1)} EXP.",
            일본어설명=f"Lv.{lv}から使用可能。経験値{100 * (i + 1)}を獲得。")
    order = [f"캐시상점_{i:02d}" for i in range(6)] + [f"캐시상점_{i}" for i in
                                                    list(range(21, 26)) + list(range(31, 36)) + list(range(40, 46)) +
                                                    list(range(50, 55)) + list(range(100, 123))]
    assert set(order) == set(rows) and len(order) == 50
    return {k: rows[k] for k in order}


def print_report(regions, dragons):
    print("| region | map | Lv | energy | exp | gold | normal HP/atk/def/crit/dodge | boss HP/atk/def/crit/dodge |"
          " par atk/def/HP | par damage taken | par time s |")
    print("|---|---|---|---|---|---|---|---|---|---|---|")
    for g, m, P in regions:
        taken, t = hunt(P, m, map_of(g))
        print(f"| {g} | {map_of(g)} | {level_limit(g)} | {region_energy(g)} | {region_exp(g)} | {region_gold(g)} | "
              f"{m['nh']}/{m['na']}/{m['nd']}/{m['nc']}/{m['nv']} | {m['bh']}/{m['ba']}/{m['bd']}/{m['bc']}/{m['bv']} | "
              f"{P['atk']:.1f}/{P['df']:.1f}/{P['hp']} | {taken / P['hp']:.0%} | {t:.0f} |")
    print()
    for i, lv, g, energy, cd, names, d, P in dragons:
        taken, t = duel(P, d)
        print(f"| {names[1]} | Lv {lv} | HP {d['bh']} atk {d['ba']} def {d['bd']} crit {d['bc']} dodge {d['bv']} | "
              f"par of region {g}: {taken / P['hp']:.0%} HP, {t:.0f} s |")
    print()
    print("| level | exp need |")
    for L in (1, 2, 5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 99, 100):
        print(f"| {L} | {exp_need(L)} |")


if __name__ == "__main__":
    main()
