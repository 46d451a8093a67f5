using System.Reflection;
using System.Text;
using Huroof.Platform;
using Xunit.Sdk;

// Every test's log lines are kept apart: tools/test.sh prints them only for the tests that fail.
[assembly: Huroof.Tests.TestLog]

namespace Huroof.Tests;

/// <summary>
/// Holds the game's log lines during each test. When HUROOF_TEST_LOG_DIR names a folder (tools/test.sh sets it)
/// they are written there, one file per test method, and stay off the console; otherwise they go to the console.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TestLogAttribute : BeforeAfterTestAttribute
{
    static readonly string? Folder = Environment.GetEnvironmentVariable("HUROOF_TEST_LOG_DIR");
    static readonly StringBuilder Lines = new();
    static readonly Action<Log.Level, string> Sink = (level, message) =>
    {
        lock (Lines) Lines.Append(level == Log.Level.Info ? "info: " : "warning: ").AppendLine(message);
    };

    public override void Before(MethodInfo methodUnderTest)
    {
        if (Folder is null) return;
        Log.EchoToConsole = false;
        lock (Lines) Lines.Clear();
        Log.Written += Sink;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (Folder is null) return;
        Log.Written -= Sink;
        string text;
        lock (Lines) { text = Lines.ToString(); Lines.Clear(); }
        if (text.Length == 0) return;
        File.AppendAllText(Path.Combine(Folder, $"{methodUnderTest.DeclaringType?.FullName}.{methodUnderTest.Name}.log"), text);
    }
}
