using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Character;
using Emberhunt.Game.Shell;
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
    public static readonly Vector3 용위치 = new(0, 0, 24);

    public static string 씬이름(int 단계) => "MAP_BOSS_0" + 단계;

    public static void Build(Scene scene, int 단계)
    {
        var host = scene.Host;
        CombatTemplates.Register(host);
        var colour = Palette.Hex(용색[Math.Clamp(단계 - 1, 0, 3)]);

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

        var floor = scene.CreateObject("Ground");
        floor.LocalPosition = new Vector3(0, 0, 12);
        floor.LocalScale = new Vector3(60, 0.1f, 60);
        floor.AddComponent<MeshRenderer>().Set("cylinder", new Color(colour.R * 0.25f, colour.G * 0.25f, colour.B * 0.25f));
        SceneEffects.경계(scene, player, floor.LocalPosition, floor.LocalScale.X / 2, floor.LocalScale.Z / 2);

        var dragon = BuildDragon(scene, colour);
        combat.보스몬스터 = dragon;

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Palette.Background;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.캐릭터 = player;
        follow.월드보스 = true;
        combat.모험성공카메라 = HuntingScene.ResultCamera(scene, "VictoryCamera");
        combat.모험실패카메라 = HuntingScene.ResultCamera(scene, "DefeatCamera");
        combat.해상도카메라 = scene.CreateObject("ResolutionCamera");

        var managerObject = scene.CreateObject("HuntingManager");
        var manager = managerObject.AddComponent<HuntingManager>();
        manager.카메라3D = camera;
        manager.유저스킬목록 = new GameObject("UserSkills", managerObject);
        manager.몬스터스킬목록 = new GameObject("MonsterSkills", managerObject);
        HuntingScene.Pets(pets, manager);

        var hud = HuntingScene.BuildInterface(scene, manager, follow, combat.캐릭터마법타겟, arena: true);
        (combat.HP프로그래스바, combat.HP라벨, combat.남은시간라벨, combat.프레임라벨, combat.대미지텍스트, combat.팝업_로딩막기딜레이) =
            (hud.HP바, hud.HP라벨, hud.시간라벨, hud.프레임라벨, hud.대미지텍스트, hud.막기);
        var top = manager.모험UI!.FindChild("Top")!;
        Ui.PanelBack(top, "DragonBack", 440, 84, 400, 48, raised: true);
        dragon.HP프로그래스바 = Ui.Bar(top, "DragonHPBar", 456, 98, 240, 20, colour);
        dragon.HP라벨 = Ui.Text(top, "DragonHPLabel", "", 700, 84, 132, 48, Palette.TextSmall, Palette.Text, TextAlignment.Left);
        ToastMessage.Build(scene, mainScene: false);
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
        Part("Neck", "capsule", new(0, 3.8f, 2.4f), new(1f, 1.8f, 1f), colour, new(40, 0, 0));
        Part("Head", "cube", new(0, 5f, 3.6f), new(1.4f, 1.1f, 1.9f), colour);
        Part("Tail", "capsule", new(0, 1.6f, -3.6f), new(0.8f, 2.4f, 0.8f), dark, new(-70, 0, 0));
        foreach (int side in new[] { -1, 1 })
        {
            Part("Wing", "cube", new(2.6f * side, 3.8f, -0.2f), new(3.6f, 0.15f, 2.4f), dark, new(0, 0, 25 * side));
            Part("Leg", "cube", new(1.1f * side, 0.6f, 1.3f), new(0.7f, 1.2f, 0.7f), dark);
            Part("Leg", "cube", new(1.1f * side, 0.6f, -1.3f), new(0.7f, 1.2f, 0.7f), dark);
            Part("Eye", "sphere", new(0.45f * side, 5.25f, 4.5f), new(0.25f), Color.Yellow);
        }
        var aura = new GameObject("Aura", root) { LocalPosition = new Vector3(0, 0.05f, 0), LocalScale = new Vector3(7, 0.05f, 7) };
        aura.AddComponent<MeshRenderer>().Set("cylinder", colour.WithAlpha(0.35f));
        CombatTemplates.MonsterAnimator(root);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 2.5f;
        agent.StoppingDistance = 3f;
        var dragon = root.AddComponent<MonsterDragon>();
        dragon.보스이펙트 = aura;
        dragon.몬스터대미지타겟 = new GameObject("DamagePoint", root) { LocalPosition = new Vector3(0, 6.5f, 0) };
        dragon.타겟_마법이펙트출력 = new GameObject("SkillPoint", root) { LocalPosition = new Vector3(0, 2.5f, 2f) };
        dragon.마법시작지점 = new GameObject("MouthPoint", root) { LocalPosition = new Vector3(0, 5f, 4.6f) };
        return dragon;
    }
}
