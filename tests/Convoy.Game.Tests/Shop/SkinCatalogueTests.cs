/*
 * Checks the skin catalogue from both ends: the game's own data must meet its content rules, and
 * small hand-made JSON files must be parsed or rejected as expected. The fault cases build their
 * text with File and Part, then pass through SkinCatalogue.Parse, whose exception must name the
 * file, the entry and the fault. The last test carries a parsed skin on into SkinModel.Build and
 * looks at the transforms that result.
 */
using Convoy.Game.Content.Levels;
using Convoy.Game.Content.Shop;

namespace Convoy.Game.Tests.Shop;

public class SkinCatalogueTests
{
    [Fact]
    public void TheGamesFile_HoldsTwelveDistinctSkins_ItemZeroFree_TheOthersFrom500To8000()
    {
        var items = SkinCatalogue.Game.Items;

        // The count is exact, so adding or removing a skin in the game's data means changing this
        // number too.
        Assert.Equal(12, items.Count);
        Assert.Equal(0, items[0].Price);
        // Skip(1) leaves out the free skin, which would fail the range; both bounds are inclusive,
        // so 500 and 8000 pass.
        Assert.All(items.Skip(1), s => Assert.InRange(s.Price, 500, 8000));
        Assert.Equal(items.Count, items.Select(s => s.Name).Distinct().Count());
        // No two skins share their body colour and their make-up of parts.
        Assert.Equal(items.Count, items.Select(s => (s.Swatch, string.Join(",", s.Parts.Select(p => p.Shape)))).Distinct().Count());
        Assert.True(SkinCatalogue.Game.InTab(ShopTab.Cars).Count > 6, "the cars fill more than one page");
        Assert.NotEmpty(SkinCatalogue.Game.InTab(ShopTab.BigRigs));
    }

    /// <summary>
    /// Has to stay a constant, because the default value of File's second parameter is built from
    /// it and C# accepts only constants there.
    /// </summary>
    const string Part = """{ "shape": "box", "at": [0, 0, 0], "size": [1, 0.5, 1.6], "color": "#ff0000" }""";

    /// <summary>
    /// With one argument the second entry is a sound bigRigs skin, so a fault in the first is the
    /// one reported. In these raw strings the doubled braces are the holes and single braces are
    /// JSON.
    /// </summary>
    static string File(string first, string second = $$"""{ "name": "B", "tab": "bigRigs", "price": 500, "parts": [{{Part}}] }""") =>
        $$"""{ "items": [ {{first}}, {{second}} ] }""";

    /// <summary>
    /// Pairs a JSON text with a fragment of the message it must give. The case with two cars both
    /// priced 0 also lacks a bigRigs skin, yet expects the price message, so it pins the entry
    /// check ahead of the tab check.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{", "skins.json: not valid JSON" },
        { File($$"""{ "name": "A", "tab": "cars", "price": 10, "parts": [{{Part}}] }"""), "skins.json: items[0]: \"price\" must be 0" },
        { File($$"""{ "name": "A", "tab": "cars", "price": 0, "parts": [{{Part}}] }""", $$"""{ "name": "B", "tab": "cars", "price": 0, "parts": [{{Part}}] }"""), "items[1]: \"price\" must be 1 or more" },
        { File($$"""{ "name": "A", "tab": "boats", "price": 0, "parts": [{{Part}}] }"""), "items[0]: \"tab\" must be one of cars, bigRigs, not \"boats\"" },
        { File($$"""{ "name": "A", "tab": "cars", "price": 0, "parts": [{{Part}}] }""", $$"""{ "name": "B", "tab": "cars", "price": 9, "parts": [{{Part}}] }"""), "no skin on the tab \"bigRigs\"" },
        { File("""{ "name": "A", "tab": "cars", "price": 0, "parts": [{ "shape": "cone", "at": [0, 0, 0], "size": [1, 1, 1], "color": "#ff0000" }] }"""), "items[0].parts[0]: \"shape\" must be one of box, cylinder, wheel, tube, sphere" },
        { File("""{ "name": "A", "tab": "cars", "price": 0, "parts": [{ "shape": "box", "at": [0, 0, 0], "size": [1, 1, 9], "color": "#ff0000" }] }"""), "items[0].parts[0]: \"size\" must have components between 0.01 and 4, not 9" },
        { File("""{ "name": "A", "tab": "cars", "price": 0, "parts": [{ "shape": "wheel", "at": [0, 0, 0], "size": [1, 1, 1], "color": "#ff0000", "mirror": true }] }"""), "items[0].parts[0]: \"mirror\" builds the part again at -x" },
        { File($$"""{ "name": "A", "tab": "cars", "price": 0, "colour": "red", "parts": [{{Part}}] }"""), "items[0]: \"colour\" is not a field of a skin" },
        { """{ "items": [] }""", "skins.json: skins: \"items\" must hold 1 to 60 entries, not 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFile_IsRejected_WithTheFileTheEntryAndTheFault(string json, string message)
    {
        // Throws matches the exact type, so a raw JSON exception escaping for the text "{" would
        // fail here.
        var e = Assert.Throws<LevelFileException>(() => SkinCatalogue.Parse(json, "skins.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("skins.json: ", e.Message);
    }

    [Fact]
    public void AMirroredPart_IsBuiltOnBothSides()
    {
        var catalogue = SkinCatalogue.Parse(File("""{ "name": "A", "tab": "cars", "price": 0, "parts": [{ "shape": "wheel", "at": [0.5, -0.2, 0.4], "size": [0.1, 0.3, 0.3], "color": "#000000", "mirror": true }] }"""), "skins.json");
        using var host = Engine.Hosting.GameHost.Headless();
        var skin = Content.Templates.SkinModel.Build(host.CreateObject("Vehicle").Transform, catalogue.Items[0]);

        // The declared side comes first and its mirror image second, so the order of the children
        // matters to this comparison.
        Assert.Equal([0.5f, -0.5f], skin.Transform.Children.Select(c => c.LocalPosition.X));
    }
}
