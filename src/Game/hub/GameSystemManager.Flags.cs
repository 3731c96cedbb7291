using Emberhunt.Engine.Core;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Hub;

// The class-level fields and the two flag operations other screens call.
public partial class GameSystemManager
{
    /// <summary>The game-data resource and the cloud saved game's name.</summary>
    public static string 저장파일이름 { get => 저장파일이름Slot.Value; set => 저장파일이름Slot.Value = value; }
    private static readonly HostStatic<string> 저장파일이름Slot = new(initial: "lla_wjjl_uxg");

    /// <summary>Which building gathers: -1 none, 0 mine, 1 collection field, 2 fishing area. Memory only: -1 when a host starts, kept across scene loads.</summary>
    public static int 수집여부 { get => 수집여부Slot.Value; set => 수집여부Slot.Value = value; }
    private static readonly HostStatic<int> 수집여부Slot = new(initial: -1);

    /// <summary>The hub component of the current scene; null outside "GAME MAIN".</summary>
    public static GameSystemManager? 매니저 { get => 매니저Slot.Value; set => 매니저Slot.Value = value; }
    private static readonly HostStatic<GameSystemManager?> 매니저Slot = new(initial: default);

    /// <summary>Marks the cloud copy stale: clears the backup flag and saves, every time.</summary>
    /// <remarks>A record writes only when its own copy changes, and another record (an upload's) may have set the
    /// flag since the hub's copy was read; so the flag is cleared through a fresh record too, and the save never
    /// writes a stale "true".</remarks>
    public void 백업상태체크()
    {
        유저정보 ??= new 유저정보Data(ItemKeys.유저정보_유저데이터);
        유저정보.백업상태 = false;
        new 유저정보Data(ItemKeys.유저정보_유저데이터).백업상태 = false;
        GameDataStore.Save();
    }

    /// <summary>Tells the player which building is busy; nothing when none (or an unknown code) is set.</summary>
    public static void 수집체크확인()
    {
        string? key = 수집여부 switch
        {
            0 => "번역메시지_144",
            1 => "번역메시지_145",
            2 => "번역메시지_146",
            _ => null,
        };
        if (key != null) ToastMessage.매니저?.팝업_열기(LManager.번역.번역어(key));
    }
}
