using BenchmarkDotNet.Attributes;
using Huroof.Platform;

namespace Huroof.Bench;

/// <summary>One headless frame of a scene in a steady state: update, timed sequences, layout and the draw list (no drawing).</summary>
[MemoryDiagnoser]
public class SteadyFrame
{
    HeadlessHost menu = null!, crossword = null!;

    [GlobalSetup(Target = nameof(Menu))]
    public void SetupMenu() => menu = Boot.SettledMenu();

    [GlobalSetup(Target = nameof(CrosswordInPlay))]
    public void SetupCrossword() => crossword = Boot.CrosswordInPlay();

    [GlobalCleanup]
    public void Cleanup()
    {
        menu?.Dispose();
        crossword?.Dispose();
    }

    /// <summary>The menu "Main", settled.</summary>
    [Benchmark]
    public void Menu() => menu.Frame();

    /// <summary>The crossword "Game1" on a 9 × 9 level with a word selected.</summary>
    [Benchmark]
    public void CrosswordInPlay() => crossword.Frame();
}
