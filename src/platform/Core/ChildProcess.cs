using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Huroof.Platform;

/// <summary>
/// Runs a program of the system and reads what it writes on its standard output. On Linux it is spawned directly
/// (posix_spawnp, its errors to /dev/null): the runtime's own process machinery loads a handful of assemblies and
/// starts a thread of its own for the pipes, which cost the start-up two or three MiB; elsewhere that machinery runs it.
/// </summary>
public static class ChildProcess
{
    /// <summary>The most of a program's output that is kept.</summary>
    const int MaxOutput = 64 * 1024;

    /// <summary>What the program wrote, when it ran and ended with status 0; null when it could not run or failed.</summary>
    public static string? Output(string program, params string[] arguments) =>
        OperatingSystem.IsLinux() ? Spawned(program, arguments) : Started(program, arguments);

    static string? Spawned(string program, string[] arguments)
    {
        const int O_WRONLY = 1, EINTR = 4;
        var pipe = new int[2];
        if (Posix.pipe2(pipe, Posix.CloseOnExec) != 0) return null;
        var actions = Marshal.AllocHGlobal(256); // posix_spawn_file_actions_t: 80 bytes with glibc
        Posix.posix_spawn_file_actions_init(actions);
        var argv = Strings([program, .. arguments]);
        var envp = Strings(Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>().Select(e => $"{e.Key}={e.Value}").ToArray());
        try
        {
            Posix.posix_spawn_file_actions_adddup2(actions, pipe[1], 1);
            Posix.posix_spawn_file_actions_addopen(actions, 2, "/dev/null", O_WRONLY, 0);
            int failed = Posix.posix_spawnp(out int pid, program, actions, IntPtr.Zero, argv, envp);
            Posix.close(pipe[1]);
            pipe[1] = -1;
            if (failed != 0) return null; // not installed
            var output = new MemoryStream();
            var buffer = new byte[4096];
            while (true)
            {
                nint n = Posix.read(pipe[0], buffer, buffer.Length);
                if (n < 0 && Marshal.GetLastPInvokeError() == EINTR) continue;
                if (n <= 0) break;
                output.Write(buffer, 0, (int)Math.Min(n, MaxOutput - output.Length)); // what is past the cap is read and dropped
            }
            int status, waited;
            while ((waited = Posix.waitpid(pid, out status, 0)) < 0 && Marshal.GetLastPInvokeError() == EINTR) { }
            if (waited < 0) return null; // its status is unknown
            bool exitedWithZero = (status & 0x7F) == 0 && ((status >> 8) & 0xFF) == 0;
            return exitedWithZero ? Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length) : null;
        }
        finally
        {
            Posix.posix_spawn_file_actions_destroy(actions);
            Marshal.FreeHGlobal(actions);
            Posix.close(pipe[0]);
            if (pipe[1] >= 0) Posix.close(pipe[1]);
            Free(argv);
            Free(envp);
        }
    }

    static string? Started(string program, string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            var errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            _ = errors.Result;
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // not installed
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A null-ended array of UTF-8 strings, as the C library takes argv and envp.</summary>
    static IntPtr[] Strings(string[] strings)
    {
        var array = new IntPtr[strings.Length + 1];
        for (int i = 0; i < strings.Length; i++) array[i] = Marshal.StringToCoTaskMemUTF8(strings[i]);
        return array;
    }

    static void Free(IntPtr[] array)
    {
        foreach (var p in array) Marshal.FreeCoTaskMem(p);
    }
}
