using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// Builds a world-boss arena: a round floor, the dressed character with its arena combat component, the
/// stage's dragon with its HP bar, the follow and result cameras, and the hunting manager's interface.
/// </summary>
public static class BossArenaScene
{
    /// <summary>Dragon colours by stage: green, blue, gold, red.</summary>
    public static readonly string[] 용색 = { "43A047", "1E88E5", "FFB300", "E53935" };
    /// <summary>Where the dragon stands when the arena opens.</summary>
    public static readonly Vector3 용위치 = new(0, 0, 24);

    /// <summary>The scene name of a stage's arena, "MAP_BOSS_0n".</summary>
    public static string 씬이름(int 단계) => "MAP_BOSS_0" + 단계;

    /// <summary>Distances in the arena: the character stops this far from the dragon's centre to strike, and the
    /// dragon attacks from a little further, so neither walks into the other's body.</summary>
    public const float 캐릭터공격범위 = 6.5f;
    /// <summary>How far from the character the dragon stops to attack.</summary>
    public const float 용공격범위 = 7f;
    /// <summary>How far ahead of the character the arena's camera looks: the dragon at its opening place stands clear
    /// of the top bar and its plate at every camera distance.</summary>
    public const float 카메라앞보기 = 10f;

    private static Color Lighter(Color c) => new(0.5f + c.R * 0.5f, 0.5f + c.G * 0.5f, 0.5f + c.B * 0.5f);

    // Standing stones around the arena's edge, in the dragon's colour.
    private static void Pillars(Scene scene, Color colour)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12;
            var o = scene.CreateObject("Pillar_" + i);
            o.Position = new Vector3(MathF.Cos(a) * 27, 2f, 12 + MathF.Sin(a) * 27);
            o.LocalScale = new Vector3(1.6f, 4f + i % 3, 1.6f);
            o.AddComponent<MeshRenderer>().Set(i % 2 == 0 ? "cube" : "cylinder", MapLook.Shade(Lighter(colour), 0.45f));
            var cap = new GameObject("Flame", o) { LocalPosition = new Vector3(0, 0.6f, 0), LocalScale = new Vector3(0.5f, 0.12f, 0.5f) };
            cap.AddComponent<MeshRenderer>().Set("sphere", MapLook.Shade(Lighter(colour), 1.2f));
        }
    }

    public static void Build(Scene scene, int 단계)
    {
        var host = scene.Host;
        CombatTemplates.Register(host);
        var colour = Palette.Hex(용색[Math.Clamp(단계 - 1, 0, 3)]);

        var (player, combat, pets) = BuildPlayer(scene);
        BuildGround(scene, player, colour);
        var dragon = BuildDragon(scene, colour);
        combat.보스몬스터 = dragon;
        var (camera, follow) = BuildCameras(scene, player, combat, colour);

        var managerObject = scene.CreateObject("HuntingManager");
        var manager = managerObject.AddComponent<HuntingManager>();
        manager.카메라3D = camera;
        manager.유저스킬목록 = new GameObject("UserSkills", managerObject);
        manager.몬스터스킬목록 = new GameObject("MonsterSkills", managerObject);
        HuntingScene.Pets(pets, manager);

        var hud = HuntingScene.BuildInterface(scene, manager, follow, combat.캐릭터마법타겟, arena: true);
        (combat.HP프로그래스바, combat.HP라벨, combat.남은시간라벨, combat.프레임라벨, combat.대미지텍스트, combat.팝업_로딩막기딜레이) =
            (hud.HP바, hud.HP라벨, hud.시간라벨, hud.프레임라벨, hud.대미지텍스트, hud.막기);
        BuildDragonPlate(manager.모험UI!.FindChild("Top")!, dragon, colour);
        ToastMessage.Build(scene, mainScene: false);
    }

    /// <summary>The dressed character with its arena combat component, sounds and music, and the holder of its pets.</summary>
    private static (GameObject Player, DragonCombatSystem Combat, GameObject Pets) BuildPlayer(Scene scene)
    {
        var player = scene.CreateObject("Player");
        var anim = HuntingScene.CharacterAnimator(player);
        var agent = player.AddComponent<NavMeshAgent>();
        var combat = player.AddComponent<DragonCombatSystem>();
        combat.애니메이션 = anim;
        combat.네비메쉬 = agent;
        HuntingCharacterSetting.Attach(player);
        combat.캐릭터마법타겟 = new GameObject("MagicTarget", player) { LocalPosition = new Vector3(0, 1.1f, 0) };
        combat.버프_혼돈의폭주 = HuntingScene.BuffObject(player);
        combat.사운드 = player.AddComponent<AudioSource>();
        var music = player.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.6f; // the arena's own music volume
        music.Clip = GameSounds.ArenaMusic; // from the start, and again at the boss-zone buff
        music.PlayOnAwake = true;
        combat.배경음악 = music;
        combat.배경및보스음악 = [GameSounds.ArenaMusic, GameSounds.ArenaMusic];
        var pets = new GameObject("Pet", player) { LocalPosition = new Vector3(0.9f, 1.8f, -0.4f) };
        HuntingScene.MarkCharacter(player, HuntingScene.아레나캐릭터크기);
        // The character strikes from beside the dragon's head instead of from inside its body.
        combat.공격범위 = 캐릭터공격범위;
        return (player, combat, pets);
    }

    /// <summary>The round stone floor, its pillars, and the edge that keeps the character on it.</summary>
    private static void BuildGround(Scene scene, GameObject player, Color colour)
    {
        var floor = scene.CreateObject("Ground");
        floor.LocalPosition = new Vector3(0, -0.05f, 12);
        floor.LocalScale = new Vector3(60, 0.1f, 60);
        var ground = floor.AddComponent<MeshRenderer>();
        ground.MeshKind = "cylinder";
        ground.Material = new Material { Color = MapLook.Shade(Lighter(colour), 0.9f), TextureName = "ground_stone" };
        Pillars(scene, colour);
        SceneEffects.경계(scene, player, floor.LocalPosition, floor.LocalScale.X / 2, floor.LocalScale.Z / 2);
    }

    /// <summary>The camera that follows the fight under a sky of the dragon's colour, and the result cameras.</summary>
    private static (Camera Camera, FollowCamera Follow) BuildCameras(Scene scene, GameObject player, DragonCombatSystem combat, Color colour)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var sky = MapLook.Shade(colour, 0.22f);
        camera.ClearColor = sky;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.캐릭터 = player;
        follow.월드보스 = true;
        follow.앞보기거리 = 카메라앞보기;
        HuntingScene.FrameAtMiddle(follow, camera);
        combat.모험성공카메라 = HuntingScene.ResultCamera(scene, "VictoryCamera", sky);
        combat.모험실패카메라 = HuntingScene.ResultCamera(scene, "DefeatCamera", sky);
        combat.해상도카메라 = scene.CreateObject("ResolutionCamera");
        return (camera, follow);
    }

    /// <summary>The dragon's name and health under the top bar's middle.</summary>
    private static void BuildDragonPlate(GameObject top, MonsterDragon dragon, Color colour)
    {
        Ui.PanelBack(top, "DragonBack", 440, 84, 400, 72, raised: true);
        dragon.이름라벨 = Ui.Text(top, "DragonName", "", 456, 86, 368, 30, Palette.TextBody, Palette.Gold, TextAlignment.Left);
        dragon.HP프로그래스바 = Ui.Bar(top, "DragonHPBar", 456, 124, 240, 20, colour);
        dragon.HP라벨 = Ui.Text(top, "DragonHPLabel", "", 700, 110, 132, 48, Palette.TextSmall, Palette.Text, TextAlignment.Left);
    }

    private static MonsterDragon BuildDragon(Scene scene, Color colour)
    {
        var root = scene.CreateObject("Dragon");
        root.Position = 용위치;
        root.EulerAngles = new Vector3(0, 180, 0);
        var dark = new Color(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f);
        void Part(string name, string mesh, Vector3 pos, Vector3 scale, Color c, Vector3? euler = null)
        {
            var go = new GameObject(name, root) { LocalPosition = pos, LocalScale = scale };
            if (euler is { } e) go.LocalEulerAngles = e;
            go.AddComponent<MeshRenderer>().Set(mesh, c);
        }
        Part("Body", "sphere", new(0, 2.2f, 0), new(3.2f, 2.6f, 5f), colour);
        Part("Neck", "capsule", new(0, 3.8f, 2.4f), new(1.6f, 2.2f, 1.6f), colour, new(40, 0, 0));
        Part("Head", "cube", new(0, 5f, 3.6f), new(1.4f, 1.1f, 1.9f), colour);
        Part("Tail", "capsule", new(0, 1.6f, -3f), new(0.8f, 2.4f, 0.8f), dark, new(-110, 0, 0));
        var belly = Color.FromBytes(0xF3, 0xE5, 0xC0);
        Part("Belly", "sphere", new(0, 1.7f, 0.4f), new(2.4f, 1.8f, 3.8f), MapLook.Shade(belly, 0.9f));
        Part("Jaw", "cube", new(0, 4.55f, 4.1f), new(1.1f, 0.45f, 1.3f), dark);
        Part("TailTip", "cone", new(0, 1.09f, -4.72f), new(0.7f, 1.4f, 0.3f), dark, new(-100, 0, 0));
        // Spikes along the ridge of the body (an ellipsoid of half sizes 1.6 x 1.3 x 2.5 around y 2.2).
        for (int i = 0; i < 5; i++)
        {
            float z = 1.2f - 0.8f * i;
            Part("Spike", "cone", new(0, 2.4f + 1.3f * MathF.Sqrt(1 - z * z / 6.25f), z), new(0.45f, 0.9f, 0.45f), belly, new(-20, 0, 0));
        }
        foreach (int side in new[] { -1, 1 })
        {
            Part("Wing", "cube", new(2.6f * side, 3.8f, -0.2f), new(3.6f, 0.15f, 2.4f), dark, new(0, 0, 25 * side));
            Part("Leg", "cube", new(1.1f * side, 0.6f, 1.3f), new(0.7f, 1.2f, 0.7f), dark);
            Part("Leg", "cube", new(1.1f * side, 0.6f, -1.3f), new(0.7f, 1.2f, 0.7f), dark);
            Part("Eye", "sphere", new(0.45f * side, 5.25f, 4.5f), new(0.25f), Color.Yellow);
            Part("Horn", "cone", new(0.45f * side, 5.9f, 3.1f), new(0.3f, 1.2f, 0.3f), Color.FromBytes(0xF3, 0xE5, 0xC0), new(-35, 0, -15 * side));
            Part("WingTip", "cube", new(5.15f * side, 5.33f, -0.6f), new(2.4f, 0.12f, 1.6f), colour, new(0, 0, 40 * side));   // from the wing's outer edge
        }
        var aura = new GameObject("Aura", root) { LocalPosition = new Vector3(0, 0.05f, 0), LocalScale = new Vector3(7, 0.05f, 7) };
        aura.AddComponent<MeshRenderer>().Set("cylinder", colour.WithAlpha(0.35f));
        CombatTemplates.MonsterAnimator(root);
        MapLook.MarkFighter(root, 3.2f);
        root.AddComponent<Topple>().Torso = root.FindChild("Body")!.GetComponent<MeshRenderer>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 2.5f;
        agent.StoppingDistance = 용공격범위 - 0.5f;
        var dragon = root.AddComponent<MonsterDragon>();
        dragon.공격범위 = 용공격범위;
        dragon.보스이펙트 = aura;
        dragon.몬스터대미지타겟 = new GameObject("DamagePoint", root) { LocalPosition = new Vector3(0, 4.5f, 0) };
        dragon.타겟_마법이펙트출력 = new GameObject("SkillPoint", root) { LocalPosition = new Vector3(0, 2.5f, 2f) };
        dragon.마법시작지점 = new GameObject("MouthPoint", root) { LocalPosition = new Vector3(0, 5f, 4.6f) };
        return dragon;
    }
}
