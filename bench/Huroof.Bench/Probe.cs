using Huroof.Platform;

namespace Huroof.Bench;

/// <summary>Measures the bytes a steady frame allocates on the calling thread, for the menu and the crossword in play.</summary>
public static class Probe
{
    public static int Run()
    {
        int bad = 0;
        using (var menu = Boot.SettledMenu()) bad += Report("Main", menu);
        using (var crossword = Boot.CrosswordInPlay()) bad += Report("Game1 in play", crossword);
        return bad;
    }

    public static long BytesPerFrame(HeadlessHost host, int frames = 50)
    {
        host.Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    static int Report(string what, HeadlessHost host)
    {
        long b = BytesPerFrame(host);
        Console.WriteLine($"{what}: {b} bytes per frame");
        return b == 0 ? 0 : 1;
    }
}
