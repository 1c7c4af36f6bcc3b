/*
 * Checks the NRBF writer against a byte sequence spelled out by hand, then against the platform's
 * own record types through NrbfReader. Object trees are built with chained Add calls, turned into
 * bytes by NrbfWriter and decoded again. The remaining tests cover refusals: an unsupported member
 * type fails while the object is being built, and truncated or damaged data surfaces as
 * InvalidDataException naming its source.
 */
using System.Formats.Nrbf;
using Convoy.Engine.Storage;

namespace Convoy.Engine.Tests.Storage;

public class NrbfTests
{
    const string GameLib = "Convoy.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void OneIntegerRecord_MatchesTheFormatByteForByte()
    {
        var bytes = NrbfWriter.ToBytes(new NrbfObject("PlayerData", GameLib).Add("selectedItemIndex", 3));

        // Spelling the bytes out keeps the test independent of the reader, which could share a
        // mistake with the writer. The parts add up to 23 + 66 for GameLib + 44 + 5 = 138, so a
        // GameLib of another length breaks the expectation.
        var expected = new List<byte> { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0C, 2, 0, 0, 0, 0x42 };
        expected.AddRange(System.Text.Encoding.UTF8.GetBytes(GameLib));
        expected.AddRange([0x05, 1, 0, 0, 0, 0x0A, .. "PlayerData"u8, 1, 0, 0, 0, 0x11, .. "selectedItemIndex"u8, 0, 8, 2, 0, 0, 0]);
        expected.AddRange([3, 0, 0, 0, 0x0B]);
        Assert.Equal(138, bytes.Length);
        Assert.Equal(expected.ToArray(), bytes);
    }

    [Fact]
    public void NestedRecordsArraysAndPrimitives_DecodeWithTheirValues()
    {
        var point = new NrbfObject("Geo.Point", "Geo, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .Add("x", 1.5f).Add("y", -0f).Add("z", float.NaN);
        // The list has three items in its array but a _size of 2, like a real list with spare
        // capacity. Both must come back as written, without trimming the array to the size.
        var list = new NrbfObject("System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]", null)
            .Add("_items", new[] { 4, 5, 6 }).Add("_size", 2).Add("_version", 0);
        var root = new NrbfObject("Game.Profile", GameLib)
            .Add("level", int.MinValue).Add("sound", true).Add("at", point).Add("items", list).Add("speed", 2.25f);

        var record = NrbfReader.ReadClass(NrbfWriter.ToBytes(root), "profile");

        Assert.Equal("Game.Profile", record.TypeName.FullName);
        Assert.Equal((int.MinValue, true, 2.25f), (record.GetInt32("level"), record.GetBoolean("sound"), record.GetSingle("speed")));
        var at = record.GetClassRecord("at")!;
        Assert.Equal("Geo", at.TypeName.AssemblyName!.Name);
        Assert.Equal(1.5f, at.GetSingle("x"));
        // Negative zero equals zero in a normal comparison, so only the bit patterns show that the
        // sign survived.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(at.GetSingle("y")));
        Assert.True(float.IsNaN(at.GetSingle("z")));
        var items = record.GetClassRecord("items")!;
        // The type was written under an mscorlib name, yet it must still match the running
        // platform's List of int.
        Assert.True(items.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(2, items.GetInt32("_size"));
        Assert.Equal(new[] { 4, 5, 6 }, ((SZArrayRecord<int>)items.GetArrayRecord("_items")!).GetArray());
    }

    [Fact]
    public void UnsupportedMemberType_IsRefusedWithItsName()
    {
        // The refusal comes from Add itself, before anything is written, and the message names the
        // member at fault.
        var e = Assert.Throws<ArgumentException>(() => new NrbfObject("A", null).Add("name", "text"));
        Assert.Contains("'name'", e.Message);
    }

    /// <summary>
    /// The lengths run from an empty file to 137, one byte short of the full 138. A cut at 60 falls
    /// inside the GameLib text, which occupies bytes 23 to 88.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(60)]
    [InlineData(137)]
    public void TruncatedFile_IsReportedAsBadDataNamingTheSource(int length)
    {
        var bytes = NrbfWriter.ToBytes(new NrbfObject("PlayerData", GameLib).Add("selectedItemIndex", 3));

        // Whatever goes wrong while decoding must surface as this one exception type, with the
        // given source name at the front.
        var e = Assert.Throws<InvalidDataException>(() => NrbfReader.ReadClass(bytes[..length], "save.bin"));
        Assert.StartsWith("save.bin: ", e.Message);
    }

    [Fact]
    public void DamagedFileOnDisk_IsReportedWithItsPathAndClosed()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from meeting in the shared temp
        // folder.
        var path = Path.Combine(Path.GetTempPath(), $"nrbf-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(path, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19]);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => NrbfReader.ReadClass(path));
            Assert.Contains(path, e.Message);
            // An exclusive open fails while any handle on the file is still open.
            using (File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
        }
        finally
        {
            if (File.Exists(path)) File.Delete(path);
        }
    }
}
