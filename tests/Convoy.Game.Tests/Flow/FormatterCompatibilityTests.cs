/*
 * Compares the game's save files with BinaryFormatter's byte for byte, and loads each side's files
 * with the other. FormatterBytes and FormatterRead are the formatter's side; BinarySerializer.Save
 * and Load are the game's, working in the GameData folder below the host's data folder. The
 * constructor makes the host before a test runs, and Dispose closes it before deleting the folder.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Convoy.Engine.Hosting;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Flow;

/// <summary>Our files and the .NET binary formatter's read both ways, so either side can take over the other's saves.</summary>
public sealed class FormatterCompatibilityTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("convoy-nrbf").FullName;
    readonly GameHost host;

    public FormatterCompatibilityTests()
    {
        host = GameHost.Headless(dataFolder: folder);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    string FileOf(string name) => Path.Combine(folder, "GameData", name);

    static byte[] FormatterBytes(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    static object FormatterRead(string path)
    {
        using var stream = File.OpenRead(path);
        return new BinaryFormatter().Deserialize(stream);
    }

    /// <summary>
    /// The list made here has a capacity equal to its count. The formatter writes a list's whole
    /// backing array, so spare slots would change the bytes.
    /// </summary>
    static ShopData Shop(params int[] items) => new() { purchasedItemsIndexes = new List<int>(items) };

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 4, 0, 9 })]
    [InlineData(new[] { int.MinValue, -1, int.MaxValue })]
    public void Our_ShopData_file_is_what_the_formatter_writes_and_it_reads_the_items(int[] items)
    {
        BinarySerializer.Save(Shop(items), "shop.bin");

        Assert.Equal(FormatterBytes(Shop(items)), File.ReadAllBytes(FileOf("shop.bin")));
        var read = Assert.IsType<ShopData>(FormatterRead(FileOf("shop.bin")));
        Assert.Equal(items, read.purchasedItemsIndexes);
    }

    [Fact]
    public void The_formatters_files_load_in_the_game_spare_list_capacity_included()
    {
        // Two items in a list of capacity 16: the file holds a 16-slot array and a size of 2, and
        // the loader must go by the size, giving 7 and 3 without 14 trailing zeros.
        var shop = new ShopData { purchasedItemsIndexes = new List<int>(16) { 7, 3 } };
        // The formatter's bytes are written directly, without Save, so the folder must be made
        // first.
        Directory.CreateDirectory(Path.Combine(folder, "GameData"));
        File.WriteAllBytes(FileOf("shop.bin"), FormatterBytes(shop));
        File.WriteAllBytes(FileOf("playerdata.txt"), FormatterBytes(new PlayerData { selectedItemIndex = 42 }));

        Assert.Equal(new[] { 7, 3 }, BinarySerializer.Load<ShopData>("shop.bin").purchasedItemsIndexes);
        Assert.Equal(42, BinarySerializer.Load<PlayerData>("playerdata.txt").selectedItemIndex);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void Our_PlayerData_file_is_what_the_formatter_writes()
    {
        BinarySerializer.Save(new PlayerData { selectedItemIndex = 3 }, "playerdata.txt");

        Assert.Equal(FormatterBytes(new PlayerData { selectedItemIndex = 3 }), File.ReadAllBytes(FileOf("playerdata.txt")));
        Assert.Equal(3, Assert.IsType<PlayerData>(FormatterRead(FileOf("playerdata.txt"))).selectedItemIndex);
    }
}
