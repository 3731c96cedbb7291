using System.Diagnostics;
using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class SaveFileTests : StoreTestBase
{
    public static TheoryData<string> DamagedSaves => new() { "truncated", "garbage", "empty", "bad magic", "flipped byte" };

    private byte[] Damage(string how, byte[] good) => how switch
    {
        "truncated" => good[..(good.Length / 2)],
        "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
        "empty" => [],
        "bad magic" => [.. "XXXX"u8.ToArray(), .. good[4..]],
        _ => good.Select((b, i) => i == good.Length / 2 ? (byte)(b ^ 0x40) : b).ToArray(),
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void AnUnreadableSaveIsLoggedMovedAsideAndTheGameGoesOn(string how)
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 77;
        GameDataStore.Save();
        var damaged = Damage(how, File.ReadAllBytes(SavePath));
        File.WriteAllBytes(SavePath, damaged);

        GameDataStore.Reset();
        Assert.True(Open());
        Assert.Contains(Logged, l => l.Contains("unreadable"));
        Assert.False(File.Exists(SavePath));
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".bad-1"));
        Assert.Equal(1000, new 유저정보Data("유저데이터").골드);

        // The next save writes a good file and leaves the damaged one alone; a second damaged file gets the next number.
        GameDataStore.Save();
        Assert.True(GameDataStore.TryDecodeSave(File.ReadAllBytes(SavePath)));
        File.WriteAllBytes(SavePath, damaged);
        Assert.True(Open());
        Assert.True(File.Exists(SavePath + ".bad-2"));
    }

    [Fact]
    public void ATextWithALoneSurrogateSurvivesSaveAndReopenAndDumps()
    {
        Assert.True(Open());
        string name = new(['H', '\uD800', 'i']);
        new 유저정보Data("유저데이터").닉네임 = name;
        GameDataStore.Save();
        GameDataStore.Reset();
        Assert.True(Open());
        Assert.Equal(name, new 유저정보Data("유저데이터").닉네임);
        Assert.Contains("H\uFFFDi", GameDataStore.DumpSaveJson());
    }

    [Theory]
    [InlineData("larger than 2 GB")]
    [InlineData("with a folder where the first aside name goes")]
    public void ASaveThatCannotBeReadIsKeptAsideNeverWrittenOver(string how)
    {
        Assert.True(Open());
        string aside = SavePath + ".bad-1";
        if (how.StartsWith("larger", StringComparison.Ordinal))
        {
            using (var fs = File.Create(SavePath)) fs.SetLength(3L << 30); // sparse: no disk is used
        }
        else
        {
            File.WriteAllBytes(SavePath, [1, 2, 3]);
            Directory.CreateDirectory(aside);
            aside = SavePath + ".bad-2";
        }
        long size = new FileInfo(SavePath).Length;

        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 5;
        GameDataStore.Save();

        Assert.Equal(size, new FileInfo(aside).Length);
        Assert.Equal(5, new 유저정보Data("유저데이터").골드);
        Assert.True(GameDataStore.TryDecodeSave(File.ReadAllBytes(SavePath)));
        Assert.True(GameDataStore.TryTakeNotice(out var notice));
        Assert.Equal(new SaveNotice(SaveTrouble.KeptAside, Path.GetFileName(aside)), notice);
    }

    [Fact]
    public void AStoreThatDidNotOpenNeverSaves()
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 77;
        GameDataStore.Save();
        var saved = File.ReadAllBytes(SavePath);

        GameDataStore.Configure(new ByteArrayResourceProvider(GameDataSettings.DataResourceName, DataFile), Folder, "wrong key", Logged.Add);
        Assert.False(Open());
        new 유저정보Data("유저데이터").골드 = 1;
        Assert.False(GameDataStore.TrySave());
        Assert.False(Open());
        Assert.True(GameDataStore.TryTakeNotice(out var notice));
        Assert.Equal(SaveTrouble.NotOpened, notice.Trouble);
        Assert.False(GameDataStore.TryTakeNotice(out _)); // told once, not at every opening

        GameDataStore.Reset(); // a new process: nothing in memory at all
        Assert.False(Open());
        GameDataStore.Save();
        Assert.Equal(saved, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void AnUnreadableSaveKeepsTheDataInMemory()
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 5;
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        Assert.True(Open());
        Assert.Equal(5, new 유저정보Data("유저데이터").골드);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheData()
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 9;
        Directory.CreateDirectory(SavePath); // a folder where the file should go: the rename fails
        GameDataStore.Save();
        Assert.Contains(Logged, l => l.Contains("saving"));
        Assert.Equal(9, new 유저정보Data("유저데이터").골드);
    }

    [Fact]
    public void KillingASaveLoopNeverLeavesAnUnreadableSave()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Emberhunt.DataBuild.dll");
        Assert.True(File.Exists(tool), tool);
        var random = new Random(1234);
        for (int round = 0; round < 30; round++)
        {
            using var child = Process.Start(new ProcessStartInfo("dotnet", ["exec", tool, "--save-loop", Folder])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            var bytes = File.ReadAllBytes(SavePath);
            Assert.True(GameDataStore.TryDecodeSave(bytes, out var error), $"round {round}: {error}");
        }
    }
}
