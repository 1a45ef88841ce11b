/*
 * Checks the simulation of three kinds of colour blindness, first on single colours through
 * ColourVision.Simulate, then on picture files through ColourVision.Run. Gap measures how far
 * apart two colours are, for the confused pairs and for the pixels of the finished sheet. Files go
 * to a temporary folder that the constructor makes and Dispose deletes.
 */
using SkiaSharp;
using Kind = Dreadquill.LevelLab.ColourVision.Kind;

namespace Dreadquill.LevelLab.Tests;

public sealed class ColourVisionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives every test a folder of its
    /// own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "levellab-colours-" + Guid.NewGuid().ToString("N"));

    public ColourVisionTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Straight-line distance in RGB. Bytes are subtracted as ints, so a negative difference
    /// doesn't wrap.
    /// </summary>
    static double Gap((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    [Theory]
    [InlineData(Kind.Protanopia)]
    [InlineData(Kind.Deuteranopia)]
    [InlineData(Kind.Tritanopia)]
    public void Greys_stay_grey(Kind kind)
    {
        foreach (byte v in new byte[] { 0, 40, 128, 200, 255 })
        {
            var (r, g, b) = ColourVision.Simulate(kind, v, v, v);
            Assert.InRange(Math.Abs(r - v), 0, 2);
            Assert.InRange(Math.Abs(g - v), 0, 2);
            Assert.InRange(Math.Abs(b - v), 0, 2);
        }
    }

    // a pair of colours, and for each kind whether it brings them close: red and green for the
    // first two, blue and green for the third
    [Theory]
    [InlineData(Kind.Protanopia, 200, 60, 60, 110, 120, 40, true)]
    [InlineData(Kind.Deuteranopia, 200, 60, 60, 110, 120, 40, true)]
    [InlineData(Kind.Tritanopia, 200, 60, 60, 110, 120, 40, false)]
    [InlineData(Kind.Tritanopia, 40, 110, 220, 40, 170, 150, true)]
    [InlineData(Kind.Protanopia, 40, 110, 220, 40, 170, 150, false)]
    public void The_pairs_each_kind_confuses_come_close(Kind kind, int r1, int g1, int b1, int r2, int g2, int b2, bool close)
    {
        var a = ((byte)r1, (byte)g1, (byte)b1);
        var b = ((byte)r2, (byte)g2, (byte)b2);
        // The red and green pair is 110 apart (differences 90, 60 and 20), so it must come closer
        // than 55 to count as confused and stay beyond 66 otherwise.
        double before = Gap(a, b);
        double after = Gap(ColourVision.Simulate(kind, a.Item1, a.Item2, a.Item3), ColourVision.Simulate(kind, b.Item1, b.Item2, b.Item3));
        if (close) Assert.True(after < before * 0.5, $"{kind}: {before:0} -> {after:0}");
        else Assert.True(after > before * 0.6, $"{kind}: {before:0} -> {after:0}");
    }

    [Fact]
    public void The_sheet_holds_the_picture_and_its_three_simulations_at_half_size()
    {
        // left half red, right half green
        using var pic = new SKBitmap(400, 200);
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 400; x++)
                pic.SetPixel(x, y, x < 200 ? new SKColor(200, 40, 40) : new SKColor(70, 150, 40));
        var file = Path.Combine(_dir, "shot.png");
        using (var data = pic.Encode(SKEncodedImageFormat.Png, 100)) File.WriteAllBytes(file, data.ToArray());

        var output = new StringWriter();
        // The out folder doesn't exist yet, so Run has to create it.
        Assert.Equal(0, ColourVision.Run(new[] { file }, Path.Combine(_dir, "out"), output));
        using var sheet = SKBitmap.Decode(Path.Combine(_dir, "out", "shot.png"));
        // Four quarters of 200 x 100 make a sheet as large as the picture.
        Assert.Equal((400, 200), (sheet.Width, sheet.Height));

        // away from the captions: the red half of each quarter
        void Expect(int x, int y, (byte R, byte G, byte B) c)
        {
            var p = sheet.GetPixel(x, y);
            Assert.True(Gap((p.Red, p.Green, p.Blue), c) < 4, $"({x}, {y}): {p} for {c}");
        }
        // The original is top left, with protanopia beside it and deuteranopia and tritanopia
        // below. Halving maps sheet pixel (50, 20) to (100, 40) in the red half, and (150, 20) to
        // (300, 40) in the green.
        Expect(50, 20, (200, 40, 40));
        Expect(250, 20, ColourVision.Simulate(Kind.Protanopia, 200, 40, 40));
        Expect(50, 120, ColourVision.Simulate(Kind.Deuteranopia, 200, 40, 40));
        Expect(250, 120, ColourVision.Simulate(Kind.Tritanopia, 200, 40, 40));
        Expect(150, 20, (70, 150, 40));
    }

    [Fact]
    public void A_file_that_is_no_picture_is_a_usage_error()
    {
        // The name ends in .png, so only the content can give the file away.
        var file = Path.Combine(_dir, "notes.png");
        File.WriteAllText(file, "not a picture");
        var e = Assert.Throws<LabUsageException>(() => ColourVision.Run(new[] { file }, _dir, new StringWriter()));
        Assert.Contains("not a picture", e.Message);
    }
}
