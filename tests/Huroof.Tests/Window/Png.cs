/*
 * Walks the PNG's chunks, joins the IDAT payloads into one zlib stream and inflates it. Each row's
 * filter is then undone using the row above, and distinct colours are counted on every seventh
 * pixel of every seventh row.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Huroof.Tests.Window;

/// <summary>Reads an 8-bit RGB or RGBA PNG far enough to count the colours of a sample of its pixels.</summary>
static class Png
{
    public static int SampledColours(string path)
    {
        var data = File.ReadAllBytes(path);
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
                // Colour type 2 is RGB, three bytes a pixel; any other type is read as four.
                bpp = data[pos + 17] == 2 ? 3 : 4;
            }
            else if (kind == "IDAT") idat.Write(data, pos + 8, n);
            // Length, type and CRC add 12 bytes to the payload, so a 13-byte IHDR at 8 leads to
            // 33.
            pos += 12 + n;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * bpp;
        var prev = new byte[stride];
        var line = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row: with RGB at width 10, row 2 starts at 62.
            int f = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper-left bytes, already unfiltered; neighbours outside the
                // image count as zero.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The cast wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => 0,
                });
            }
            // Skipped rows are still unfiltered above, because the next row depends on them.
            if (y % 7 == 0)
                for (int x = 0; x < width; x += 7) colours.Add(line[x * bpp] << 16 | line[x * bpp + 1] << 8 | line[x * bpp + 2]);
            (prev, line) = (line, prev);
        }
        return colours.Count;
    }
}
