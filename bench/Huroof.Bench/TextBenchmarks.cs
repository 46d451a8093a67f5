using BenchmarkDotNet.Attributes;
using Huroof.Platform.Text;

namespace Huroof.Bench;

/// <summary>Shaping and ordering the game's kinds of text: a title with Latin, digits and brackets, and a line of prose.</summary>
[MemoryDiagnoser]
public class Shaping
{
    const string Title = "اسم Huroof (v2) - المرحلة 12";
    const string Prose = "كان الولد يلعب في الحديقة كل يوم، ويقرأ كتاباً (قصة قصيرة) قبل النوم.";

    [Benchmark]
    public string MixedTitle() => ArabicShaper.Shape(Title);

    [Benchmark]
    public string ProseLine() => ArabicShaper.Shape(Prose);
}
