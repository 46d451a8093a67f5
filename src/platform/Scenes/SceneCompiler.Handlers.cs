/*
 * Compiles the handler calls of a scene value into bindings and attaches them when a component is
 * built. Class, method and argument are settled once at compile time, so a misspelt call fails
 * before any object exists. The returned setter then gives the component's existing Handler a copy
 * of each binding, made for its own game object.
 */
using System.Reflection;
using System.Text.Json;

namespace Huroof.Platform;

// Handlers ("Type.method") of buttons and triggers, with their argument and target.
sealed partial class SceneCompiler
{
    Action<Component, BuildContext> HandlerSetter(MemberInfo member, JsonElement v, string where)
    {
        // A single call is treated as a list of one.
        var items = v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : [v];
        var bindings = new List<Handler.Binding>();
        foreach (var item in items)
        {
            string call;
            JsonElement? arg = null;
            string? target = null;
            if (item.ValueKind == JsonValueKind.String) call = Str(item);
            else if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("call", out var ce))
            {
                call = Str(ce);
                if (item.TryGetProperty("arg", out var a)) arg = a;
                if (item.TryGetProperty("target", out var t))
                {
                    target = Str(t);
                    if (!target.StartsWith('@')) throw new SceneLoadException(file, where, "a handler target starts with '@'");
                    target = target[1..];
                }
            }
            else throw new SceneLoadException(file, where, "a handler is \"Type.method\" or {\"call\": \"Type.method\", \"arg\": …}");
            var dot = call.LastIndexOf('.');
            // "Door.Open" splits into "Door" and "Open"; "Open" (-1) and ".Open" (0) have no class
            // name and are refused.
            if (dot <= 0) throw new SceneLoadException(file, where, $"handler \"{call}\" must be Type.method");
            var type = lib.Types.Find(call[..dot]) ?? throw new SceneLoadException(file, where, $"handler \"{call}\": unknown component \"{call[..dot]}\"");
            var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m.Name == call[(dot + 1)..] && m.GetParameters().Length <= 1).ToList();
            // The presence of "arg" picks between overloads: without it the method must take no
            // parameter, with it exactly one. An explicit "arg": null still counts as an argument.
            var method = methods.FirstOrDefault(m => m.GetParameters().Length == (arg is null ? 0 : 1))
                ?? throw new SceneLoadException(file, where, $"handler \"{call}\": {type.Name} has no method {call[(dot + 1)..]} taking {(arg is null ? "no argument" : "one argument")}");
            object? argument = arg is { } av ? Convert(method.GetParameters()[0].ParameterType, av, where) : null;
            bindings.Add(new Handler.Binding(type, method, argument, target, null));
        }
        return (c, _) =>
        {
            // The Handler is read and added to, not assigned, so the component must have created
            // it before its setters run.
            var h = (Handler)Read(member, c)!;
            foreach (var b in bindings) h.Bind(b.CopyFor(c.gameObject));
        };
    }
}
