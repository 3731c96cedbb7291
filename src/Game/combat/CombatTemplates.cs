using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The objects a hunt makes at run time: low-poly monsters by number ("Monsters/{n}"), the character's and the
/// monsters' effects, the boss glow and the monsters' floating damage text.
/// </summary>
public static class CombatTemplates
{
    /// <summary>Monster numbers with a template (the map rows use 1..74 and their bosses).</summary>
    public const int 최대몬스터번호 = 120;

    /// <summary>The attack animation states: special, magic and the two normal attacks.</summary>
    public static readonly string[] 공격상태 = { "특수공격", "마법공격", "일반공격1", "일반공격2" };

    public static void Register(EngineHost host)
    {
        var t = host.Templates;
        for (int n = 1; n <= 최대몬스터번호; n++)
        {
            int number = n;
            t.Register("Monsters/" + n, root => BuildMonster(root, number));
        }
        t.Register("DameageText", root =>
        {
            var text = root.AddComponent<FloatingText>();
            text.Anchor = Vector2.Zero;
            text.Pivot = new Vector2(0.5f, 0.5f);
            text.Size = new Vector2(200, 40);
            text.WorldOffset = Vector3.Zero;
            text.Depth = HuntingScene.대미지텍스트깊이;
            text.FontSize = 34;
            text.RiseDistance = 90f;
        });
        t.Register("Skill/CriticalHit", root =>
        {
            Flash(root, "sphere", new Color(1f, 0.85f, 0.2f, 0.8f), 1.6f, 0.5f);
            Sound(root, GameSounds.Critical, 0.5f);
        });
        foreach (var (name, colour) in new[]
        {
            ("LightningShock", "80D8FF"), ("IceRain", "B3E5FC"), ("FireRain", "FF7043"), ("LightningRain", "FFF176"),
            ("ImpactLightning", "E1F5FE"), ("InfinitiThunderbolt", "B388FF"), ("ThunderWave", "64FFDA"),
        })
        {
            var c = UI.Palette.Hex(colour).WithAlpha(0.75f);
            t.Register("Skill/" + name, root => Flash(root, "cylinder", c, 2.4f, 0.8f));
        }
        var monster = new MonsterEffectNames();
        foreach (var name in monster.Balls)
        {
            var c = BallColour(name);
            t.Register("MagicEffect/" + name, root => Spell(root, "sphere", c, 0.5f, projectile: true));
        }
        foreach (var name in monster.Grounds)
        {
            var c = BallColour(name);
            t.Register("MagicEffect/" + name, root => Spell(root, "cylinder", c.WithAlpha(0.6f), 2.2f, projectile: false));
        }
        foreach (var (name, colour) in new[] { ("SpreadEffector_Blue", "40C4FF"), ("SpreadEffector_Complex", "B388FF"), ("SpreadEffector_Gold", "FFD740"), ("SpreadEffector_Red", "FF5252") })
        {
            var c = UI.Palette.Hex(colour);
            t.Register("BossMagic/" + name, root => Spell(root, "sphere", c, 0.9f, projectile: true));
        }
        t.Register("MagicEffect/CriticalHit2", root => Spell(root, "sphere", new Color(1f, 0.3f, 0.2f, 0.7f), 1.2f, projectile: false, GameSounds.Critical));
        t.Register("Effects/BossEffect", root =>
        {
            var ring = new GameObject("Glow", root) { LocalPosition = new Vector3(0, 0.05f, 0), LocalScale = new Vector3(2.4f, 0.05f, 2.4f) };
            ring.AddComponent<MeshRenderer>().Set("cylinder", new Color(1f, 0.2f, 0.1f, 0.45f));
        });
    }

    private sealed class MonsterEffectNames
    {
        public readonly string[] Balls =
        {
            "Ball_FullComplex_Blue", "Ball_FullComplex_Gold", "Ball_FullComplex_Red",
            "Ball_Simple_Blue", "Ball_TrailRender_Blue", "Ball_LightningTrail_Blue",
            "Ball_Simple_Red", "Ball_TrailRender_Red", "Ball_LightningTrail_Red",
            "Ball_Simple_Gold", "Ball_TrailRender_Gold", "Ball_LightningTrail_Gold",
        };
        public readonly string[] Grounds = { "Ground_Dark", "Ground_Fire", "Ground_Ice", "Ground_Lightning" };
    }

    private static Color BallColour(string name) =>
        name.EndsWith("Blue", StringComparison.Ordinal) || name.EndsWith("Ice", StringComparison.Ordinal) ? UI.Palette.Hex("40C4FF")
        : name.EndsWith("Gold", StringComparison.Ordinal) || name.EndsWith("Lightning", StringComparison.Ordinal) ? UI.Palette.Hex("FFD740")
        : name.EndsWith("Dark", StringComparison.Ordinal) ? UI.Palette.Hex("7E57C2")
        : UI.Palette.Hex("FF5252");

    internal static void Set(this MeshRenderer r, string mesh, Color colour)
    {
        r.MeshKind = mesh;
        r.Material = new Material { Color = colour };
    }

    private static void Flash(GameObject root, string mesh, Color colour, float size, float lifetime)
    {
        var body = new GameObject("Body", root) { LocalPosition = new Vector3(0, size * 0.4f, 0), LocalScale = new Vector3(size, size * 0.5f, size) };
        body.AddComponent<MeshRenderer>().Set(mesh, colour);
        root.AddComponent<Effect>().Lifetime = lifetime;
        // A flash of the effect's colour: a quick rise, then a fall over the rest of its life.
        SceneEffects.빛효과(root, colour, 2.5f, 8f, lifetime, lifetime * 0.25f, lifetime * 0.75f);
    }

    private static void Spell(GameObject root, string mesh, Color colour, float size, bool projectile, string? clip = null)
    {
        var body = new GameObject("Body", root) { LocalScale = new Vector3(size, projectile ? size : 0.1f, size) };
        body.AddComponent<MeshRenderer>().Set(mesh, colour);
        Sound(root, clip ?? (projectile ? "sfx/spell" : "sfx/impact"), projectile ? 1f : 0.6f).마법이펙트 = projectile;
    }

    /// <summary>The effect's sound, played at the effects volume each time the effect is switched on.</summary>
    private static EffectSetting Sound(GameObject root, string clip, float lifetime)
    {
        root.AddComponent<AudioSource>().Clip = clip;
        var fx = root.AddComponent<EffectSetting>();
        fx.오브젝트비활성화시간 = lifetime;
        return fx;
    }

    /// <summary>A monster's colour: a hue walked by its number (neighbours differ clearly), richer on the later maps.</summary>
    public static Color 몬스터색(int 번호)
    {
        float h = (번호 * 0.381966f) % 1f;
        float v = 0.62f + 0.08f * ((번호 - 1) / 19 % 4);
        return Hsv(h, 0.72f, v);
    }

    /// <summary>The body plans; a monster's number picks one, so neighbouring numbers never share a silhouette.</summary>
    public enum 몸형태
    {
        /// <summary>A wobbling drop.</summary>
        슬라임,
        /// <summary>A hunched walker with a club.</summary>
        고블린,
        /// <summary>A long beast on four legs with a tail.</summary>
        늑대,
        /// <summary>A wide shell on six legs, with pincers.</summary>
        딱정벌레,
        /// <summary>A flyer hovering on broad wings.</summary>
        박쥐,
        /// <summary>A heavy golem of blocks.</summary>
        골렘,
    }

    /// <summary>The body plan for a monster number.</summary>
    public static 몸형태 형태(int 번호) => (몸형태)(Math.Abs(번호) % 6);

    private static Color Hsv(float h, float s, float v)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h * 6 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (int)(h * 6) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }

    /// <summary>The animation states of a monster or the dragon, with a ready state to come back to.</summary>
    public static Animator MonsterAnimator(GameObject root)
    {
        var anim = root.AddComponent<Animator>()
            .AddState("공격대기상태", 0.5f)
            .AddState("대기상태", 1f)
            .AddState("이동", 1f)
            .AddState("유저죽음", 1f)
            .AddState("죽음", 1f, loop: false, returnTo: "죽음");
        foreach (var s in 공격상태) anim.AddState(s, 1f, loop: false, returnTo: "공격대기상태");
        anim.AddBoolTransition("유저죽음", true, "유저죽음");
        return anim;
    }

    /// <summary>Builds monster <paramref name="번호"/>: a body of primitives, its animations, its agent and its behaviour.</summary>
    public static void BuildMonster(GameObject root, int 번호)
    {
        var colour = 몬스터색(번호);
        var dark = MapLook.Shade(colour, 0.55f);
        var light = MapLook.Shade(colour, 1.3f);
        var bone = Color.FromBytes(0xF0, 0xE6, 0xD2);
        var eye = Color.FromBytes(0xFF, 0xF5, 0x9D);
        var body = new GameObject("Body", root);
        // Later maps grow horns: the same plan reads as a tougher kind further on.
        bool horned = 번호 > 18;
        GameObject Part(string name, string mesh, Vector3 pos, Vector3 scale, Color c, Vector3? euler = null)
        {
            var go = new GameObject(name, body) { LocalPosition = pos, LocalScale = scale };
            if (euler is { } e) go.LocalEulerAngles = e;
            go.AddComponent<MeshRenderer>().Set(mesh, c);
            return go;
        }
        void Eyes(float y, float z, float apart, float size)
        {
            Part("EyeL", "sphere", new(-apart, y, z), new(size), eye);
            Part("EyeR", "sphere", new(apart, y, z), new(size), eye);
        }
        void Horns(float y, float z, float apart, float length)
        {
            if (!horned) return;
            Part("HornL", "cone", new(-apart, y, z), new(0.14f, length, 0.14f), bone, new(0, 0, 20));
            Part("HornR", "cone", new(apart, y, z), new(0.14f, length, 0.14f), bone, new(0, 0, -20));
        }
        float top;
        switch (형태(번호))
        {
            case 몸형태.슬라임: // a wobbling drop
                Part("Torso", "sphere", new(0, 0.55f, 0), new(1.4f, 1.1f, 1.4f), colour);
                Part("Crown", "cone", new(0, 1.25f, 0), new(0.6f, 0.6f, 0.6f), colour);
                Part("Shine", "sphere", new(-0.3f, 0.85f, 0.45f), new(0.25f, 0.18f, 0.12f), light);
                Eyes(0.7f, 0.62f, 0.22f, 0.2f);
                Horns(1.1f, 0f, 0.35f, 0.4f);
                top = 1.6f;
                break;
            case 몸형태.고블린: // a hunched walker with a club
                Part("Torso", "capsule", new(0, 0.95f, 0), new(0.8f, 0.9f, 0.65f), colour);
                Part("Head", "sphere", new(0, 1.65f, 0.12f), new(0.7f, 0.6f, 0.65f), colour);
                Part("EarL", "cone", new(-0.42f, 1.75f, 0.05f), new(0.18f, 0.45f, 0.12f), colour, new(0, 0, 70));
                Part("EarR", "cone", new(0.42f, 1.75f, 0.05f), new(0.18f, 0.45f, 0.12f), colour, new(0, 0, -70));
                Part("LegL", "cube", new(-0.2f, 0.25f, 0), new(0.24f, 0.5f, 0.28f), dark);
                Part("LegR", "cube", new(0.2f, 0.25f, 0), new(0.24f, 0.5f, 0.28f), dark);
                Part("Club", "cylinder", new(0.26f, 0.95f, 0.05f), new(0.16f, 0.9f, 0.16f), Color.FromBytes(0x6D, 0x4C, 0x41), new(30, 0, -15));
                Eyes(1.7f, 0.42f, 0.14f, 0.13f);
                Horns(2f, 0f, 0.2f, 0.35f);
                top = 2.1f;
                break;
            case 몸형태.늑대: // a long beast on four legs with a tail
                Part("Torso", "capsule", new(0, 0.75f, 0), new(0.75f, 1.5f, 0.75f), colour, new(90, 0, 0));
                Part("Head", "cube", new(0, 1.05f, 0.85f), new(0.55f, 0.5f, 0.55f), colour);
                Part("Snout", "cube", new(0, 0.95f, 1.22f), new(0.32f, 0.26f, 0.35f), dark);
                Part("EarL", "cone", new(-0.17f, 1.42f, 0.8f), new(0.16f, 0.3f, 0.12f), dark);
                Part("EarR", "cone", new(0.17f, 1.42f, 0.8f), new(0.16f, 0.3f, 0.12f), dark);
                Part("Tail", "cone", new(0, 0.95f, -0.95f), new(0.2f, 0.7f, 0.2f), light, new(-60, 0, 0));
                foreach (var (x, z) in new[] { (-0.12f, 0.45f), (0.12f, 0.45f), (-0.12f, -0.45f), (0.12f, -0.45f) })
                    Part("Leg", "cube", new(x, 0.32f, z), new(0.18f, 0.64f, 0.18f), dark);
                Eyes(1.15f, 1.13f, 0.15f, 0.1f);
                Horns(1.4f, 0.7f, 0.15f, 0.35f);
                top = 1.6f;
                break;
            case 몸형태.딱정벌레: // a wide shell on six legs, with pincers
                Part("Shell", "sphere", new(0, 0.6f, 0), new(1.5f, 0.75f, 1.7f), colour);
                Part("Ridge", "cube", new(0, 0.95f, 0), new(0.08f, 0.1f, 1.5f), dark);
                Part("Head", "sphere", new(0, 0.5f, 0.9f), new(0.6f, 0.45f, 0.45f), dark);
                Part("PincerL", "cone", new(-0.28f, 0.45f, 1.25f), new(0.16f, 0.5f, 0.16f), bone, new(80, 0, 20));
                Part("PincerR", "cone", new(0.28f, 0.45f, 1.25f), new(0.16f, 0.5f, 0.16f), bone, new(80, 0, -20));
                for (int i = -1; i <= 1; i++)
                {
                    Part("LegL", "cube", new(-0.65f, 0.22f, i * 0.45f), new(0.6f, 0.1f, 0.1f), dark, new(0, 0, 30));
                    Part("LegR", "cube", new(0.65f, 0.22f, i * 0.45f), new(0.6f, 0.1f, 0.1f), dark, new(0, 0, -30));
                }
                Eyes(0.62f, 1.1f, 0.16f, 0.1f);
                Horns(0.9f, 0.85f, 0.12f, 0.5f);
                top = 1.3f;
                break;
            case 몸형태.박쥐: // a flyer hovering on broad wings
                Part("Torso", "sphere", new(0, 1.3f, 0), new(0.8f, 0.9f, 0.75f), colour);
                Part("WingL", "cube", new(-0.95f, 1.45f, -0.05f), new(1.3f, 0.06f, 0.8f), dark, new(0, 0, -22));
                Part("WingR", "cube", new(0.95f, 1.45f, -0.05f), new(1.3f, 0.06f, 0.8f), dark, new(0, 0, 22));
                Part("WingTipL", "cone", new(-1.65f, 1.8f, -0.05f), new(0.2f, 0.5f, 0.2f), dark, new(0, 0, 30));
                Part("WingTipR", "cone", new(1.65f, 1.8f, -0.05f), new(0.2f, 0.5f, 0.2f), dark, new(0, 0, -30));
                Part("EarL", "cone", new(-0.2f, 1.85f, 0), new(0.18f, 0.35f, 0.12f), colour);
                Part("EarR", "cone", new(0.2f, 1.85f, 0), new(0.18f, 0.35f, 0.12f), colour);
                Part("Feet", "cube", new(0, 0.75f, 0), new(0.3f, 0.2f, 0.2f), dark);
                Eyes(1.45f, 0.36f, 0.15f, 0.13f);
                Horns(1.8f, 0.1f, 0.3f, 0.3f);
                top = 2.2f;
                break;
            default: // a heavy golem of blocks
                Part("Torso", "cube", new(0, 1.1f, 0), new(1.2f, 1.1f, 0.8f), colour);
                Part("Head", "cube", new(0, 1.9f, 0.1f), new(0.55f, 0.5f, 0.5f), light);
                Part("ArmL", "cube", new(-0.8f, 0.95f, 0.1f), new(0.4f, 1.2f, 0.45f), dark, new(0, 0, 8));
                Part("ArmR", "cube", new(0.8f, 0.95f, 0.1f), new(0.4f, 1.2f, 0.45f), dark, new(0, 0, -8));
                Part("LegL", "cube", new(-0.3f, 0.28f, 0), new(0.4f, 0.56f, 0.45f), dark);
                Part("LegR", "cube", new(0.3f, 0.28f, 0), new(0.4f, 0.56f, 0.45f), dark);
                Part("Core", "sphere", new(0, 1.15f, 0.4f), new(0.3f), eye);
                Eyes(1.95f, 0.36f, 0.13f, 0.1f);
                Horns(2.2f, 0.05f, 0.22f, 0.4f);
                top = 2.3f;
                break;
        }

        var damagePoint = new GameObject("DamagePoint", root) { LocalPosition = new Vector3(0, top + 0.6f, 0) };
        MapLook.MarkFighter(root, 0.9f, top + 0.3f);
        MonsterAnimator(root);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;
        agent.StoppingDistance = 1.8f;
        root.AddComponent<Topple>();
        var ai = root.AddComponent<MonsterAI>();
        ai.몬스터대미지타겟 = damagePoint;
        ai.보스메쉬 = body;
        ai.마법몬스터 = 번호 % 4 == 0;
        if (번호 % 8 == 0) ai.마법시작지점 = new GameObject("MagicPoint", root) { LocalPosition = new Vector3(0, 1.4f, 0.7f) };
    }
}
