using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Shell;

/// <summary>
/// Short messages that hide themselves (toasts). Opening writes the text at once, shows the toast on the next
/// frame and schedules its hide; hides are never cancelled, so an earlier toast's hide can end a later one early.
/// </summary>
public class ToastMessage : Component
{
    public static ToastMessage? 매니저 { get; set; }

    static ToastMessage() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    public GameObject? 팝업오브젝트 { get; set; }
    public Label? 메시지 { get; set; }
    /// <summary>True in the main scene, whose instance also owns the item and purchase popups.</summary>
    public bool 메인화면 { get; set; } = true;
    public float 팝업지속시간 { get; set; } = 1f;

    protected override void Awake() => 매니저 = this;

    protected override void Start() => 팝업_닫기();

    public void 팝업_열기(string 내용) => 팝업_열기(내용, 2f);

    public void 팝업_열기(string 내용, float 지속시간)
    {
        팝업지속시간 = 지속시간;
        if (메시지 != null) 메시지.Text = 내용 ?? "";
        Invoke(nameof(팝업설정), 0f);
    }

    public void 팝업설정()
    {
        팝업오브젝트?.SetActive(true);
        Host.Events.Record(EventKinds.ToastShown, ("text", 메시지?.PlainText ?? ""), ("seconds", 팝업지속시간));
        Invoke(nameof(팝업_닫기), 팝업지속시간);
    }

    public void 팝업_닫기()
    {
        bool wasShown = 팝업오브젝트?.ActiveSelf ?? false;
        if (메시지 != null) 메시지.Text = "";
        팝업오브젝트?.SetActive(false);
        if (wasShown) Host.Events.Record(EventKinds.ToastHidden);
    }

    /// <summary>Builds the toast of a scene (a dark bar near the bottom, above every popup) and its component.</summary>
    public static ToastMessage Build(Scene scene, bool mainScene)
    {
        var root = Ui.Screen(scene, "Toast");
        root.HasCollider = false;
        var panel = root.AddComponent<Panel>();
        panel.Depth = 1000;
        var toast = root.AddComponent<ToastMessage>();
        toast.메인화면 = mainScene;
        var box = Ui.Image(root.GameObject, "ToastBox", SpriteNames.Rounded16, 240, 560, 800, 84, new Color(0.05f, 0.06f, 0.09f, 0.92f));
        toast.메시지 = Ui.Text(box.GameObject, "Message", "", 16, 0, 768, 84, Palette.TextBody);
        toast.메시지.WrapWidth = 768;
        toast.팝업오브젝트 = box.GameObject;
        box.GameObject.SetActive(false);
        return toast;
    }
}
