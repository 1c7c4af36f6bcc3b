/*
 * Checks that saved records survive a round trip through files in the binary format that
 * NrbfDecoder reads, and that damaged files or unmarked types yield a fresh record instead of an
 * exception. BinarySerializer and GameDataManager are called statically, so each test first makes
 * the host they work with, mostly through NewRun, which points it at the test's temporary folder.
 * Saves land in GameData below that folder. xUnit builds a new instance of the class for each
 * test, so the tests do not share files.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Flow;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Game.Tests.Flow;

/// <summary>
/// Holds vectors, a colour and a quaternion next to a bool and a float, to show that struct members
/// are saved too.
/// </summary>
[Serializable]
public class SavedLook
{
    public Vector2 a;
    public Vector3 b;
    public Vector4 c;
    public Color d;
    public Quaternion e;
    public bool f;
    public float g;
}

/// <summary>
/// Has no [Serializable] attribute, which is what makes the serializer refuse it.
/// </summary>
public class Unmarked
{
    public int value;
}

public sealed class BinarySerializerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("convoy-save").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string SaveFile => Path.Combine(folder, "GameData", "playerdata.txt");

    GameHost NewRun()
    {
        return GameHost.Headless(dataFolder: folder);
    }

    [Fact]
    public void PlayerData_RoundTripsThroughTheFile_WhichCreatesItsFolderOnFirstSave()
    {
        using (NewRun())
        {
            GameDataManager.LoadPlayerData();
            Assert.Equal(0, GameDataManager.playerData.selectedItemIndex);
            Assert.False(Directory.Exists(Path.Combine(folder, "GameData")));

            GameDataManager.playerData.selectedItemIndex = 3;
            GameDataManager.SavePlayerData();
        }
        Assert.True(File.Exists(SaveFile));

        using (NewRun())
        {
            // The static record outlives the first host, so it is replaced here; otherwise the 3
            // could come from memory rather than from the file.
            GameDataManager.playerData = new PlayerData();
            GameDataManager.LoadPlayerData();
            Assert.Equal(3, GameDataManager.playerData.selectedItemIndex);
        }
    }

    [Fact]
    public void SavedFile_IsAnObjectRecordOfPlayerData_WithA32BitMember()
    {
        using var host = NewRun();
        BinarySerializer.Save(new PlayerData { selectedItemIndex = -7 }, "playerdata.txt");

        using var stream = File.OpenRead(SaveFile);
        var record = NrbfDecoder.DecodeClassRecord(stream);
        Assert.Equal("PlayerData", record.TypeName.Name);
        Assert.Equal("Convoy.Game", record.TypeName.AssemblyName!.Name);
        Assert.Equal(new[] { "selectedItemIndex" }, record.MemberNames);
        Assert.Equal(-7, record.GetInt32("selectedItemIndex"));
    }

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "truncated", TruncatedSave() },
        { "not a record", "selectedItemIndex=3"u8.ToArray() },
        { "another record", AnotherRecord() },
    };

    static byte[] TruncatedSave()
    {
        // The file ends with the four-byte int and a one-byte end record, so dropping six bytes
        // cuts into the data before the value as well.
        var full = Convoy.Engine.Storage.NrbfWriter.ToBytes(new Convoy.Engine.Storage.NrbfObject(typeof(PlayerData).FullName!, typeof(PlayerData).Assembly.FullName)
            .Add("selectedItemIndex", 3));
        return full[..(full.Length - 6)];
    }

    /// <summary>
    /// A well-formed record with the same member as PlayerData, so the class name is what tells the
    /// two apart.
    /// </summary>
    static byte[] AnotherRecord() => Convoy.Engine.Storage.NrbfWriter.ToBytes(
        new Convoy.Engine.Storage.NrbfObject("Convoy.Game.Flow.ShopData", typeof(PlayerData).Assembly.FullName).Add("selectedItemIndex", 3));

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_GivesAFreshRecord_WithOneWarning_AndIsKeptAsideClosed(string _, byte[] content)
    {
        using var host = NewRun();
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllBytes(SaveFile, content);

        var data = BinarySerializer.Load<PlayerData>("playerdata.txt");

        Assert.Equal(0, data.selectedItemIndex);
        var warning = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"moved to '{SaveFile}.bad'", warning.Message);
        Assert.False(File.Exists(SaveFile));
        Assert.Equal(content, File.ReadAllBytes(SaveFile + ".bad"));
        // Asking for FileShare.None fails if the serializer still holds the moved file open.
        using (File.Open(SaveFile + ".bad", FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
    }

    [Fact]
    public void ValueMembers_ComeBackWithExactlyTheSameFloats()
    {
        using var host = NewRun();
        // Includes floats that are easily spoiled on the way: negative zero, the smallest positive
        // and the largest value, and NaN.
        var look = new SavedLook
        {
            a = new Vector2(1.1f, -0f), b = new Vector3(float.Epsilon, 3.3f, float.MaxValue), c = new Vector4(1, 2, 3, float.NaN),
            d = new Color(0.1f, 0.2f, 0.3f, 0.4f), e = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), f = true, g = 9.75f,
        };

        BinarySerializer.Save(look, "look.bin");
        var back = BinarySerializer.Load<SavedLook>("look.bin");

        // -0f == 0f is true, so the bits are compared to show that the sign was kept. NaN is
        // unequal to itself under ==, so c.W gets its own check below.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(back.a.Y));
        Assert.Equal((look.a.X, look.b, look.d, look.e, look.f, look.g), (back.a.X, back.b, back.d, back.e, back.f, back.g));
        Assert.Equal((1f, 2f, 3f), (back.c.X, back.c.Y, back.c.Z));
        Assert.True(float.IsNaN(back.c.W));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void ShopData_ListRoundTrips_AndAnUnmarkedTypeIsNeitherWrittenNorRead()
    {
        using var host = NewRun();
        BinarySerializer.Save(new ShopData { purchasedItemsIndexes = [4, 0, 9] }, "shop.bin");
        Assert.Equal(new[] { 4, 0, 9 }, BinarySerializer.Load<ShopData>("shop.bin").purchasedItemsIndexes);

        BinarySerializer.Save(new Unmarked { value = 5 }, "unmarked.bin");
        Assert.False(BinarySerializer.HasSaved("unmarked.bin"));
        Assert.Equal(0, BinarySerializer.Load<Unmarked>("unmarked.bin").value);
        // Save and Load each report the type, hence two errors.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error &&
            e.Message.Contains("<b><color=white>Convoy.Game.Tests.Flow.Unmarked</color></b>") && e.Message.Contains("[Serializable]")));
    }

    [Fact]
    public void WithoutADataFolder_TheRecordIsKeptInMemory()
    {
        using var host = GameHost.Headless();
        Assert.False(BinarySerializer.HasSaved("playerdata.txt"));

        BinarySerializer.Save(new PlayerData { selectedItemIndex = 2 }, "playerdata.txt");

        Assert.Equal(2, BinarySerializer.Load<PlayerData>("playerdata.txt").selectedItemIndex);
        // The host was given no folder, so the test's own folder must stay empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }
}
