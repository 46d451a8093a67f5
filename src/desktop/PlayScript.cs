using System.Globalization;
using Huroof.Platform;

namespace Huroof.Desktop;

/// <summary>
/// Steps given with --play, one a frame, for making screenshots of a given moment: "click:PATH" taps the button at
/// an object path, "call:Type.method[:int]" runs a handler as a button bound to it would, "wait:N" lets N frames pass,
/// "back" presses the back key, "press:PATH", "move:PATH" and "release" drive the pointer (a swipe) from then on.
/// </summary>
internal sealed class PlayScript(World world, IEnumerable<string> steps)
{
    readonly Queue<string> steps = new(steps);
    int wait;

    /// <summary>Once a step has driven the pointer, the real mouse no longer does.</summary>
    public bool DrivesPointer { get; private set; }

    /// <summary>What is wrong with a step as the command line gives it, or null when it can run.</summary>
    public static string? Problem(string step)
    {
        var colon = step.IndexOf(':');
        var verb = colon < 0 ? step : step[..colon];
        var arg = colon < 0 ? "" : step[(colon + 1)..];
        bool whole(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out _);
        return verb switch
        {
            "wait" when !whole(arg) => $"wait:N wants a whole number of frames, not {step}",
            "click" or "press" or "move" when arg.Length == 0 => $"{verb}:PATH wants the path of an object, not {step}",
            "call" when arg.Split(':') is var p && (p.Length > 2 || p[0].LastIndexOf('.') <= 0 || p.Length == 2 && !int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                => $"call:Type.method[:int] wants a type, a method and at most a whole number, not {step}",
            "back" or "release" when colon >= 0 => $"{verb} takes nothing after it, not {step}",
            "wait" or "click" or "press" or "move" or "call" or "back" or "release" => null,
            _ => $"unknown step {step} (click:PATH, call:Type.method[:int], wait:N, back, press:PATH, move:PATH, release)",
        };
    }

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
            case "press" or "move":
                var go = world.Find(arg);
                var cam = Camera.main;
                if (go is null || cam is null) { Log.Warning($"--play: nothing at {arg}"); break; }
                go.transform.Recompute();
                var point = cam.WorldToScreenPoint(go.transform.TransformPoint(go.transform.rect.center));
                var s = world.input;
                DrivesPointer = true;
                s.mouseDelta = point - s.mousePosition;
                s.mousePosition = point;
                if (verb == "press") { s.mouseLeftHeld = true; s.mouseLeftPressedThisFrame = true; }
                break;
            case "release":
                DrivesPointer = true;
                world.input.mouseLeftHeld = false;
                world.input.mouseLeftReleasedThisFrame = true;
                break;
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
                var method = type?.GetMethods().FirstOrDefault(m => m.Name == parts[0][(dot + 1)..] && m.GetParameters().Length == parts.Length - 1
                    && (parts.Length == 1 || m.GetParameters()[0].ParameterType == typeof(int)));
                if (target is null || method is null) { Log.Warning($"--play: cannot call {arg}"); break; }
                method.Invoke(target, parts.Length > 1 ? [int.Parse(parts[1], CultureInfo.InvariantCulture)] : null);
                break;
            default: Log.Warning($"--play: unknown step {step}"); break;
        }
    }
}
