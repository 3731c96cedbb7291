using Emberhunt.Engine;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Shell;

/// <summary>The hub component of "GAME MAIN": opens the store for the scene and fills the texts.</summary>
public partial class GameSystemManager : Component
{
    public 유저정보Data? 유저정보 { get; private set; }
    public 클라이언트Data? 클라이언트 { get; private set; }

    protected override void Awake()
    {
        if (GameDataStore.Init(저장파일이름, true))
        {
            유저정보 = new 유저정보Data(ItemKeys.유저정보_유저데이터);
            클라이언트 = new 클라이언트Data(ItemKeys.클라이언트_설정파일);
            Texts.FillLanguage(클라이언트.언어코드);
        }
        매니저 = this;
    }
}
