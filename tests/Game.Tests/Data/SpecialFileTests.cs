using System.Diagnostics;
using Emberhunt.Game.Data;
using Emberhunt.Game.Files;
using Emberhunt.Game.Platform;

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

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    [InlineData("a link out of the folder")]
    public void A_special_file_or_a_link_out_is_kept_aside_unread_and_the_game_goes_on(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        SaveGold(77);
        string outside = Path.Combine(Path.GetDirectoryName(Folder)!, Path.GetFileName(Folder) + "-outside.bytes");
        File.Move(SavePath, outside);
        try
        {
            byte[] good = File.ReadAllBytes(outside);
            switch (what)
            {
                case "a pipe": MakeFifo(SavePath); break;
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

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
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
    public void A_file_longer_than_the_cap_is_refused_without_reading_it_whole()
    {
        string path = Path.Combine(Folder, "big");
        File.WriteAllBytes(path, new byte[101]);
        Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, 100));
        Assert.Equal(101, SafeFile.ReadRegular(path, 101)!.Length);
        Assert.Null(SafeFile.ReadRegular(Path.Combine(Folder, "none"), 100));
        if (!OperatingSystem.IsWindows())
        {
            // A device reports no length at all: the cap still holds.
            string zero = Path.Combine(Folder, "zero");
            File.CreateSymbolicLink(zero, "/dev/zero");
            Assert.Throws<IOException>(() => SafeFile.ReadRegular(zero, 100));
        }
    }

    // A read takes an array of the file's own size: a save read with the save's 64 MiB cap at every scene opening
    // must not cost a large buffer each time.
    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    [InlineData(200_000)]
    public void A_read_allocates_about_the_files_size_whatever_the_cap(int size)
    {
        string path = Path.Combine(Folder, "sized");
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, SafeFile.ReadRegular(path, GameDataStore.MaxSaveBytes));   // first use compiled
        long before = GC.GetAllocatedBytesForCurrentThread();
        var read = SafeFile.ReadRegular(path, GameDataStore.MaxSaveBytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bytes, read);
        Assert.InRange(allocated, size, size + 2048);
        before = GC.GetAllocatedBytesForCurrentThread();
        read = SafeFile.ReadAtMost(path, GameDataStore.MaxSaveBytes, out _);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(bytes, read);
        Assert.InRange(allocated, size, size + 2048);
    }

    [Fact]
    public void A_regular_file_that_reports_no_length_is_read_whole_and_still_capped()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string path = "/proc/self/cmdline";   // regular, with a length of 0, and the same for every read
        byte[] whole = File.ReadAllBytes(path);
        Assert.True(whole.Length > 10);
        Assert.Equal(whole, SafeFile.ReadRegular(path, whole.Length));
        Assert.Equal(whole, SafeFile.ReadAtMost(path, 1 << 20, out _));
        Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, whole.Length - 1));
        Assert.Null(SafeFile.ReadAtMost(path, 5, out string why));
        Assert.Contains("larger than 5 bytes", why, StringComparison.Ordinal);
    }

    // A link in the folder is followed by the reader that allows it and refused by the one that refuses all
    // links; a pipe is refused by both without waiting for a writer, a folder reads as nothing or is refused.
    [Theory]
    [InlineData("a link in the folder", "77", "is a link")]
    [InlineData("a pipe", null, "not a regular file")]
    [InlineData("a folder", "missing", "not a regular file")]
    public void Each_reading_policy_takes_only_what_it_allows(string what, string? regular, string refused)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(Folder, "file"), mine = Path.Combine(Folder, "mine");
        File.WriteAllText(mine, "77");
        switch (what)
        {
            case "a link in the folder": File.CreateSymbolicLink(path, mine); break;
            case "a pipe": MakeFifo(path); break;
            default: Directory.CreateDirectory(path); break;
        }

        if (regular is null) Assert.Throws<IOException>(() => SafeFile.ReadRegular(path, 100));
        else if (regular == "missing") Assert.Null(SafeFile.ReadRegular(path, 100));
        else Assert.Equal(regular, System.Text.Encoding.UTF8.GetString(SafeFile.ReadRegular(path, 100)!));
        Assert.Null(SafeFile.ReadAtMost(path, 100, out string why));
        Assert.Contains(refused, why, StringComparison.Ordinal);
        Assert.Equal("77", System.Text.Encoding.UTF8.GetString(SafeFile.ReadAtMost(mine, 100, out _)!));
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
