using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Content.Levels;

namespace Convoy.Game.Content.Shop;

/// <summary>
/// The vehicle skins the shop sells, read from skins.json next to the level files (format in docs/skins.md).
/// <see cref="Load"/> and <see cref="Parse"/> check everything and throw a <see cref="LevelFileException"/> that
/// names the file, the entry and the fault, as for a level file.
/// </summary>
public sealed class SkinCatalogue
{
    public const string FileName = "skins.json";
    const int MaxItems = 60;
    const int MaxPrice = 100_000;
    static readonly Source shipped = new(LevelFile.DefaultFolder);

    SkinCatalogue(IReadOnlyList<VehicleSkin> items) => Items = items;

    /// <summary>The skins by index; item 0 is owned from the start and costs nothing.</summary>
    public IReadOnlyList<VehicleSkin> Items { get; }

    /// <summary>
    /// The running host's catalogue: the file beside its levels (those that ship unless <see cref="UseFolder"/>
    /// named others), read once; throws the file's fault on every use when it cannot be used.
    /// </summary>
    public static SkinCatalogue Game => (GameHost.Current?.Instances.Get<Source>() ?? shipped).Catalogue;

    /// <summary>Takes a host's skins from the folder its levels come from.</summary>
    public static void UseFolder(GameHost host, string folder) => host.Instances.Set(new Source(folder));

    sealed class Source(string folder)
    {
        readonly Lazy<SkinCatalogue> catalogue = new(() => Load(Path.Combine(folder, FileName)));

        public SkinCatalogue Catalogue => catalogue.Value;
    }

    /// <summary>The game's skins, or none (with the file's fault in the log, and what follows from it) when it cannot be used.</summary>
    public static VehicleSkin[] GameItems(Log log, string without)
    {
        try { return Game.Items.ToArray(); }
        catch (LevelFileException e)
        {
            log.Error(e.Message + ". " + without);
            return [];
        }
    }

    /// <summary>The indexes of the items on a tab, in index order.</summary>
    public IReadOnlyList<int> InTab(ShopTab tab)
    {
        var indexes = new List<int>();
        for (int i = 0; i < Items.Count; i++)
            if (Items[i].Tab == tab) indexes.Add(i);
        return indexes;
    }

    public static SkinCatalogue Load(string path) => Parse(JsonEntry.ReadFile(path), Path.GetFileName(path));

    public static SkinCatalogue Parse(string json, string fileName)
    {
        using (var doc = JsonEntry.Document(json, fileName))
        {
            var root = new JsonEntry(doc.RootElement, fileName, "skins", "skin file");
            var items = root.List("items", 1, MaxItems).Select((e, i) => Item(new JsonEntry(e, fileName, $"items[{i}]", "skin"), i, fileName)).ToList();
            root.Done();
            foreach (var tab in Enum.GetValues<ShopTab>())
                if (!items.Any(s => s.Tab == tab)) throw root.Fail($"\"items\": no skin on the tab \"{TabName(tab)}\"; each tab needs one or more");
            return new SkinCatalogue(items);
        }
    }

    static readonly string[] TabNames = ["cars", "bigRigs"];
    static readonly string[] ShapeNames = ["box", "cylinder", "wheel", "tube", "sphere"];

    static string TabName(ShopTab tab) => TabNames[(int)tab];

    static VehicleSkin Item(JsonEntry e, int index, string fileName)
    {
        var name = e.Text("name");
        if (name.Length is < 1 or > 16) throw e.Fail($"\"name\" must be 1 to 16 characters, not {name.Length}");
        var tab = (ShopTab)Array.IndexOf(TabNames, e.Choice("tab", TabNames));
        int price = e.Whole("price", 0, MaxPrice);
        // The first item is the one every player starts with; the others must cost something.
        if (index == 0 && price != 0) throw e.Fail($"\"price\" must be 0: the first skin is owned from the start, it cannot cost {price}");
        if (index > 0 && price == 0) throw e.Fail("\"price\" must be 1 or more: only the first skin is free");
        var parts = e.List("parts", 1, 40).Select((p, i) => Part(new JsonEntry(p, fileName, $"{e.Where}.parts[{i}]", "part"))).ToList();
        e.Done();
        return new VehicleSkin(name, tab, price, parts);
    }

    static SkinPart Part(JsonEntry e)
    {
        var shape = (SkinShape)Array.IndexOf(ShapeNames, e.Choice("shape", ShapeNames));
        var part = new SkinPart(shape, e.Vector("at", -3, 3), e.Vector("size", 0.01f, 4), e.Colour("color"),
            e.Vector("tilt", -180, 180, System.Numerics.Vector3.Zero), e.Flag("mirror", false));
        if (part.Mirror && part.At.X == 0) throw e.Fail("\"mirror\" builds the part again at -x, so \"at\" needs an x other than 0");
        e.Done();
        return part;
    }
}
