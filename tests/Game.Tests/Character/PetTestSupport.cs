using System.Globalization;
using Emberhunt.Game.Character;
using Emberhunt.Game.Data;
using Emberhunt.Game.Messages;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Character;

/// <summary>The hub with its pet screen, and short ways to set up pets and materials.</summary>
internal sealed class PetHub : IDisposable
{
    public GameHost Game { get; } = new GameHost().Open(SceneNames.GameMain);
    public PetManager Pets => PetManager.매니저 ?? throw new InvalidOperationException("no pet screen");

    public static 펫관리Data Pet(string key) => new(key);
    public static int Count(string key) => new 재료아이템Data(key).보유량;
    public static string Slot => new 착용부위계산Data(ItemKeys.착용부위계산_착용부위_09).착용장비키값;

    public PetHub Own(params string[] keys)
    {
        foreach (var k in keys) Pet(k).소지여부 = true;
        return this;
    }

    public PetHub SetPet(string key, int grade, int level, int exp)
    {
        var p = Pet(key);
        p.진화등급 = grade;
        p.레벨 = level;
        p.경험치 = exp;
        return this;
    }

    public PetHub SetCount(string key, int count)
    {
        new 재료아이템Data(key).보유량 = count;
        return this;
    }

    /// <summary>Opens the popup and previews the pet, as a row click does.</summary>
    public PetHub Preview(string key)
    {
        Pets.팝업_열기();
        Pets.버튼클릭_펫미리보기(key);
        return this;
    }

    /// <summary>The last toast, after the frame that shows it.</summary>
    public string? Toast()
    {
        Game.Host.Step(1);
        return Game.LastToast;
    }

    public static string Text(string key) => LManager.Text(key);

    public static string NameToast(string key, string pet) =>
        TextFormat.Format(Text(key), Pet(pet).한국어);

    public void Dispose() => Game.Dispose();
}
