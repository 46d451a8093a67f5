using System.Buffers.Binary;

namespace Huroof.Tests.Window;

/// <summary>Reads the screen as xwd writes it (X Window Dump, a big-endian header then the image in the server's pixel format).</summary>
public static class Xwd
{
    /// <summary>Every pixel of a ZPixmap dump of 4 bytes a pixel, row by row from the top, as the server holds it (the padding byte cleared).</summary>
    public static uint[] Pixels(string path)
    {
        var data = File.ReadAllBytes(path);
        uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4 * i));
        int headerSize = (int)Field(0), format = (int)Field(2), width = (int)Field(4), height = (int)Field(5);
        int bytesPerLine = (int)Field(12), colours = (int)Field(19);
        // the header may say 24 bits a pixel for the root's visual while each pixel takes 4 bytes of its lines
        if (format != 2 || bytesPerLine < 4 * width) throw new InvalidDataException($"{path}: not a dump of 4 bytes a pixel");
        int start = headerSize + colours * 12; // each colour map entry is 12 bytes
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(start + y * bytesPerLine + 4 * x)) & 0xFFFFFF;
        return pixels;
    }
}
