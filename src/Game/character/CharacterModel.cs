using System.Globalization;
using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Character;

/// <summary>
/// The character as a low-poly figure of engine meshes, about one unit tall with its feet at the origin and its
/// face towards +Z. Every piece of equipment is an object named after the row key of the item it shows; the
/// objects of one slot form a part group, and the bare body with the holders of the regular groups are the
/// regular parts that a costume replaces. Shape and colour follow the item number, so each item looks its own.
/// </summary>
public sealed class CharacterModel
{
    public const int ShownLayer = 13;

    public GameObject Root { get; }
    /// <summary>The weapon objects, one per weapon item, named by its row key.</summary>
    public List<GameObject> 무기 { get; } = new();
    /// <summary>The bottoms objects, one per bottoms item, named by its row key.</summary>
    public List<GameObject> 하의 { get; } = new();
    /// <summary>The top (armour) objects, one per top item, named by its row key.</summary>
    public List<GameObject> 상의 { get; } = new();
    /// <summary>The glove objects, one per gloves item, named by its row key.</summary>
    public List<GameObject> 장갑 { get; } = new();
    /// <summary>The boot objects, one per boots item, named by its row key.</summary>
    public List<GameObject> 장화 { get; } = new();
    /// <summary>The wing objects, one per wings item, named by its row key.</summary>
    public List<GameObject> 날개 { get; } = new();
    /// <summary>The costume figures, one per costume item, named by its row key.</summary>
    public List<GameObject> 코스튬 { get; } = new();
    /// <summary>The regular parts a costume hides: the bare body and the holders of the regular equipment groups.</summary>
    public List<GameObject> 일반장비목록 { get; } = new();
    /// <summary>The costume weapons, index = costume number − 2000.</summary>
    public GameObject?[] 코스튬무기종류 { get; } = new GameObject?[6];

    private CharacterModel(GameObject root) => Root = root;

    private static readonly Color Skin = Color.FromBytes(0xF1, 0xC2, 0x9B);
    private static readonly Color Hair = Color.FromBytes(0x4E, 0x34, 0x2E);
    private static readonly Color Cloth = Color.FromBytes(0x8D, 0x6E, 0x63);

    // Tier colours of regular equipment by the last digit of its number (novice .. dragonscale).
    private static readonly Color[] Tier =
    {
        Color.FromBytes(0x9E, 0x9E, 0x9E), Color.FromBytes(0xCD, 0x7F, 0x32), Color.FromBytes(0x90, 0xA4, 0xAE),
        Color.FromBytes(0xE0, 0xE0, 0xE0), Color.FromBytes(0xFF, 0xC1, 0x07), Color.FromBytes(0x4D, 0xD0, 0xE1),
        Color.FromBytes(0x7E, 0x57, 0xC2), Color.FromBytes(0xD3, 0x2F, 0x2F),
    };

    private static readonly Color[] CostumeColours =
    {
        Color.FromBytes(0x6D, 0x4C, 0x41), Color.FromBytes(0x15, 0x65, 0xC0), Color.FromBytes(0x6A, 0x1B, 0x9A),
        Color.FromBytes(0x26, 0x32, 0x38), Color.FromBytes(0xE6, 0x4A, 0x19), Color.FromBytes(0xB7, 0x1C, 0x1C),
    };

    public static Color TierColour(int 번호) => Tier[Math.Abs(번호) % 10 % Tier.Length];

    /// <summary>Builds the figure under <paramref name="parent"/> from the equipment table.</summary>
    public static CharacterModel Build(GameObject parent, string name = "CharacterModel")
    {
        var root = new GameObject(name, parent);
        var m = new CharacterModel(root);

        var body = new GameObject("Body", root);
        Mesh(body, "Head", "sphere", new(0, 0.86f, 0), new(0.24f, 0.24f, 0.24f), Skin);
        Mesh(body, "Hair", "sphere", new(0, 0.92f, -0.02f), new(0.26f, 0.15f, 0.26f), Hair);
        Mesh(body, "HairBack", "sphere", new(0, 0.86f, -0.06f), new(0.24f, 0.2f, 0.16f), Hair);
        Mesh(body, "Fringe", "cube", new(0.03f, 0.95f, 0.1f), new(0.16f, 0.05f, 0.05f), Hair).LocalEulerAngles = new(0, 0, -12);
        Mesh(body, "EyeL", "sphere", new(-0.05f, 0.87f, 0.11f), new(0.035f, 0.04f, 0.02f), Color.Black);
        Mesh(body, "EyeR", "sphere", new(0.05f, 0.87f, 0.11f), new(0.035f, 0.04f, 0.02f), Color.Black);
        Mesh(body, "Mouth", "cube", new(0, 0.8f, 0.115f), new(0.04f, 0.008f, 0.01f), Darker(Skin));
        Mesh(body, "Neck", "cylinder", new(0, 0.73f, 0), new(0.08f, 0.06f, 0.08f), Skin);
        Mesh(body, "Torso", "cube", new(0, 0.57f, 0), new(0.28f, 0.3f, 0.16f), Cloth);
        Mesh(body, "Collar", "cube", new(0, 0.7f, 0.0f), new(0.2f, 0.03f, 0.17f), Darker(Cloth));
        Mesh(body, "ArmL", "capsule", new(-0.16f, 0.56f, 0), new(0.09f, 0.28f, 0.09f), Skin);
        Mesh(body, "ArmR", "capsule", new(0.16f, 0.56f, 0), new(0.09f, 0.28f, 0.09f), Skin);
        Mesh(body, "SleeveL", "capsule", new(-0.16f, 0.63f, 0), new(0.1f, 0.14f, 0.1f), Cloth);
        Mesh(body, "SleeveR", "capsule", new(0.16f, 0.63f, 0), new(0.1f, 0.14f, 0.1f), Cloth);
        Mesh(body, "HandL", "sphere", new(-0.16f, 0.41f, 0), new(0.065f), Skin);
        Mesh(body, "HandR", "sphere", new(0.16f, 0.41f, 0), new(0.065f), Skin);
        Mesh(body, "LegL", "capsule", new(-0.07f, 0.22f, 0), new(0.09f, 0.44f, 0.09f), Cloth);
        Mesh(body, "LegR", "capsule", new(0.07f, 0.22f, 0), new(0.09f, 0.44f, 0.09f), Cloth);
        Mesh(body, "ShoeL", "cube", new(-0.07f, 0.025f, 0.02f), new(0.09f, 0.05f, 0.14f), Hair);
        Mesh(body, "ShoeR", "cube", new(0.07f, 0.025f, 0.02f), new(0.09f, 0.05f, 0.14f), Hair);
        m.일반장비목록.Add(body);

        var holders = new Dictionary<int, GameObject>
        {
            [0] = new GameObject("WeaponParts", root), [1] = new GameObject("BottomsParts", root),
            [2] = new GameObject("TopParts", root), [3] = new GameObject("GlovesParts", root),
            [4] = new GameObject("BootsParts", root),
        };
        foreach (var h in holders.Values) m.일반장비목록.Add(h);
        var wings = new GameObject("WingParts", root);
        var costumes = new GameObject("CostumeParts", root);

        foreach (var item in GameDataStore.GetAllItems<장비아이템Data>())
        {
            switch (item.타입)
            {
                case 0: m.무기.Add(Weapon(holders[0], item.Key, item.번호)); break;
                case 1: m.하의.Add(Bottoms(holders[1], item.Key, item.번호)); break;
                case 2: m.상의.Add(Top(holders[2], item.Key, item.번호)); break;
                case 3: m.장갑.Add(Gloves(holders[3], item.Key, item.번호)); break;
                case 4: m.장화.Add(Boots(holders[4], item.Key, item.번호)); break;
                case 7:
                    var costume = Costume(costumes, item.Key, item.번호, out var weapon);
                    m.코스튬.Add(costume);
                    int slot = item.번호 - 2000;
                    if (slot >= 0 && slot < m.코스튬무기종류.Length) m.코스튬무기종류[slot] = weapon;
                    break;
                case 8: m.날개.Add(Wings(wings, item.Key, item.번호)); break;
            }
        }
        foreach (var group in new[] { m.무기, m.하의, m.상의, m.장갑, m.장화, m.날개, m.코스튬 })
            foreach (var o in group) o.SetActive(false);
        SetLayer(root, ShownLayer);
        return m;
    }

    /// <summary>Puts an object and everything under it on a render layer.</summary>
    public static void SetLayer(GameObject o, int layer)
    {
        o.Layer = layer;
        foreach (var c in o.Children) SetLayer(c, layer);
    }

    private static GameObject Part(GameObject holder, string key, Vector3 at)
    {
        var o = new GameObject(key, holder) { LocalPosition = at };
        return o;
    }

    // Swords by tier: a short blade, a long one, a broad one with a gem, then a great blade with a glowing edge.
    private static GameObject Weapon(GameObject holder, string key, int 번호)
    {
        int tier = Math.Abs(번호) % 10;
        var metal = TierColour(번호);
        var carrier = Part(holder, key, new(0.16f, 0.45f, 0.03f));   // the grip in the right hand
        float blade = 0.36f + 0.05f * tier;
        float width = 0.05f + (tier >= 4 ? 0.025f : 0.008f * tier);
        var gold = Color.FromBytes(0xC9, 0xA2, 0x27);
        var guard = tier >= 2 ? gold : Color.FromBytes(0x5D, 0x40, 0x37);
        Mesh(carrier, "Hilt", "cube", new(0, 0, 0), new(0.13f + 0.01f * tier, 0.035f, 0.05f), guard);
        Mesh(carrier, "Grip", "cylinder", new(0, -0.06f, 0), new(0.03f, 0.1f, 0.03f), Color.FromBytes(0x3E, 0x27, 0x23));
        Mesh(carrier, "Pommel", "sphere", new(0, -0.12f, 0), new(0.045f), guard);
        Mesh(carrier, "Blade", "cube", new(0, blade / 2 + 0.02f, 0), new(width, blade, 0.018f), metal);
        Mesh(carrier, "Tip", "cone", new(0, blade + 0.02f + width * 0.45f, 0), new(width, width * 0.9f, 0.018f), metal);
        Mesh(carrier, "Fuller", "cube", new(0, blade / 2, 0.008f), new(width * 0.25f, blade * 0.8f, 0.006f), Darker(metal));
        if (tier >= 4) Mesh(carrier, "Gem", "sphere", new(0, 0, 0.03f), new(0.04f, 0.04f, 0.025f), Color.FromBytes(0xE5, 0x39, 0x35));
        if (tier >= 6)
            foreach (int side in new[] { -1, 1 })
                Mesh(carrier, "Edge", "cube", new(side * width * 0.55f, blade / 2 + 0.02f, 0), new(0.012f, blade * 0.95f, 0.02f), Color.FromBytes(0xFF, 0xF1, 0x76));
        return carrier;
    }

    private static GameObject Bottoms(GameObject holder, string key, int 번호)
    {
        int tier = Math.Abs(번호) % 10;
        var o = Part(holder, key, Vector3.Zero);
        var c = TierColour(번호);
        Mesh(o, "LegL", "capsule", new(-0.07f, 0.22f, 0), new(0.105f, 0.36f, 0.105f), c);
        Mesh(o, "LegR", "capsule", new(0.07f, 0.22f, 0), new(0.105f, 0.36f, 0.105f), c);
        Mesh(o, "Belt", "cube", new(0, 0.41f, 0), new(0.3f, 0.05f, 0.18f), Darker(c));
        Mesh(o, "Buckle", "cube", new(0, 0.41f, 0.092f), new(0.05f, 0.04f, 0.01f), Color.FromBytes(0xC9, 0xA2, 0x27));
        if (tier >= 3)   // plated thighs
            foreach (int side in new[] { -1, 1 })
                Mesh(o, "Tasset", "cube", new(side * 0.08f, 0.33f, 0.05f), new(0.12f, 0.12f, 0.04f), Lighter(c)).LocalEulerAngles = new(-8, 0, side * -6);
        return o;
    }

    private static GameObject Top(GameObject holder, string key, int 번호)
    {
        int tier = Math.Abs(번호) % 10;
        var o = Part(holder, key, Vector3.Zero);
        var c = TierColour(번호);
        Mesh(o, "Chest", "cube", new(0, 0.57f, 0), new(0.31f, 0.32f, 0.19f), c);
        Mesh(o, "Plate", "cube", new(0, 0.6f, 0.1f), new(0.22f, 0.18f, 0.02f), Lighter(c));
        Mesh(o, "Collar", "cylinder", new(0, 0.72f, 0), new(0.17f, 0.04f, 0.15f), Darker(c));
        float pad = 0.09f + 0.012f * tier;
        Mesh(o, "PadL", "sphere", new(-0.19f, 0.7f, 0), new(pad, pad * 0.8f, pad), Darker(c));
        Mesh(o, "PadR", "sphere", new(0.19f, 0.7f, 0), new(pad, pad * 0.8f, pad), Darker(c));
        if (tier >= 5)   // spiked pauldrons
            foreach (int side in new[] { -1, 1 })
                Mesh(o, "Spike", "cone", new(side * 0.2f, 0.76f + pad * 0.3f, 0), new(0.04f, 0.08f, 0.04f), Lighter(c));
        return o;
    }

    private static GameObject Gloves(GameObject holder, string key, int 번호) => Pair(holder, key, 번호, (o, side, s, c) =>
    {
        Mesh(o, "Hand" + s, "sphere", new(side * 0.16f, 0.4f, 0), new(0.095f, 0.095f, 0.095f), c);
        Mesh(o, "Cuff" + s, "cylinder", new(side * 0.16f, 0.47f, 0), new(0.1f, 0.05f, 0.1f), Darker(c));
    });

    private static GameObject Boots(GameObject holder, string key, int 번호) => Pair(holder, key, 번호, (o, side, s, c) =>
    {
        Mesh(o, "Foot" + s, "cube", new(side * 0.07f, 0.04f, 0.025f), new(0.115f, 0.09f, 0.18f), c);
        Mesh(o, "Shin" + s, "cylinder", new(side * 0.07f, 0.12f, 0), new(0.11f, 0.12f, 0.11f), c);
        Mesh(o, "Top" + s, "cylinder", new(side * 0.07f, 0.185f, 0), new(0.125f, 0.025f, 0.125f), Darker(c));
    });

    /// <summary>A part of two mirrored halves in the item's tier colour: <paramref name="half"/> builds the left
    /// (side -1, suffix "L") and then the right (1, "R").</summary>
    private static GameObject Pair(GameObject holder, string key, int 번호, Action<GameObject, int, string, Color> half)
    {
        var o = Part(holder, key, Vector3.Zero);
        var c = TierColour(번호);
        half(o, -1, "L", c);
        half(o, 1, "R", c);
        return o;
    }

    private static readonly Color[] WingColours =
    {
        Color.FromBytes(0x8E, 0xD0, 0xF6), Color.FromBytes(0xE3, 0xF2, 0xFD), Color.FromBytes(0xFF, 0x8A, 0x65),
        Color.FromBytes(0xFF, 0xD5, 0x4F), Color.FromBytes(0x7E, 0x57, 0xC2), Color.FromBytes(0x42, 0x42, 0x42),
    };

    // A wing's feathers, from the top of its arm down to the shoulder: where along the arm each grows (0 at the
    // shoulder, 1 at the tip), the way it points (degrees from straight up, outwards), its length and width.
    private static readonly (float Along, float Angle, float Length, float Width)[] Feathers =
    [
        (1.00f, 12f, 0.38f, 0.09f), (0.96f, 36f, 0.41f, 0.095f), (0.88f, 60f, 0.39f, 0.095f), (0.74f, 84f, 0.35f, 0.095f),
        (0.58f, 106f, 0.3f, 0.09f), (0.40f, 126f, 0.25f, 0.085f), (0.22f, 144f, 0.2f, 0.075f),
    ];

    // Wings rising from between the shoulder blades like the item's picture: an arm up and out on each side, a fan of
    // long feathers from its tip round to short ones by the shoulder, a row of coverts along the arm, all swept back.
    // Their colour follows the number (the Guardian Wings, 3000, sky blue).
    private static GameObject Wings(GameObject holder, string key, int 번호)
    {
        var o = Part(holder, key, new(0, 0.62f, -0.12f));
        var c = WingColours[Math.Abs(번호) % WingColours.Length];
        var tip = new Vector2(0.32f, 0.2f);   // the arm's tip, outwards and up from the shoulder
        float armAngle = MathF.Atan2(tip.X, tip.Y) * 180f / MathF.PI, armLength = tip.Length();
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            // The wing's own plane: x outwards, y up; turned back from the body and leaning back at the top.
            var wing = new GameObject("Wing" + s, o) { LocalPosition = new(side * 0.04f, 0.02f, 0.02f), LocalEulerAngles = new(-12, side * 22, 0) };
            Mesh(wing, "Root", "sphere", Vector3.Zero, new(0.09f, 0.09f, 0.08f), Darker(c));
            Mesh(wing, "Arm", "capsule", new(side * tip.X / 2, tip.Y / 2, 0), new(0.1f, armLength + 0.05f, 0.1f), Darker(c))
                .LocalEulerAngles = new(0, 0, -side * armAngle);
            for (int i = 0; i < Feathers.Length; i++)
            {
                var (along, angle, length, width) = Feathers[i];
                float a = angle * MathF.PI / 180f;
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                var at = tip * along + dir * length * 0.42f;   // the quill's end lies on the arm
                Mesh(wing, $"Feather{i}", "sphere", new(side * at.X, at.Y, -0.012f + 0.004f * i), new(width, length, 0.022f),
                    i % 2 == 0 ? c : Lighter(c)).LocalEulerAngles = new(0, 0, -side * angle);
            }
            for (int i = 0; i < 3; i++)
            {
                float along = 0.25f + 0.3f * i;
                var at = tip * along + new Vector2(0.04f, -0.035f);
                Mesh(wing, $"Covert{i}", "sphere", new(side * at.X, at.Y, 0.022f), new(0.11f, 0.15f, 0.026f), Lighter(c))
                    .LocalEulerAngles = new(0, 0, -side * 105f);
            }
        }
        return o;
    }

    private static GameObject Costume(GameObject holder, string key, int 번호, out GameObject weapon)
    {
        int i = Math.Clamp(번호 - 2000, 0, CostumeColours.Length - 1);
        var c = CostumeColours[i];
        var accent = Tier[(i + 3) % Tier.Length];
        var o = Part(holder, key, Vector3.Zero);
        Mesh(o, "Head", "sphere", new(0, 0.86f, 0), new(0.24f, 0.24f, 0.24f), Skin);
        Mesh(o, "EyeL", "sphere", new(-0.05f, 0.87f, 0.11f), new(0.03f, 0.03f, 0.02f), Color.Black);
        Mesh(o, "EyeR", "sphere", new(0.05f, 0.87f, 0.11f), new(0.03f, 0.03f, 0.02f), Color.Black);
        // Head gear differs per costume: hood, helmet, tall hat, mask, horned helm, crest.
        string hat = i switch { 2 => "cylinder", 1 or 4 or 5 => "cube", _ => "sphere" };
        float gear = 0.1f + 0.04f * (i % 3);
        Mesh(o, "HeadGear", hat, new(0, 0.94f + gear / 2, 0), new(0.27f, gear, 0.27f), accent);   // sits on the crown
        Mesh(o, "Robe", "cube", new(0, 0.5f, 0), new(0.32f, 0.46f, 0.2f), c);
        Mesh(o, "Sash", "cube", new(0, 0.48f, 0.105f), new(0.33f, 0.05f, 0.01f), accent);
        Mesh(o, "Cape", "cube", new(0, 0.48f, -0.12f), new(0.34f, 0.52f, 0.02f), Darker(c)).LocalEulerAngles = new(-6, 0, 0);
        Mesh(o, "Hem", "cylinder", new(0, 0.28f, 0), new(0.36f, 0.06f, 0.24f), accent);
        Mesh(o, "PadL", "sphere", new(-0.19f, 0.7f, 0), new(0.12f, 0.08f, 0.12f), accent);
        Mesh(o, "PadR", "sphere", new(0.19f, 0.7f, 0), new(0.12f, 0.08f, 0.12f), accent);
        Mesh(o, "HandL", "sphere", new(-0.17f, 0.41f, 0), new(0.065f), Skin);
        Mesh(o, "HandR", "sphere", new(0.17f, 0.41f, 0), new(0.065f), Skin);
        Mesh(o, "ArmL", "capsule", new(-0.17f, 0.56f, 0), new(0.09f, 0.3f, 0.09f), c);
        Mesh(o, "ArmR", "capsule", new(0.17f, 0.56f, 0), new(0.09f, 0.3f, 0.09f), c);
        Mesh(o, "LegL", "capsule", new(-0.07f, 0.16f, 0), new(0.1f, 0.3f, 0.1f), Darker(c));
        Mesh(o, "LegR", "capsule", new(0.07f, 0.16f, 0), new(0.1f, 0.3f, 0.1f), Darker(c));
        weapon = new GameObject("코스튬무기_" + 번호.ToString(CultureInfo.InvariantCulture), o) { LocalPosition = new(0.17f, 0.45f, 0.03f) };
        Mesh(weapon, "Shaft", "cylinder", new(0, 0.15f, 0), new(0.03f, 0.5f, 0.03f), Color.FromBytes(0x5D, 0x40, 0x37));
        Mesh(weapon, "Head", i % 2 == 0 ? "sphere" : "cube", new(0, 0.42f, 0), new(0.09f, 0.09f, 0.09f), accent);
        return o;
    }

    internal static GameObject Mesh(GameObject parent, string name, string kind, Vector3 at, Vector3 scale, Color colour)
    {
        var o = new GameObject(name, parent) { LocalPosition = at, LocalScale = scale };
        var r = o.AddComponent<MeshRenderer>();
        r.MeshKind = kind;
        r.Material.Color = colour;
        return o;
    }

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
    private static Color Lighter(Color c) => new(c.R + (1 - c.R) * 0.35f, c.G + (1 - c.G) * 0.35f, c.B + (1 - c.B) * 0.35f, c.A);
}
