/*
 * Checks that a bad font file is found before it is used and that the game can do without it.
 * FontFile.Problem returns null for a usable file and a reason otherwise; it is tried on the
 * shipped font and on damaged variants. The window test then runs a copy of the program with a
 * ruined font and reads its output.
 */
using Convoy.Desktop.Window;
using Convoy.Game.Content.Look;

namespace Convoy.Desktop.Tests;

public sealed class FontFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("convoy-font-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static byte[] Shipped => File.ReadAllBytes(UiFonts.Bold.Path);

    [Fact]
    public void The_shipped_font_is_in_the_content_with_its_licence_and_passes_the_check()
    {
        Assert.Null(FontFile.Problem(Shipped));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(UiFonts.Bold.Path)!, "LICENSE")));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var data = new TheoryData<string, byte[]>();
        // The fixed seed gives the same random files on each run, so a failing case can be
        // repeated.
        var random = new Random(9);
        for (int i = 0; i < 8; i++)
        {
            var bytes = new byte[random.Next(0, 4096)];
            random.NextBytes(bytes);
            data.Add($"random {i}", bytes);
        }
        var font = Shipped;
        data.Add("empty", []);
        data.Add("truncated", font[..(font.Length / 2)]);
        data.Add("header only", font[..12]);
        var flipped = (byte[])font.Clone();
        // One changed byte a third of the way in leaves the length and the start intact, so the
        // check has to cover the contents too.
        flipped[font.Length / 3] ^= 0x5A;
        data.Add("a flipped byte", flipped);
        data.Add("a picture", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. new byte[200]]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string _, byte[] bytes)
    {
        var problem = FontFile.Problem(bytes);
        Assert.NotNull(problem);
        Assert.NotEmpty(problem);
    }

    [DisplayFact]
    public void A_window_whose_font_file_is_damaged_draws_with_the_built_in_font_and_warns_once()
    {
        // A copy of the program whose shipped font is random bytes.
        var source = Path.GetDirectoryName(typeof(WindowRunner).Assembly.Location)!;
        var copy = Path.Combine(dir, "program");
        // The whole program folder is copied, so the font can be ruined without harming the build
        // output that other tests use.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var garbage = new byte[70_000];
        new Random(4).NextBytes(garbage);
        // The font's path relative to the program folder is the same in the copy, so this
        // overwrites only the copied font.
        File.WriteAllBytes(Path.Combine(copy, Path.GetRelativePath(source, UiFonts.Bold.Path)), garbage);
        var shot = Path.Combine(dir, "shot.png");

        var run = ProgramRun.Start(["--data-dir", Path.Combine(dir, "data"), "--scene", "diorama", "--frames", "3", "--screenshot", shot],
            info => info.ArgumentList[1] = Path.Combine(copy, Path.GetFileName(typeof(WindowRunner).Assembly.Location)));

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(shot));
        // Both streams are searched together, so a second mention of the font file on either one
        // fails the test.
        var lines = (run.Output + run.Error).Split('\n').Where(l => l.Contains("DejaVuSans-Bold.ttf")).ToList();
        var warning = Assert.Single(lines);
        Assert.Contains("built-in font", warning);
    }
}
