using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;
using Emberhunt.Game.Tests.Files;
using Emberhunt.Game.Tests.Support;

namespace Emberhunt.Game.Tests.Data;

/// <summary>What sits at the save's name is not always a file the game wrote.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SpecialFileTests : StoreTestBase
{
    private void SaveGold(int gold)
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = gold;
        GameDataStore.Save();
    }

    [UnixTheory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("a link out of the folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_special_file_or_a_link_out_is_kept_aside_unread_and_the_game_goes_on(string what)
    {
        SaveGold(77);
        string outside = Path.Combine(Path.GetDirectoryName(Folder)!, Path.GetFileName(Folder) + "-outside.bytes");
        File.Move(SavePath, outside);
        try
        {
            byte[] good = File.ReadAllBytes(outside);
            switch (what)
            {
                case "a pipe": SafeFileTests.MakeFifo(SavePath); break;
                case "a link to a device": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
                default: File.CreateSymbolicLink(SavePath, outside); break;
            }
            GameDataStore.Reset();
            Assert.True(Open());

            Assert.Equal(1000, new 유저정보Data("유저데이터").골드);
            Assert.True(GameDataStore.TryTakeNotice(out var notice));
            Assert.Equal(new SaveNotice(SaveTrouble.KeptAside, GameDataSettings.SaveFileName + ".bad-1"), notice);
            GameDataStore.Save();
            Assert.True(GameDataStore.TryDecodeSave(File.ReadAllBytes(SavePath)));
            Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(SavePath));
            Assert.Equal(good, File.ReadAllBytes(outside));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void A_link_to_a_save_in_the_same_folder_is_read()
    {
        SaveGold(77);
        File.Move(SavePath, SavePath + ".mine");
        File.CreateSymbolicLink(SavePath, SavePath + ".mine");
        GameDataStore.Reset();
        Assert.True(Open());
        Assert.Equal(77, new 유저정보Data("유저데이터").골드);
    }

    [Fact]
    public void The_first_opening_removes_only_the_writers_own_temporary_files()
    {
        string Temp(string folder, string name) => Path.Combine(Folder, folder, "." + name + ".0123456789abcdef.tmp");
        Directory.CreateDirectory(Path.Combine(Folder, "store"));
        string[] gone = [Temp("", GameDataSettings.SaveFileName), Temp("store", "receipt.key")];
        foreach (var f in gone) File.WriteAllBytes(f, [1]);
        string other = Path.Combine(Folder, "notes.tmp"), upper = Path.Combine(Folder, ".x.0123456789ABCDEF.tmp");
        string link = Temp("", "linked"), folder = Temp("", "folder"), elsewhere = Path.Combine(Folder, "kept.txt");
        File.WriteAllBytes(other, [1]);
        File.WriteAllBytes(upper, [1]);
        File.WriteAllBytes(elsewhere, [1]);
        File.CreateSymbolicLink(link, elsewhere);
        Directory.CreateDirectory(folder);

        Assert.True(Open());

        Assert.All(gone, f => Assert.False(File.Exists(f), f));
        Assert.All(new[] { other, upper, elsewhere }, f => Assert.True(File.Exists(f), f));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.True(Directory.Exists(folder));
    }
}
