using System.Diagnostics;
using System.Text.RegularExpressions;
using Huroof.Platform;
using Huroof.Platform.Text;

namespace Huroof.Tests.Setup;

/// <summary>
/// A fresh machine has only what tools/setup.sh installs: every font and program that the game or a test reads
/// must come from a Debian package that the script names.
/// </summary>
public partial class SetupTests
{
    static readonly string Root = Path.GetDirectoryName(GameSetup.FindDataDir())!;

    /// <summary>Programs started by another one rather than by our code: xvfb-run starts Xvfb and xauth, the window tests' scripts xdotool and xwd.</summary>
    static readonly string[] StartedIndirectly = ["Xvfb", "xauth", "xdotool", "xwd", "bash"];

    [GeneratedRegex(@"(?:ProcessStartInfo|ChildProcess\.Output|Executable\.RunToExit)\(""([A-Za-z][\w.-]*)""")]
    private static partial Regex StartedProgram();

    [GeneratedRegex(@"""(/usr/share/fonts/[^""]+)""")]
    private static partial Regex FontPath();

    [GeneratedRegex(@"for p in ([^;]+);", RegexOptions.Singleline)]
    private static partial Regex SetupPackages();

    static IEnumerable<string> Sources() =>
        new[] { "src", "tests", "bench" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(Root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    static string[] ProgramNames() =>
        Sources().SelectMany(f => StartedProgram().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Concat(StartedIndirectly).Distinct().Order().ToArray();

    static string[] FontFiles() =>
        Sources().SelectMany(f => FontPath().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Concat(FontLocator.Families.Select(family => FontLocator.FindFamily(family) ?? $"(no file for the family {family})"))
            .Distinct().Order().ToArray();

    public static TheoryData<string> Programs() => new(ProgramNames());

    public static TheoryData<string> Fonts() => new(FontFiles());

    [Fact]
    public void The_lists_find_what_the_code_uses()
    {
        Assert.Superset(new HashSet<string> { "fc-match", "xdg-open", "xvfb-run" }, ProgramNames().ToHashSet());
        Assert.True(FontFiles().Length >= 4, string.Join(", ", FontFiles()));
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public void Setup_installs_every_program(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
        Assert.True(path is not null, $"{program} is not installed");
        AssertInstalledBySetup(path!);
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Setup_installs_every_font(string file)
    {
        Assert.True(File.Exists(file), $"{file} is not installed");
        AssertInstalledBySetup(file);
    }

    static void AssertInstalledBySetup(string file)
    {
        var setup = File.ReadAllText(Path.Combine(Root, "tools", "setup.sh"));
        var named = SetupPackages().Match(setup).Groups[1].Value.Split([' ', '\\', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var package = OwningPackage(file);
        // an essential package (dpkg itself) is on every Debian machine
        Assert.True(named.Contains(package) || Dpkg("-W", "-f=${Essential}", package) == "yes", $"{file} comes from {package}, which tools/setup.sh does not install");
    }

    /// <summary>The Debian package that installed a file (dpkg -S; the file's real path and, with /usr merged, its path without /usr are tried too).</summary>
    static string OwningPackage(string file)
    {
        var real = Path.GetFullPath(new FileInfo(file).ResolveLinkTarget(true)?.FullName ?? file);
        foreach (var candidate in new[] { file, real, file.StartsWith("/usr/") ? file[4..] : file }.Distinct())
            if (Dpkg("-S", candidate) is { } owner) return owner[..owner.IndexOf(':')].Trim();
        return $"(no package owns {file})";
    }

    static string? Dpkg(params string[] args)
    {
        var info = new ProcessStartInfo("dpkg-query") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output.Trim() : null;
    }
}
