/*
 * Checks which files RegularFile reads and the error it gives for those it refuses. The tests
 * write small files into a temporary folder, and xUnit builds a new instance for each test, so
 * each has its own folder, deleted afterwards.
 */
using System.Text;
using Huroof.Platform;
using Xunit;

namespace Huroof.Tests.Platform.Core;

public class RegularFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("huroof-file-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Text_is_strict_UTF8_without_its_byte_order_mark()
    {
        var path = Path.Combine(dir, "a.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"t\":\"حروف\"}")]);
        Assert.Equal("{\"t\":\"حروف\"}", RegularFile.ReadText(path, 1000));

        // 0xD8 opens a two-byte sequence, but 0x41 cannot continue it. The brace and quote are
        // bytes 0 and 1, so the error names byte 2.
        File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xD8, 0x41, (byte)'"']);
        var e = Assert.Throws<IOException>(() => RegularFile.ReadText(path, 1000));
        Assert.Equal("it is not valid UTF-8 (byte 2)", e.Message); // the cut-short sequence starts there
    }

    [Fact]
    public void What_is_not_a_regular_file_of_a_sane_size_is_refused_without_blocking()
    {
        var fifo = Path.Combine(dir, "fifo.json");
        // Nothing writes to this pipe, so an ordinary blocking open for reading would hang the
        // test.
        Fifo.Make(fifo);
        Assert.Equal("it is not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadBytes(fifo, 1000)).Message);
        Assert.Equal("it is not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadBytes("/dev/zero", 1000)).Message);
        Assert.Equal("it is a folder, not a file", Assert.Throws<IOException>(() => RegularFile.ReadBytes(dir, 1000)).Message);

        var big = Path.Combine(dir, "big.json");
        File.WriteAllBytes(big, new byte[1001]);
        Assert.Contains("1001 bytes long", Assert.Throws<IOException>(() => RegularFile.ReadBytes(big, 1000)).Message);
        // The limit is inclusive: 1001 bytes pass at 1001 and fail at 1000.
        Assert.Equal(1000, RegularFile.ReadBytes(big, 1001).Length - 1);

        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadBytes(Path.Combine(dir, "none.json"), 1000));
    }
}
