/*
 * Builds two name-keyed tables, sprites and clips, once in the constructor; the lookups afterwards
 * only consult those tables and give null for an unknown name. Only picture headers are read here,
 * for their sizes, while each sound is read whole to work out its length. File access goes through
 * Read, which turns an I/O or permission failure into an InvalidDataException naming the file, so
 * one unreadable file stops the construction.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Huroof.Platform;

/// <summary>The game's sprites and sounds, found by name in the data folder (sprites/sprites.json, sounds/*.wav).</summary>
public sealed class Assets
{
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, AudioClip> clips = new();

    public string DataDir { get; }

    public Assets(string dataDir)
    {
        DataDir = dataDir;
        var index = System.IO.Path.Combine(dataDir, "sprites", "sprites.json");
        if (File.Exists(index))
        {
            using var doc = JsonDocument.Parse(Read(index, f => RegularFile.ReadText(f, MaxIndexBytes)));
            foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var file = System.IO.Path.Combine(dataDir, "sprites", p.Value.GetProperty("file").GetString()!);
                // The prefix names the index and the entry, so the error for a missing picture
                // shows which sprite asked for it.
                var (w, h) = Read(file, PngSize, $"{SceneLibrary.ShownName(dataDir, index)}: {p.Name}: ");
                // A missing border stays all zero, a short one leaves the rest zero and extra
                // values are ignored: [8, 6] gives 8, 6, 0, 0.
                int[] b = [0, 0, 0, 0];
                if (p.Value.TryGetProperty("border", out var border))
                {
                    int i = 0;
                    foreach (var v in border.EnumerateArray()) if (i < 4) b[i++] = v.GetInt32();
                }
                sprites[p.Name] = new Sprite(p.Name, file, w, h, b[0], b[1], b[2], b[3]);
            }
        }
        var sounds = System.IO.Path.Combine(dataDir, "sounds");
        if (Directory.Exists(sounds))
            foreach (var file in Directory.GetFiles(sounds, "*.wav"))
            {
                var name = System.IO.Path.GetFileNameWithoutExtension(file);
                clips[name] = new AudioClip(name, file, Read(file, WavLength));
            }
    }

    public Sprite? Sprite(string name) => sprites.GetValueOrDefault(name);
    public AudioClip? Clip(string name) => clips.GetValueOrDefault(name);
    public IEnumerable<Sprite> AllSprites => sprites.Values;
    public IEnumerable<AudioClip> AllClips => clips.Values;

    /// <summary>The most the list of sprites, a picture and a sound may hold: far more than the game's own.</summary>
    const long MaxIndexBytes = 4 << 20, MaxFileBytes = 64 << 20;

    /// <summary>Reads a file of the data folder; one that cannot be read (missing, a pipe, a device, too long) is named in the error.</summary>
    T Read<T>(string file, Func<string, T> read, string namedBy = "")
    {
        try { return read(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{namedBy}{SceneLibrary.ShownName(DataDir, file)}: cannot be read ({(e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message)})", e);
        }
    }

    static (int, int) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var f = RegularFile.Open(file, MaxFileBytes);
        // The 24 bytes hold the 8-byte signature, the first chunk's length and type, then width at
        // 16 and height at 20, both big-endian.
        if (f.Read(head) != 24 || head[1] != 'P' || head[12] != 'I') throw new IOException("it is not a PNG picture");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    static float WavLength(string file)
    {
        var bytes = RegularFile.ReadBytes(file, MaxFileBytes);
        // A file too short or without these letters counts as zero seconds long instead of raising
        // an error.
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W') return 0;
        int byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28));
        int pos = 12;
        // Walks the chunks from just after the 12-byte RIFF header, since others may precede the
        // samples. With 88200 data bytes at 176400 bytes per second the result is 0.5.
        while (pos + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (bytes[pos] == 'd' && bytes[pos + 1] == 'a' && bytes[pos + 2] == 't' && bytes[pos + 3] == 'a')
                return byteRate > 0 ? (float)size / byteRate : 0;
            // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        return 0;
    }
}
