/*
 * Holds an image in one flat byte array and turns it into a PNG file in memory. Callers paint with
 * Set and FillRect, which both clip to the picture, then call EncodePng. That compresses the rows
 * and passes each block to WriteChunk, which adds the length and the checksum from Crc32.
 */
using System.IO.Compression;

namespace Dreadquill.Game.Menus;

/// <summary>An RGBA picture held in memory, written out as PNG (the share's banner).</summary>
public sealed class Picture
{
    public readonly int Width, Height;
    /// <summary>Rows top to bottom, four bytes a pixel: red, green, blue, alpha.</summary>
    public readonly byte[] Pixels;

    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Set(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        // The cast turns a negative coordinate into a huge unsigned value, so one comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>
    /// Does not clip as Set does: x and y must lie inside the picture.
    /// </summary>
    public (byte r, byte g, byte b, byte a) Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void FillRect(int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        // Clipping the loop bounds avoids walking pixels that Set would drop. In a picture 10
        // wide, x0 = -2 with w = 5 paints columns 0 to 2.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Set(x, y, r, g, b);
    }

    /// <summary>The picture as a PNG file: 8-bit RGBA, no filtering, one zlib stream.</summary>
    public byte[] EncodePng()
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)Width);
        WriteBigEndian(header, 4, (uint)Height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, because it writes its last data
            // and checksum only then; otherwise the IDAT chunk would be cut short.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = Width * 4;
                for (int y = 0; y < Height; y++)
                {
                    z.WriteByte(0); // no filter on this row
                    z.Write(Pixels, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", raw.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. Update neither seeds nor
        // inverts, so its result can be carried from the first array to the second.
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc);
        s.Write(crcBytes);
    }

    static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}

/// <summary>The CRC-32 that PNG chunks carry (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Runs one byte value through eight bit steps: 128 shifts down to 1 in seven, and the
            // eighth yields 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Update(uint crc, byte[] data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
