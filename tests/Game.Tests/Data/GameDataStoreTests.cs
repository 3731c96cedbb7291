using Emberhunt.Game.Data;

namespace Emberhunt.Game.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class GameDataStoreTests : StoreTestBase
{
    [Fact]
    public void UnknownKeyIsANewRowListedAfterTheDataRowsAndSurvivesSaveAndReopening()
    {
        Assert.True(Open());
        var unknown = new 경험치Data("EXP_new");
        Assert.Equal((0, 0), (unknown.레벨, unknown.경험치));

        void AssertListed()
        {
            var keys = GameDataStore.GetAllItems<경험치Data>().Select(r => r.Key).ToList();
            Assert.Equal(102, keys.Count);
            Assert.Equal("EXP_100", keys[100]);
            Assert.Equal("EXP_new", keys[101]);
        }

        AssertListed();
        GameDataStore.Save();
        Assert.True(Open());
        AssertListed();

        // A fresh process: nothing in memory, only the file.
        GameDataStore.Reset();
        Assert.True(Open());
        AssertListed();
    }

    [Fact]
    public void VersionsMoveWithEveryChangeARecordCouldReadAndStayWithReads()
    {
        Assert.True(Open());
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        var read = GameDataStore.Version;
        _ = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        _ = GameDataStore.GetInt(ItemKeys.유저정보_유저데이터, "레벨", 0);
        Assert.Equal(read, GameDataStore.Version);

        var changes = new (string What, Action Change)[]
        {
            ("a value set", () => user.레벨 += 1),
            ("a value set straight into the store", () => GameDataStore.SetString(ItemKeys.유저정보_유저데이터, "닉네임", "x")),
            ("a new key registered", () => _ = new 경험치Data("EXP_new")),
            ("saved and opened again", () => { GameDataStore.Save(); Assert.True(Open()); }),
            ("the store reset", GameDataStore.Reset),
        };
        foreach (var (what, change) in changes)
        {
            var (before, row) = (GameDataStore.Version, GameDataStore.VersionOf(ItemKeys.유저정보_유저데이터));
            change();
            Assert.True(GameDataStore.Version != before, what);
            if (what != "a new key registered") Assert.True(GameDataStore.VersionOf(ItemKeys.유저정보_유저데이터) != row, what);
        }
    }

    [Fact]
    public void ARowsVersionStaysWhenOtherRowsChange()
    {
        Assert.True(Open());
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        var row = GameDataStore.VersionOf(user.Key);
        GameDataStore.SetInt("설정파일", "접속유지시간", 5);
        _ = new 경험치Data("EXP_new");
        Assert.Equal(row, GameDataStore.VersionOf(user.Key));
        user.레벨 += 1;
        Assert.NotEqual(row, GameDataStore.VersionOf(user.Key));
    }

    [Fact]
    public void ExperienceTableListsInDataOrderNotTextOrder()
    {
        Assert.True(Open());
        var all = GameDataStore.GetAllItems<경험치Data>();
        Assert.Equal(101, all.Count);
        Assert.Equal("EXP_100", all[100].Key);
        Assert.Equal("EXP_09", all[9].Key);
        Assert.Equal(1000, all[100].경험치);
        Assert.Empty(GameDataStore.GetAllItems<펫관리Data>());
    }

    [Fact]
    public void BuildingADataRowRegistersOnlyTheSchemaTag()
    {
        Assert.True(Open());
        var user = new 유저정보Data(ItemKeys.유저정보_유저데이터);
        Assert.Equal(1000, user.골드);
        var row = GameDataStore.ModifiedRow("유저데이터")!;
        Assert.Equal(["_vuqSchema"], row.Keys);
        Assert.Equal("유저정보", row["_vuqSchema"]);
    }

    [Fact]
    public void SettingTheCurrentValueStoresNothing()
    {
        Assert.True(Open());
        var user = new 유저정보Data("유저데이터");
        user.골드 = 1000;
        user.골드증가 = 0f;
        user.게임키값 = "k";
        user.백업상태 = false;
        Assert.Single(GameDataStore.ModifiedRow("유저데이터")!);
    }

    [Fact]
    public void RecordsOfOneRowAreIndependent()
    {
        Assert.True(Open());
        var a = new 유저정보Data("유저데이터");
        var b = new 유저정보Data("유저데이터");
        a.골드 = 5;
        Assert.Equal(1000, b.골드);
        Assert.Equal(5, new 유저정보Data("유저데이터").골드);

        var box1 = new 보물상자Data("상자_10000");
        box1.획득수량.Add(99);
        Assert.Equal([1, 2, 3], new 보물상자Data("상자_10000").획득수량);
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 7)]
    public void AChangeSurvivesReopeningOnlyWhenSaved(bool save, int expectedGold)
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 7;
        if (save) GameDataStore.Save();
        Assert.True(Open());
        Assert.Equal(expectedGold, new 유저정보Data("유저데이터").골드);
    }

    [Fact]
    public void ReopeningNeverServesSavedDataOtherThanTheFileHolds()
    {
        // Reopening keeps the modified data as it is when the file holds the bytes it was read from or
        // saved as; anything else (a change since, another file put in its place) reads the file again.
        Assert.True(Open());
        var user = new 유저정보Data("유저데이터");
        user.골드 = 7;
        new 보물상자Data("상자_10000").획득수량 = [4, 5];
        GameDataStore.SetString("EXP_new", "_vuqSchema", "경험치");
        GameDataStore.Save();
        var saved = File.ReadAllBytes(SavePath);
        Assert.True(Open());
        Assert.Equal(saved, GameDataStore.EncodeSave());
        var dump = GameDataStore.DumpSaveJson();

        // Changed since it was read: the change is dropped, as the file does not hold it.
        new 유저정보Data("유저데이터").골드 = 8;
        Assert.True(Open());
        Assert.Equal(7, new 유저정보Data("유저데이터").골드);
        Assert.Equal(dump, GameDataStore.DumpSaveJson());

        // Another save put in its place, of the same length too: that one is read.
        new 유저정보Data("유저데이터").골드 = 9;
        var other = GameDataStore.EncodeSave();
        Assert.Equal(saved.Length, other.Length);
        Assert.True(Open());
        File.WriteAllBytes(SavePath, other);
        Assert.True(Open());
        Assert.Equal(9, new 유저정보Data("유저데이터").골드);
        Assert.True(GameDataStore.WriteSaveFile(saved, out var error), error);
        Assert.True(Open());
        Assert.Equal(7, new 유저정보Data("유저데이터").골드);

        // The file gone: nothing modified.
        File.Delete(SavePath);
        Assert.True(Open());
        Assert.Empty(GameDataStore.ModifiedKeys);

        // What a store new to the file reads is what the reopened one holds.
        File.WriteAllBytes(SavePath, saved);
        Assert.True(Open());
        GameDataStore.Reset();
        GameDataStore.Configure(new ByteArrayResourceProvider(GameDataSettings.DataResourceName, DataFile), Folder, Key, Logged.Add);
        Assert.True(Open());
        Assert.Equal(dump, GameDataStore.DumpSaveJson());
    }

    [Fact]
    public void AListMemberInTheModifiedDataReplacesTheWholeList()
    {
        Assert.True(Open());
        GameDataStore.SetIntList("상자_10000", "획득수량", [9]);
        GameDataStore.Save();
        Assert.True(Open());
        var box = new 보물상자Data("상자_10000");
        Assert.Equal([9], box.획득수량);
        Assert.Equal(["광물_100", "광물_101", "광물_102"], box.획득재료키값);
    }

    [Fact]
    public void ASavedValueOfAnotherKindIsLoggedAndTheDataValueKept()
    {
        Assert.True(Open());
        GameDataStore.SetString("유저데이터", "골드", "lots");
        Assert.Equal(1000, new 유저정보Data("유저데이터").골드);
        Assert.Contains(Logged, l => l.Contains("골드"));
    }

    [Fact]
    public void FloatsAndTextsComeBackBitForBit()
    {
        Assert.True(Open());
        float[] values = [0.1f, -0f, float.Epsilon, float.MaxValue, BitConverter.Int32BitsToSingle(0x7FC00123)];
        GameDataStore.SetFloatList("r", "f", values);
        GameDataStore.SetFloat("r", "one", 1f / 3f);
        GameDataStore.SetString("r", "t", "젬스톤 {0} ✓ \0 end");
        GameDataStore.Save();
        GameDataStore.Reset();
        Assert.True(Open());
        var back = GameDataStore.GetFloatList("r", "f", []);
        Assert.Equal(values.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(GameDataStore.GetFloat("r", "one", 0)));
        Assert.Equal("젬스톤 {0} ✓ \0 end", GameDataStore.GetString("r", "t", ""));
    }

    [Fact]
    public void OpeningFailuresAnswerFalseAndLeaveTheStoreAsItWas()
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").골드 = 3;

        Assert.False(GameDataStore.Init("no_such_resource", true));
        GameDataStore.Configure(new ByteArrayResourceProvider(GameDataSettings.DataResourceName, DataFile), Folder, "wrong key", Logged.Add);
        Assert.False(Open());
        var damaged = (byte[])DataFile.Clone();
        damaged[^1] ^= 1;
        GameDataStore.Configure(new ByteArrayResourceProvider(GameDataSettings.DataResourceName, damaged), Folder, Key, Logged.Add);
        Assert.False(Open());

        Assert.Equal(3, Logged.Count);
        Assert.Equal(3, new 유저정보Data("유저데이터").골드);
    }

    [Fact]
    public void APlainDataResourceOpensWhenNotEnciphered()
    {
        var text = DataTestSupport.DataText(Path.Combine(DataTestSupport.Fixtures, "store"));
        GameDataStore.Configure(new ByteArrayResourceProvider("plain", text), Folder, Key, Logged.Add);
        Assert.True(GameDataStore.Init("plain", false));
        Assert.Equal(50, new 유저정보Data("유저데이터").잼스톤);
    }

    [Fact]
    public void EncodedSaveDecodesAndDumpsAsJson()
    {
        Assert.True(Open());
        new 유저정보Data("유저데이터").닉네임 = "용사";
        var bytes = GameDataStore.EncodeSave();
        Assert.True(GameDataStore.TryDecodeSave(bytes));
        Assert.False(GameDataStore.TryDecodeSave(bytes[..^1]));
        var json = GameDataStore.DumpSaveJson();
        Assert.Contains("\"닉네임\": \"용사\"", json);
        Assert.Equal(json, GameDataStore.DumpSaveJson(bytes));
    }

    [Fact]
    public void ScriptStepsReadAndWriteFieldsByPath()
    {
        Assert.True(Open());
        Assert.Equal("1000", DataScriptSteps.Get("유저정보.유저데이터.골드"));
        Assert.Equal("unchanged", DataScriptSteps.Set("유저정보.유저데이터.골드", "1000"));
        Assert.Equal("ok", DataScriptSteps.Set("유저정보.유저데이터.골드", "12"));
        Assert.Equal("ok", DataScriptSteps.Set("보물상자.상자_10000.획득수량", "[4,5]"));
        Assert.Equal("[4,5]", DataScriptSteps.Get("보물상자.상자_10000.획득수량"));
        Assert.StartsWith("error:", DataScriptSteps.Set("유저정보.유저데이터.골드", "many"));
        Assert.StartsWith("error:", DataScriptSteps.Get("유저정보.유저데이터.없는필드"));
        Assert.StartsWith("error:", DataScriptSteps.Rows("없는스키마"));
        Assert.Equal("[\"유저데이터\"]", DataScriptSteps.Rows("유저정보"));
        Assert.Equal("saved", DataScriptSteps.Save());
        Assert.Contains("\"골드\": 12", DataScriptSteps.DumpSave());
    }
}
