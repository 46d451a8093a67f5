using BenchmarkDotNet.Attributes;
using Huroof.Game;
using Huroof.Platform;

namespace Huroof.Bench;

/// <summary>Scene loads: the menu with its catalogue, and the crossword's board for a 9 × 9 level.</summary>
[MemoryDiagnoser]
public class SceneLoad
{
    HeadlessHost host = null!;
    string? dataDir;

    /// <summary>Crossword levels in the menu's catalogue: 0 is the shipped data folder as it is.</summary>
    [Params(0, 10000)]
    public int CatalogueLevels;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = CatalogueLevels > 0 ? Boot.DataWithCatalogue(CatalogueLevels) : null;
        host = Boot.SettledMenu(dataDir);
        var steps = host.FindObject<WebsManger>()!.CountOf(1);
        if (CatalogueLevels > 0 && steps != CatalogueLevels) throw new InvalidOperationException($"the catalogue has {steps} crossword levels, not {CatalogueLevels}");
        Manger1.w = Boot.Level9x9();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (dataDir is not null) Directory.Delete(dataDir, true);
    }

    /// <summary>Puts the menu back before each crossword load (not measured).</summary>
    [IterationSetup(Target = nameof(Crossword9x9))]
    public void BackToMenu()
    {
        if (host.world.activeSceneName == "Main") return;
        host.world.LoadScene("Main");
        host.Frame();
    }

    /// <summary>LoadScene("Main") from the menu and the frame that performs it: the old scene torn down, the new one built and started.</summary>
    [Benchmark]
    public void Menu()
    {
        host.world.LoadScene("Main");
        host.Frame();
    }

    /// <summary>LoadScene("Game1") from the menu with a 9 × 9 level and the frame that performs it: the board of 81 squares built.</summary>
    [Benchmark]
    [InvocationCount(1)]
    [IterationCount(40)] // one load an iteration: more of them for a steady mean
    public void Crossword9x9()
    {
        host.world.LoadScene("Game1");
        host.Frame();
    }
}
