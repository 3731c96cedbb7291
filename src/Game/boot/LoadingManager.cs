using System.Collections;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Boot;

/// <summary>
/// "LOADING": one of two backgrounds and a random tip for 3 s, then the scene named by <see cref="씬이름"/>
/// ("GAME MAIN" when it is empty).
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>Name of the save store this scene opens.</summary>
    public static string 저장파일이름 { get => 저장파일이름Slot.Value; set => 저장파일이름Slot.Value = value; }
    private static readonly HostStatic<string> 저장파일이름Slot = new(initial: "lla_wjjl_uxg");

    /// <summary>The scene to open next. Written before "LOADING" is loaded; this scene reads it and never clears it.</summary>
    public static string 씬이름 { get => 씬이름Slot.Value; set => 씬이름Slot.Value = value; }
    private static readonly HostStatic<string> 씬이름Slot = new(initial: "");

    /// <summary>Seconds the loading screen stays.</summary>
    public const float 대기시간 = 3f;

    /// <summary>The label that shows the random tip.</summary>
    public Label? 팁_라벨 { get; set; }
    /// <summary>The loading screen's background image.</summary>
    public Sprite? 팁_배경 { get; set; }
    /// <summary>The two background sprites, one picked at random each time.</summary>
    public string[] 배경이름 { get; } = { UI.SpriteNames.Loading1, UI.SpriteNames.Loading2 };

    /// <summary>The stored client settings (the chosen language); null until the store has opened.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>Every tip row, from which one is shown at random.</summary>
    public List<팁메시지Data> 팁메시지 { get; private set; } = new();

    protected override void Start()
    {
        StartCoroutine(씬초기화());
        StartCoroutine(씬설정());
    }

    /// <summary>All in its first step: frame rate, screen sleep, the store, the background and the tip.</summary>
    public IEnumerator 씬초기화()
    {
        Host.App.TargetFrameRate = 30;
        Host.App.SleepTimeout = AppServices.NeverSleep;
        if (!GameDataStore.Init(저장파일이름, true)) yield break;
        클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        팁메시지 = GameDataStore.GetAllItems<팁메시지Data>();

        int b = Host.Random.Range(0, 배경이름.Length);
        if (팁_배경 != null) 팁_배경.SpriteName = 배경이름[b];
        if (팁메시지.Count == 0) yield break;
        var tip = 팁메시지[Host.Random.Range(0, 팁메시지.Count)];
        string? text = 클라이언트.언어코드 switch
        {
            1 => tip.한국어,
            2 => tip.영어,
            3 => tip.일본어,
            _ => null,
        };
        if (text != null && 팁_라벨 != null) 팁_라벨.Text = text;
    }

    /// <summary>Waits 3 s, then loads the target (or "GAME MAIN"). The target keeps its value.</summary>
    public IEnumerator 씬설정()
    {
        yield return new WaitForSeconds(대기시간);
        string target = string.IsNullOrEmpty(씬이름) ? SceneNames.GameMain : 씬이름;
        yield return Host.Scenes.LoadSceneAsync(target);
    }
}
