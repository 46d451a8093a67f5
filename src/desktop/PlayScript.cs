using System.Globalization;
using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>
/// Steps given with --play, one a frame, for making screenshots of a given moment: "click:PATH" taps the button at
/// an object path, "call:Type.method[:int]" runs a handler as a button bound to it would, "wait:N" lets N frames pass,
/// "back" presses the back key.
/// </summary>
internal sealed class PlayScript(World world, IEnumerable<string> steps)
{
    readonly Queue<string> steps = new(steps);
    int wait;

    public void BeforeFrame()
    {
        if (wait > 0) { wait--; return; }
        if (!steps.TryDequeue(out var step)) return;
        var colon = step.IndexOf(':');
        var verb = colon < 0 ? step : step[..colon];
        var arg = colon < 0 ? "" : step[(colon + 1)..];
        switch (verb)
        {
            case "wait": wait = int.Parse(arg, CultureInfo.InvariantCulture); break;
            case "back": world.input.escapePressedThisFrame = true; break;
            case "click":
                var button = world.Find(arg)?.GetComponent<Button>();
                if (button is null) Log.Warning($"--play: no button at {arg}");
                else button.Click();
                break;
            case "call":
                var parts = arg.Split(':');
                var dot = parts[0].LastIndexOf('.');
                var type = AppDomain.CurrentDomain.GetAssemblies().SelectMany(a => a.GetTypes()).FirstOrDefault(t => t.Name == parts[0][..dot]);
                var target = type is null ? null : world.FindObjectOfType(type);
                var method = type?.GetMethod(parts[0][(dot + 1)..]);
                if (target is null || method is null) { Log.Warning($"--play: cannot call {arg}"); break; }
                method.Invoke(target, parts.Length > 1 ? [int.Parse(parts[1], CultureInfo.InvariantCulture)] : null);
                break;
            default: Log.Warning($"--play: unknown step {step}"); break;
        }
    }
}
