using SkiaSharp;

namespace Dreadquill.LevelLab;

/// <summary>
/// How a picture looks to players with one of the three kinds of full colour blindness: each
/// pixel, in linear light, through the simulation matrix of that kind (the published full-severity
/// matrices of Machado, Oliveira and Fernandes, 2009).
/// </summary>
public static class ColourVision
{
    public enum Kind { Protanopia, Deuteranopia, Tritanopia }

    static readonly float[][] Matrices =
    {
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(i =>
    {
        float c = i / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }).ToArray();

    const int Steps = 8192;
    // linear light back to 8-bit sRGB, by table: a screenshot has two million pixels
    static readonly byte[] FromLinear = Enumerable.Range(0, Steps + 1).Select(i =>
    {
        float linear = i / (float)Steps;
        float c = linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1 / 2.4f) - 0.055f;
        return (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
    }).ToArray();

    static byte ToSrgb(float linear) => FromLinear[(int)(Math.Clamp(linear, 0f, 1f) * Steps + 0.5f)];

    /// <summary>One colour as the given kind of colour blindness sees it.</summary>
    public static (byte R, byte G, byte B) Simulate(Kind kind, byte r, byte g, byte b)
    {
        var m = Matrices[(int)kind];
        float lr = ToLinear[r], lg = ToLinear[g], lb = ToLinear[b];
        return (ToSrgb(m[0] * lr + m[1] * lg + m[2] * lb),
                ToSrgb(m[3] * lr + m[4] * lg + m[5] * lb),
                ToSrgb(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    /// <summary>A copy of the picture as the given kind sees it.</summary>
    public static SKBitmap Simulate(Kind kind, SKBitmap source)
    {
        var pixels = source.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            var (r, g, b) = Simulate(kind, c.Red, c.Green, c.Blue);
            pixels[i] = new SKColor(r, g, b, 255);
        }
        var result = new SKBitmap(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        result.Pixels = pixels;
        return result;
    }

    /// <summary>
    /// One sheet of four at half size: the picture as it is (top left), and as seen with
    /// protanopia (top right), deuteranopia (bottom left) and tritanopia (bottom right), each named.
    /// </summary>
    public static SKBitmap Sheet(SKBitmap source, string fontFile = null)
    {
        int w = source.Width / 2, h = source.Height / 2;
        var sheet = new SKBitmap(w * 2, h * 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(sheet);
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var font = new SKFont(typeface, MathF.Max(14, h / 18f));
        using var back = new SKPaint { Color = new SKColor(0, 0, 0, 170) };
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var names = new[] { "as drawn", "protanopia", "deuteranopia", "tritanopia" };
        for (int i = 0; i < 4; i++)
        {
            using var pic = i == 0 ? source.Copy() : Simulate((Kind)(i - 1), source);
            var dest = SKRect.Create(i % 2 * w, i / 2 * h, w, h);
            using var image = SKImage.FromBitmap(pic);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            float textW = font.MeasureText(names[i]);
            var label = SKRect.Create(dest.Left + 12, dest.Bottom - font.Size * 1.7f, textW + font.Size, font.Size * 1.4f);
            canvas.DrawRoundRect(label, font.Size * 0.3f, font.Size * 0.3f, back);
            canvas.DrawText(names[i], label.Left + font.Size * 0.5f, label.Bottom - font.Size * 0.4f, SKTextAlign.Left, font, ink);
        }
        return sheet;
    }

    /// <summary>lab colours PNG... [--out DIR]: a sheet per picture, named after it, in DIR (docs/colour-vision).</summary>
    public static int Run(IReadOnlyList<string> files, string outDir, TextWriter stdout)
    {
        if (files.Count == 0) throw new LabUsageException("name at least one PNG picture");
        outDir ??= Path.Combine("docs", "colour-vision");
        Directory.CreateDirectory(outDir);
        string font = Dreadquill.Platform.Core.AssetPaths.Asset(Path.Combine("fonts", "Lato-Bold.ttf"));
        foreach (var file in files)
        {
            using var source = SKBitmap.Decode(file) ?? throw new LabUsageException("not a picture: " + LabLevel.Clip(file));
            using var sheet = Sheet(source, font);
            var path = Path.Combine(outDir, Path.GetFileNameWithoutExtension(file) + ".png");
            using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
            using (var stream = File.Create(path + ".tmp")) data.SaveTo(stream);
            File.Move(path + ".tmp", path, overwrite: true);
            stdout.WriteLine("wrote " + path);
        }
        return LabExit.Ok;
    }
}
