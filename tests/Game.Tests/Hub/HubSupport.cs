using Emberhunt.Game.Data;
using Emberhunt.Game.Hub;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Hub;

/// <summary>Opens the hub after writing a few saved values, as an earlier session would have left them.</summary>
internal static class HubSupport
{
    public static GameHost OpenHub(Action? seedSave = null, int languageCode = 2, params (string Key, string Value)[] settings)
    {
        var game = new GameHost(1, settings);
        Assert.True(GameDataStore.Init(GameSystemManager.저장파일이름, true));
        new 클라이언트Data(ItemKeys.클라이언트_설정파일).언어코드 = languageCode;
        seedSave?.Invoke();
        GameDataStore.Save();
        return game.Open(SceneNames.GameMain);
    }

    public static int Saves(this GameHost game) => game.Host.Events.OfKind(Emberhunt.Engine.Core.EventKinds.Save).Count();

    public static 클라이언트Data Client => new(ItemKeys.클라이언트_설정파일);
}
