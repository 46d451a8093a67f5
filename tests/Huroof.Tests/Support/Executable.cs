using System.Diagnostics;

namespace Huroof.Tests;

/// <summary>The game's real executable (the build's Huroof.dll beside the tests), run until it exits.</summary>
static class Executable
{
    /// <summary>How the tests start the program: the dotnet host and the program's file, in a folder of the build's or a copy.</summary>
    public static string[] Command(string folder) => [Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(folder, "Huroof.dll")];

    /// <summary>Runs a process to its exit and gives its exit status and stderr; one that never exits fails the test.</summary>
    public static (int code, string stderr) RunToExit(string program, IEnumerable<string> args, Action<ProcessStartInfo>? setUp = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        setUp?.Invoke(start);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"{program} did not exit"); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>xvfb-run's options before the program: a free display, a screen larger than the window.</summary>
    public static readonly string[] Xvfb = ["-a", "-s", "-screen 0 1024x900x24"];

    /// <summary>The program in a window under Xvfb, with the options given.</summary>
    public static (int code, string stderr) InWindow(IEnumerable<string> args, Action<ProcessStartInfo>? setUp = null) =>
        RunToExit("xvfb-run", Xvfb.Concat(args), setUp);
}
