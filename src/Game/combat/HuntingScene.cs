using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Character;
using Emberhunt.Game.Messages;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Combat;

/// <summary>
/// Builds a hunting map: the ground, three spawn points and the boss point, the dressed character with its
/// combat component, the follow and result cameras, the hunting manager and its interface.
/// </summary>
public static class HuntingScene
{
    /// <summary>Panel depth of the victory and defeat popups.</summary>
    public const int 결과팝업깊이 = 320;
    /// <summary>Panel depth of the pause popup, above the result popups.</summary>
    public const int 일시정지팝업깊이 = 330;
    /// <summary>Panel depth of the loading blocker, above every popup.</summary>
    public const int 막기깊이 = 390;
    /// <summary>Widget depth of the floating damage texts: beneath the fight's bars, so a rising number slides under
    /// the top bar and the dragon's plate instead of over them.</summary>
    public const int 대미지텍스트깊이 = -1;

    /// <summary>Where the normal monsters gather, in fighting order, and where the boss waits.</summary>
    public static readonly Vector3[] 스폰지점 = { new(0, 0, 18), new(4, 0, 36), new(-4, 0, 54) };
    /// <summary>Where the map's boss waits, past the last spawn point.</summary>
    public static readonly Vector3 보스지점 = new(0, 0, 75);

    /// <summary>The scene name of a hunting map, "MAP_0n".</summary>
    public static string 씬이름(int 맵번호) => "MAP_0" + 맵번호;

    public static void Build(Scene scene, int 맵번호)
    {
        var host = scene.Host;
        CombatTemplates.Register(host);

        // The character first: its combat component opens the store for everything after it.
        var player = scene.CreateObject("Player");
        var anim = CharacterAnimator(player);
        var agent = player.AddComponent<NavMeshAgent>();
        var combat = player.AddComponent<CombatSystem>();
        combat.애니메이션 = anim;
        combat.네비메쉬 = agent;
        HuntingCharacterSetting.Attach(player);
        combat.캐릭터마법타겟 = new GameObject("MagicTarget", player) { LocalPosition = new Vector3(0, 1.1f, 0) };
        var buff = BuffObject(player);
        combat.버프_혼돈의폭주 = buff;
        var music = player.AddComponent<AudioSource>();
        music.Loop = true;
        combat.배경음악 = music;
        combat.배경및보스음악 = new[] { HuntingFighter.사냥음악(맵번호), HuntingFighter.보스음악 };
        combat.사운드 = player.AddComponent<AudioSource>();

        var pets = new GameObject("Pet", player) { LocalPosition = new Vector3(0.9f, 1.8f, -0.4f) };
        MarkCharacter(player);

        // The world.
        MapLook.BuildGround(scene, 맵번호, new Vector3(0, 0, 38), new Vector3(40, 1, 100));
        SceneEffects.경계(scene, player, new Vector3(0, 0, 38), 40 / 2f, 100 / 2f);
        var points = new List<GameObject>();
        for (int i = 0; i < 스폰지점.Length; i++)
        {
            var p = scene.CreateObject("SpawnPoint_" + (i + 1));
            p.Position = 스폰지점[i];
            points.Add(p);
        }
        var bossPoint = scene.CreateObject("BossPoint");
        bossPoint.Position = 보스지점;
        combat.일반몬스터좌표 = points;
        combat.보스몬스터좌표 = bossPoint;
        // Cameras.
        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        var sky = MapLook.Sky(맵번호);
        camera.ClearColor = sky;
        var follow = cameraObject.AddComponent<FollowCamera>();
        follow.캐릭터 = player;
        FrameAtMiddle(follow, camera);
        combat.모험성공카메라 = ResultCamera(scene, "VictoryCamera", sky);
        combat.모험실패카메라 = ResultCamera(scene, "DefeatCamera", sky);
        combat.해상도카메라 = scene.CreateObject("ResolutionCamera");

        // The manager and its interface.
        var managerObject = scene.CreateObject("HuntingManager");
        var manager = managerObject.AddComponent<HuntingManager>();
        manager.카메라3D = camera;
        manager.유저스킬목록 = new GameObject("UserSkills", managerObject);
        manager.몬스터스킬목록 = new GameObject("MonsterSkills", managerObject);
        Pets(pets, manager);

        var hud = BuildInterface(scene, manager, follow, combat.캐릭터마법타겟);
        (combat.HP프로그래스바, combat.HP라벨, combat.남은시간라벨, combat.프레임라벨, combat.대미지텍스트, combat.팝업_로딩막기딜레이) =
            (hud.HP바, hud.HP라벨, hud.시간라벨, hud.프레임라벨, hud.대미지텍스트, hud.막기);
        ToastMessage.Build(scene, mainScene: false);
    }

    /// <summary>The widgets of the fight's interface that the character's combat component drives.</summary>
    public sealed record Hud(ProgressBar HP바, Label HP라벨, Label 시간라벨, Label 프레임라벨, FloatingText 대미지텍스트, GameObject 막기);

    /// <summary>The character's animation states: short ready and walk loops, 1.3 s swings.</summary>
    internal static Animator CharacterAnimator(GameObject player)
    {
        var anim = player.AddComponent<Animator>()
            .AddState("공격대기상태", 0.1f)
            .AddState("공격태세이동", 0.5f)
            .AddState("일반공격", 1.3f, loop: false)
            .AddState("치명타공격", 1.3f, loop: false)
            .AddState("스킬공격", 1.3f, loop: false)
            .AddState("버프", 1f, loop: false)
            .AddState("무기막기", 0.5f, loop: false)
            .AddState("모험성공", 2f)
            .AddState("죽음", 1f, loop: false, returnTo: "죽음");
        anim.AddBoolTransition("죽음", true, "죽음");
        return anim;
    }

    /// <summary>The boss-zone buff: a red shell around the character, hidden until it runs.</summary>
    internal static GameObject BuffObject(GameObject player)
    {
        var buff = new GameObject("ChaosRampage", player) { LocalPosition = new Vector3(0, 1f, 0), LocalScale = new Vector3(2.2f, 2.6f, 2.2f) };
        buff.AddComponent<MeshRenderer>().Set("sphere", new Color(0.9f, 0.15f, 0.2f, 0.35f));
        // A red glow that swells and fades over the buff's second.
        SceneEffects.빛효과(buff, new Color(1f, 0.25f, 0.2f), 3f, 8f, 1f, 0.25f, 0.75f);
        buff.SetActive(false);
        return buff;
    }

    /// <summary>The three pet models over the character's shoulder, with their flying states.</summary>
    internal static void Pets(GameObject pets, HuntingManager manager)
    {
        PetModels.Build(pets, manager.드래곤);
        foreach (var d in manager.드래곤)
        {
            d.드래곤오브젝트?.GetComponent<Animator>()?.AddState("기본날기", 1.2f).AddState("빨리날기", 0.6f);
            if (d.드래곤오브젝트?.AddComponent<BlobShadow>() is { } shadow) { shadow.Radius = 0.35f; shadow.Opacity = 0.3f; }
        }
    }

    /// <summary>How much larger the character is drawn in the fights than in the hub: it must not hide among the
    /// monsters, nor look lost beside a dragon seen from the arenas' farther cameras.</summary>
    public const float 전투캐릭터크기 = 1.9f, 아레나캐릭터크기 = 2.4f;

    /// <summary>Makes the fighting character stand out: larger, outlined, with its shadow and a hit flash.</summary>
    internal static void MarkCharacter(GameObject player, float size = 전투캐릭터크기)
    {
        var model = player.FindChild("HuntingCharacter");
        if (model != null)
        {
            model.LocalScale = new Vector3(size);
            // A light rim, unlike anything else in the world: the eye finds the character among the monsters.
            var rim = model.AddComponent<FigureOutline>();
            rim.Color = new Color(1f, 0.88f, 0.5f);
            rim.Width = 0.1f;
            rim.ShowThrough = new Color(1f, 0.82f, 0.3f, 0.8f);   // and a monster in front of it does not hide it
        }
        MapLook.MarkFighter(player, 0.75f);
        // A bright gold disc on the ground under its feet, wider than any monster's shadow: found at a glance in a crowd.
        var ring = new GameObject("Marker", player) { LocalPosition = new Vector3(0, 0.02f, 0), LocalScale = new Vector3(2.2f, 0.02f, 2.2f) };
        ring.AddComponent<MeshRenderer>().Set("cylinder", new Color(1f, 0.86f, 0.25f, 0.6f));
    }

    /// <summary>Until the first press of the mode button the camera stands at the middle distance the button shows.</summary>
    internal static void FrameAtMiddle(FollowCamera follow, Camera camera)
    {
        var v = FollowCamera.거리값(HuntingManager.카메라설정.중거리);
        follow.카메라거리 = follow.카메라높이 = follow.월드보스 ? v.Arena : v.Map;
        camera.NearClipPlane = v.Near;
    }

    internal static GameObject ResultCamera(Scene scene, string name, Color sky)
    {
        var o = scene.CreateObject(name);
        var c = o.AddComponent<Camera>();
        c.ClearColor = sky;
        c.Depth = 1;
        o.SetActive(false);
        return o;
    }

    internal static Hud BuildInterface(Scene scene, HuntingManager manager, FollowCamera follow, GameObject? magicTarget, bool arena = false)
    {
        var root = Ui.Screen(scene, "HuntingUI");
        var go = root.GameObject;
        // The character's numbers first: they take their place by its head, the monsters' keep clear of them.
        var text = BuildPlayerText(go, manager, magicTarget);
        manager.몬스터대미지라벨 = Ui.Box(go, "MonsterDamage", 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight).GameObject;

        var hud = Ui.Box(go, "AdventureUI", 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight).GameObject;
        manager.모험UI = hud;
        var (hpBar, hpLabel, timer) = BuildTopBar(hud, manager, follow);
        var fps = Ui.Text(hud, "FPS", "", UiMetrics.Margin, 84, 160, 32, Palette.TextSmall, Palette.TextDim, TextAlignment.Left);
        BuildBattleModes(hud, manager);

        var blocker = Ui.Image(go, "LoadingBlocker", SpriteNames.White, 0, 0, UIRoot.CanvasWidth, UIRoot.CanvasHeight, Color.Clear);
        blocker.HasCollider = true;
        blocker.GameObject.AddComponent<Panel>().Depth = 막기깊이;
        blocker.GameObject.SetActive(false);

        BuildVictory(go, manager, arena);
        BuildDefeat(go, manager, arena);
        BuildPause(go, manager);
        return new Hud(hpBar, hpLabel, timer, fps, text, blocker.GameObject);
    }

    private const float TopBarHeight = 64;

    /// <summary>The bar along the top: the character's health, the time left, the camera's buttons and pause.</summary>
    private static (ProgressBar HP, Label HPLabel, Label Timer) BuildTopBar(GameObject hud, HuntingManager manager, FollowCamera follow)
    {
        var top = Ui.Box(hud, "Top", 0, 0, UIRoot.CanvasWidth, 84).GameObject;
        Ui.PanelBack(top, "Back", UiMetrics.Margin, Palette.Spacing, 420, TopBarHeight, raised: true);
        Ui.Text(top, "HPCaption", "HP", 28, 20, 60, UiMetrics.TitleHeight, Palette.TextLarge, Palette.Negative, TextAlignment.Left);
        var hpBar = Ui.Bar(top, "HPBar", 88, 30, 220, 22, Palette.Negative);
        var hpLabel = Ui.Text(top, "HPLabel", "", 316, 20, 112, UiMetrics.TitleHeight, Palette.TextBody, Palette.Text, TextAlignment.Left);
        var timerPlace = new Rect(560, Palette.Spacing, 160, TopBarHeight);
        Ui.PanelBack(top, "TimerBack", timerPlace, raised: true);
        var timer = Ui.Text(top, "Timer", "05:00", timerPlace, Palette.TextLarge, Palette.Gold);
        Ui.KeyButton(top, "PauseButton", "번역메시지_304", 1104, Palette.Spacing, 160, TopBarHeight, manager.버튼클릭_게임일시중지);
        var mode = Ui.Button(top, "CameraModeButton", "", 924, Palette.Spacing, 168, TopBarHeight, manager.카메라모드변경, SpriteNames.PanelRaised);
        manager.카메라모드이름 = mode.GameObject.FindChild("Label")!.GetComponent<Label>();
        manager.카메라모드이름!.AddComponent<LManager>().키값 = "번역메시지_241";
        var rotate = Ui.Button(top, "CameraRotateButton", "", 740, Palette.Spacing, 172, TopBarHeight, follow.버튼클릭_카메라회전변경, SpriteNames.PanelRaised);
        follow.카메라회전라벨 = rotate.GameObject.FindChild("Label")!.GetComponent<Label>();
        var icon = Ui.Icon(rotate.GameObject, "OffIcon", SpriteNames.IconPrefix + "rotate", 4, 4, 20);
        icon.Color = Palette.TextDim;
        follow.카메라회전아이콘 = icon.GameObject;
        return (hpBar, hpLabel, timer);
    }

    /// <summary>The auto-battle sign, and in its place while a hunt repeats the repeat sign with its off button.</summary>
    private static void BuildBattleModes(GameObject hud, HuntingManager manager)
    {
        var single = Ui.Box(hud, "AutoBattle", UiMetrics.Margin, 640, 300, TopBarHeight).GameObject;
        Ui.PanelBack(single, "Back", 0, 0, 300, TopBarHeight, raised: true);
        Ui.Text(single, "Caption", "AUTO", 0, 0, 300, TopBarHeight, Palette.TextLarge, Palette.Accent);
        manager.자동전투_오브젝트 = single;
        var repeat = Ui.Box(hud, "RepeatBattle", UiMetrics.Margin, 640, 520, TopBarHeight).GameObject;
        Ui.PanelBack(repeat, "Back", 0, 0, 520, TopBarHeight, raised: true);
        Ui.KeyText(repeat, "Caption", "번역메시지_280", Palette.Spacing, 0, 240, TopBarHeight, Palette.TextLarge, Palette.Accent, TextAlignment.Left);
        Ui.KeyButton(repeat, "RepeatOffButton", "번역메시지_303", 260, 6, 252, 52, manager.버튼클릭_반복모험해제);
        manager.반복자동전투_오브젝트 = repeat;
    }

    /// <summary>The figures that rise over the character's head (damage taken, healing).</summary>
    private static FloatingText BuildPlayerText(GameObject go, HuntingManager manager, GameObject? magicTarget)
    {
        var text = Ui.Box(go, "PlayerText", 560, 300, 160, 40).GameObject.AddComponent<FloatingText>();
        text.Target = magicTarget;
        text.WorldOffset = new Vector3(0, 1.2f, 0);
        text.WorldCamera = manager.카메라3D;
        text.Size = new Vector2(320, 40);
        text.Depth = 대미지텍스트깊이;
        text.FontSize = 30;
        text.RiseDistance = 80f;
        return text;
    }

    private static void BuildPause(GameObject parent, HuntingManager manager)
    {
        var pause = Ui.Popup(parent, "PausePopup", 일시정지팝업깊이, 520, 300, "번역메시지_304");
        var pb = Ui.Body(pause);
        var buttons = UiLayout.Row(40, 150, gap: 40);
        Ui.KeyButton(pb, "ContinueButton", "번역메시지_311", buttons.Next(200, 72), manager.버튼클릭_계속하기);
        Ui.KeyButton(pb, "LeaveButton", "번역메시지_302", buttons.Next(200, 72), manager.버튼클릭_나가기, faceTint: Palette.Negative);
        manager.설정팝업 = pause.GameObject;
    }

    private static void BuildVictory(GameObject parent, HuntingManager manager, bool arena)
    {
        var popup = Ui.Popup(parent, "VictoryPopup", 결과팝업깊이, 760, 520, "번역메시지_284");
        var body = Ui.Body(popup);
        manager.모험성공UI = popup.GameObject;
        manager.플레이시간 = Ui.Text(body, "PlayTime", "", 440, UiMetrics.Margin, 296, UiMetrics.TitleHeight, Palette.TextBody, Palette.Text, TextAlignment.Right);
        manager.레벨유저이름 = Ui.Text(body, "LevelName", "", 40, 80, 680, 40, Palette.TextLarge, Palette.Text, TextAlignment.Left);
        manager.경험치프로그래스바 = Ui.Bar(body, "ExpBar", 40, 130, 680, 18, Palette.Positive);
        manager.경험치값 = Ui.Text(body, "ExpValue", "", 40, 152, 680, 32, Palette.TextSmall, Palette.TextDim, TextAlignment.Right);
        manager.획득경험치 = Ui.Text(body, "ExpGained", "", 40, 152, 400, 32, Palette.TextSmall, Palette.Text, TextAlignment.Left);
        Ui.KeyText(body, "RewardsTitle", "번역메시지_299", 40, 196, 680, 36, Palette.TextBody, Palette.Accent, TextAlignment.Left);
        var rewards = UiLayout.Row(40, 240, gap: 40);
        (manager.골드오브젝트, manager.골드아이콘, manager.골드보상수량) = RewardTile(body, "GoldReward", rewards.Next(320, 120), Palette.Gold);
        (manager.재료오브젝트, manager.재료아이콘, manager.재료보상수량) = RewardTile(body, "ItemReward", rewards.Next(320, 120), Palette.Text);
        var buttons = UiLayout.Row(120, 400, gap: 40);
        manager.버튼_성공메인이동 = Ui.KeyButton(body, "MainButton", "번역메시지_302", buttons.Next(240, 80), manager.메인이동).GameObject;
        manager.버튼_다시하기 = Ui.KeyButton(body, "RetryButton", "번역메시지_301", buttons.Next(240, 80), manager.다시하기, faceTint: Palette.Accent).GameObject;
        if (arena) manager.버튼_다시하기.SetActive(false);
        var row = body.AddComponent<CentredRow>();
        row.Width = 760;
        row.Items.AddRange([manager.버튼_성공메인이동.GetComponent<Widget>()!, manager.버튼_다시하기.GetComponent<Widget>()!]);
    }

    /// <summary>A reward of the victory popup: its icon and amount on a raised tile.</summary>
    private static (GameObject Tile, Sprite Icon, Label Amount) RewardTile(GameObject body, string name, Rect place, Color amountColour)
    {
        var tile = Ui.Box(body, name, place).GameObject;
        Ui.PanelBack(tile, "Back", 0, 0, place.Width, place.Height, raised: true);
        var icon = Ui.Icon(tile, "Icon", "0000", Palette.Spacing, Palette.Spacing, 96);
        var amount = Ui.Text(tile, "Amount", "", 120, 8, 192, 104, Palette.TextBody, amountColour, TextAlignment.Left);
        return (tile, icon, amount);
    }

    private static void BuildDefeat(GameObject parent, HuntingManager manager, bool arena)
    {
        const float w = 640;
        var popup = Ui.Popup(parent, "DefeatPopup", 결과팝업깊이 + 1, w, 400, "번역메시지_285");
        var body = Ui.Body(popup);
        manager.모험실패UI = popup.GameObject;
        // What the victory popup tells that holds for a defeat too: the play time and where the experience stands.
        var summary = body.AddComponent<DefeatSummary>();
        summary.월드보스 = arena;
        summary.플레이시간 = Ui.Text(body, "PlayTime", "", 320, 16, 296, 48, Palette.TextBody, Palette.Text, TextAlignment.Right);
        manager.시간초과표시 = Ui.KeyText(body, "TimeUp", "번역메시지_286", 40, 72, 560, 48, Palette.TextLarge, Palette.Gold).GameObject;
        summary.레벨유저이름 = Ui.Text(body, "LevelName", "", 40, 128, 560, 40, Palette.TextLarge, Palette.Text, TextAlignment.Left);
        summary.경험치프로그래스바 = Ui.Bar(body, "ExpBar", 40, 176, 560, 18, Palette.Positive);
        summary.경험치값 = Ui.Text(body, "ExpValue", "", 40, 198, 560, 32, Palette.TextSmall, Palette.TextDim, TextAlignment.Right);
        var main = Ui.KeyButton(body, "MainButton", "번역메시지_302", 60, 280, 240, 80, manager.메인이동);
        var retry = Ui.KeyButton(body, "RetryButton", "번역메시지_301", 340, 280, 240, 80, manager.다시하기, faceTint: Palette.Accent);
        (manager.버튼_실패메인이동, manager.버튼_재도전) = (main.GameObject, retry.GameObject);
        var row = body.AddComponent<CentredRow>();
        row.Width = w;
        row.Items.AddRange([main, retry]);
    }
}
