/*
 * Decodes a PNG into plain pixel bytes so that tests can look at single colours or count them.
 * Read walks the chunks, joins the compressed data, inflates it and undoes the row filters from
 * the top down, since a row may depend on the one above. Picture then holds the rows without
 * padding or filter bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Huroof.Tests.Window;

/// <summary>An 8-bit RGB or RGBA PNG read into memory: its pixels row by row from the top, 3 or 4 bytes each.</summary>
public sealed record Picture(int Width, int Height, int Bpp, byte[] Pixels)
{
    /// <summary>The pixel at (x, y) from the top-left, each channel 0 to 1 (alpha 1 for RGB).</summary>
    public (float r, float g, float b, float a) At(int x, int y)
    {
        // Coordinates outside the picture read the nearest edge pixel: x = -1 gives column 0.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * Bpp;
        return (Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Bpp == 4 ? Pixels[i + 3] / 255f : 1f);
    }
}

/// <summary>Reads an 8-bit RGB or RGBA non-interlaced PNG.</summary>
public static class Png
{
    public static Picture Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The first chunk follows the 8-byte PNG signature.
        int pos = 8, width = 0, height = 0, bpp = 4;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int n = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos + 12));
                // Colour type 2 is RGB; any other value is read as four bytes a pixel.
                bpp = data[pos + 17] == 2 ? 3 : 4;
            }
            else if (kind == "IDAT") idat.Write(data, pos + 8, n);
            // A chunk is a 4-byte length, a 4-byte type, n data bytes and a 4-byte checksum, hence
            // 12 + n.
            pos += 12 + n;
        }
        // The IDAT chunks together form one zlib stream, so inflating waits until all are joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte: with stride 6, row 1 has its filter at 7
            // and its data from 8.
            int f = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The left (a), upper (b) and upper-left (c) bytes are already decoded; those
                // outside the picture count as 0.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The switch binds tighter than the plus, and the cast keeps the sum modulo 256:
                // 200 + 100 gives 44. Filter 4 takes the neighbour nearest to a + b - c, ties
                // going to a, then b: 10, 20 and 15 give 15.
                line[i] = (byte)(line[i] + f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                });
            }
            Array.Copy(line, 0, pixels, y * stride, stride);
            (prev, line) = (line, prev);
        }
        return new Picture(width, height, bpp, pixels);
    }

    /// <summary>The number of distinct colours among every seventh pixel of every seventh row.</summary>
    public static int SampledColours(string path)
    {
        var pic = Read(path);
        var colours = new HashSet<int>();
        for (int y = 0; y < pic.Height; y += 7)
            for (int x = 0; x < pic.Width; x += 7)
            {
                int i = (y * pic.Width + x) * pic.Bpp;
                // Packs the three channels into one integer; alpha is not counted.
                colours.Add(pic.Pixels[i] << 16 | pic.Pixels[i + 1] << 8 | pic.Pixels[i + 2]);
            }
        return colours.Count;
    }
}
