using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;
using Emberhunt.Engine.World;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Combat;

/// <summary>
/// The hunting camera: after every update it sits behind and above the character and looks just above it;
/// three distances, and an optional turn with the character (the saved rotation setting).
/// </summary>
public class FollowCamera : Component
{
    /// <summary>The camera following the character in the current fight.</summary>
    public static FollowCamera? 전투카메라 { get => 전투카메라Slot.Value; set => 전투카메라Slot.Value = value; }
    private static readonly HostStatic<FollowCamera?> 전투카메라Slot = new(initial: default);

    /// <summary>The camera component on this object.</summary>
    public Camera? 카메라 { get; private set; }
    /// <summary>Whether this camera is in a world-boss arena (farther distances).</summary>
    public bool 월드보스 { get; set; }
    /// <summary>The character the camera follows.</summary>
    public GameObject? 캐릭터 { get; set; }
    /// <summary>How fast the camera turns after the character.</summary>
    public float 회전감도 { get; set; } = 2f;
    /// <summary>How far behind the character the camera sits.</summary>
    public float 카메라거리 { get; set; } = 5f;
    /// <summary>How high above the character the camera sits.</summary>
    public float 카메라높이 { get; set; } = 5f;
    /// <summary>The yaw offset from the character's facing the camera turns to.</summary>
    public float 카메라각도 { get; set; } = 40f;
    /// <summary>How far above the character's feet the camera looks.</summary>
    public float 캐릭터높이 { get; set; } = 1f;
    /// <summary>How far ahead of the character, along the camera's facing, the camera looks: in an arena the dragon
    /// ahead then stands below the top bar and the dragon's plate, the character lower in the view.</summary>
    public float 앞보기거리 { get; set; }
    /// <summary>Whether the camera has been switched off (the fight is over).</summary>
    public bool 카메라비활성화 { get; set; }
    /// <summary>The icon shown on the rotate button while turning is off.</summary>
    public GameObject? 카메라회전아이콘 { get; set; }
    /// <summary>The rotate button's text, saying whether turning is on.</summary>
    public Label? 카메라회전라벨 { get; set; }
    /// <summary>The point the camera looks at, just above the character.</summary>
    public Vector3 캐릭터좌표 { get; private set; }
    /// <summary>Whether the character has died, which freezes the camera.</summary>
    public bool 캐릭터죽음여부 { get; private set; }
    /// <summary>The player's client settings, read for the rotation setting.</summary>
    public 클라이언트Data? 설정파일 { get; private set; }

    /// <summary>Distance and height of the near, middle and far modes: hunting maps, then arenas; and the near clip plane.</summary>
    public static (float Map, float Arena, float Near) 거리값(HuntingManager.카메라설정 mode) => mode switch
    {
        HuntingManager.카메라설정.근거리 => (8f, 16f, 5f),
        HuntingManager.카메라설정.원거리 => (12f, 22f, 8f),
        _ => (10f, 19f, 7f),
    };

    protected override void Awake()
    {
        카메라 = GetComponent<Camera>();
        전투카메라 = this;
    }

    protected override void Start()
    {
        설정파일 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        카메라회전설정();
    }

    /// <summary>Sets the near camera distance.</summary>
    public void 근거리카메라모드() => 거리설정(HuntingManager.카메라설정.근거리);
    /// <summary>Sets the middle camera distance.</summary>
    public void 중거리카메라모드() => 거리설정(HuntingManager.카메라설정.중거리);
    /// <summary>Sets the far camera distance.</summary>
    public void 원거리카메라모드() => 거리설정(HuntingManager.카메라설정.원거리);

    private void 거리설정(HuntingManager.카메라설정 mode)
    {
        var v = 거리값(mode);
        카메라거리 = 카메라높이 = 월드보스 ? v.Arena : v.Map;
        if (카메라 != null) 카메라.NearClipPlane = v.Near;
    }

    /// <summary>Shows the saved rotation setting on the rotate button.</summary>
    public void 카메라회전설정()
    {
        bool on = 설정파일?.카메라회전 ?? false;
        if (카메라회전라벨 != null) 카메라회전라벨.Text = LManager.Text(on ? "번역메시지_251" : "번역메시지_252");
        카메라회전아이콘?.SetActive(!on);
    }

    /// <summary>Toggles whether the camera turns with the character, toasts the new setting and saves it.</summary>
    public void 버튼클릭_카메라회전변경()
    {
        설정파일 ??= new 클라이언트Data(ItemKeys.클라이언트_설정파일);
        bool on = 설정파일.카메라회전;
        ToastMessage.매니저?.팝업_열기(LManager.Text(on ? "번역메시지_253" : "번역메시지_254"), 1f);
        설정파일.카메라회전 = !on;
        카메라회전설정();
        GameDataStore.Save();
    }

    protected override void LateUpdate()
    {
        if (카메라비활성화) return;
        캐릭터죽음여부 = 월드보스 ? DragonCombatSystem.플레이어?.캐릭터죽음여부 ?? false : CombatSystem.플레이어?.캐릭터죽음여부 ?? false;
        if (캐릭터죽음여부 || 카메라 == null || 캐릭터 == null || 캐릭터.IsDestroyed) return;
        float current = GameObject.EulerAngles.Y;
        float wanted = 캐릭터.EulerAngles.Y - 카메라각도;
        float yaw = MathUtil.LerpAngle(current, wanted, 회전감도 * Time.DeltaTime);
        캐릭터좌표 = 캐릭터.Position + new Vector3(0, 캐릭터높이, 0);
        var r = MathUtil.YawRotation(설정파일?.카메라회전 == true ? yaw : 0f);
        var facing = Vector3.Transform(Vector3.UnitZ, r);
        GameObject.Position = 캐릭터좌표 - facing * 카메라거리 + Vector3.UnitY * 카메라높이;
        GameObject.LookAt(캐릭터좌표 + facing * 앞보기거리);
    }
}
