using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Boot;

/// <summary>
/// "WARNING", the first scene: opens the store, writes every message text in the chosen language,
/// and offers the three language buttons and the continue button that leads to "COMPANY".
/// </summary>
public sealed class WarningManager : Component
{
    /// <summary>Name of the save store this scene opens.</summary>
    public static string 저장파일이름 { get => 저장파일이름Slot.Value; set => 저장파일이름Slot.Value = value; }
    private static readonly HostStatic<string> 저장파일이름Slot = new(initial: "lla_wjjl_uxg");

    /// <summary>The continue button; hidden in the scene until the store has opened.</summary>
    public GameObject? 넘어가기_버튼 { get; set; }
    /// <summary>The label holding the notice text.</summary>
    public Label? 경고내용 { get; set; }
    /// <summary>The label holding the note about machine translation.</summary>
    public Label? 번역기내용 { get; set; }
    /// <summary>The faces of the Korean, English and Japanese buttons, tinted to show the chosen language.</summary>
    public Sprite?[] 언어버튼배경 { get; set; } = new Sprite?[3];
    /// <summary>The rings around the Korean, English and Japanese buttons; the chosen language's one shows.</summary>
    public GameObject?[] 언어선택표시 { get; set; } = new GameObject?[3];

    /// <summary>The stored client settings (the chosen language); null when the store did not open.</summary>
    public 클라이언트Data? 클라이언트 { get; private set; }
    /// <summary>Every message row, rewritten in the chosen language.</summary>
    public List<번역메시지Data> 번역리스트 { get; private set; } = new();

    protected override void Awake()
    {
        if (GameDataStore.Init(저장파일이름, true))
        {
            클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
            번역리스트 = GameDataStore.GetAllItems<번역메시지Data>();
            번역리스트갱신();
        }
        else
        {
            Host.Log.Error("WARNING: the game data could not be opened; the game cannot continue.");
        }
        Host.App.TargetFrameRate = 30;
        Host.App.SleepTimeout = AppServices.NeverSleep;
    }

    protected override void Start()
    {
        // Without the store there is no settings record for the language buttons and no user record for
        // the ban check, so the notice stays with its own text and no way further.
        if (클라이언트 != null) 넘어가기_버튼?.SetActive(true);
    }

    /// <summary>Copies the chosen language's column into every message row, refreshes the notice and saves.</summary>
    public void 번역리스트갱신()
    {
        if (클라이언트 == null) return;
        foreach (var row in 번역리스트)
        {
            switch (클라이언트.언어코드)
            {
                case 1: row.번역어 = row.한국어; break;
                case 2: row.번역어 = row.영어; break;
                case 3: row.번역어 = row.일본어; break;
            }
        }
        if (경고내용 != null) 경고내용.Text = 번역어("번역메시지_257");
        if (번역기내용 != null) 번역기내용.Text = 번역어("번역메시지_258");
        GameDataStore.Save();
        화면갱신();
    }

    /// <summary>Chooses Korean as the game's language.</summary>
    public void 버튼클릭_한국어() => 언어선택(1);
    /// <summary>Chooses English as the game's language.</summary>
    public void 버튼클릭_영어() => 언어선택(2);
    /// <summary>Chooses Japanese as the game's language.</summary>
    public void 버튼클릭_일본어() => 언어선택(3);

    /// <summary>Continue: hides the button and goes on to "COMPANY".</summary>
    public void 버튼클릭_넘어가기()
    {
        넘어가기_버튼?.SetActive(false);
        StartCoroutine(회사로고씬로딩());
    }

    /// <summary>Loads the "COMPANY" scene.</summary>
    public System.Collections.IEnumerator 회사로고씬로딩()
    {
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Company);
    }

    /// <summary>The text of a message key in the chosen language (this scene's own lookup).</summary>
    public string 번역어(string _키값) => new 번역메시지Data(_키값).번역어;

    private void 언어선택(int code)
    {
        if (클라이언트 == null) return;
        클라이언트.언어코드 = code;
        번역리스트갱신();
    }

    // The screen's fixed labels (under the object this component sits on) ("Language", "Continue") follow the new language at once, and the
    // chosen language's button is marked.
    private void 화면갱신()
    {
        foreach (var text in GameObject.GetComponentsInChildren<LManager>(true))
        {
            var label = text.GetComponent<Label>();
            if (label != null && !string.IsNullOrEmpty(text.키값)) label.Text = 번역어(text.키값);
        }
        int chosen = 클라이언트?.언어코드 ?? 0;
        for (int i = 0; i < 언어버튼배경.Length; i++)
        {
            var face = 언어버튼배경[i];
            if (face != null) face.Color = i + 1 == chosen ? UI.Palette.Accent : Color.White;
            if (i < 언어선택표시.Length) 언어선택표시[i]?.SetActive(i + 1 == chosen);
        }
    }
}
