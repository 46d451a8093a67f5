using System.Numerics;
using System.Text.Json;

namespace Huroof.Platform;

// Rect transforms of the scene data: presets, anchors, sizes and the number lists they are written with.
sealed partial class SceneCompiler
{
    void Rect(SceneNode node, JsonElement r)
    {
        foreach (var p in r.EnumerateObject())
        {
            where = $"{node.path}.rect.{p.Name}";
            var v = p.Value;
            switch (p.Name)
            {
                case "anchor": (node.anchorMin, node.anchorMax) = Preset(v.GetString()!, where); break;
                case "anchors": { var f = Floats(v, 4, where); node.anchorMin = new(f[0], f[1]); node.anchorMax = new(f[2], f[3]); break; }
                case "pivot": node.pivot = Vec(v, where); break;
                case "pos": node.position = Vec(v, where); break;
                case "size": node.size = Vec(v, where); break;
                case "rot": node.rotation = Single(v, where); break;
                case "scale": node.scale = v.ValueKind == JsonValueKind.Number ? new Vector2(Single(v, where)) : Vec(v, where); break;
                case "margin":
                    {
                        // left, bottom, right, top insets inside stretched anchors
                        var f = Floats(v, 4, where);
                        node.size = new(-(f[0] + f[2]), -(f[1] + f[3]));
                        node.position = new((f[0] - f[2]) / 2, (f[1] - f[3]) / 2);
                        break;
                    }
                default: throw new SceneLoadException(file, node.path, $"unknown rect key \"{p.Name}\"");
            }
        }
    }

    (Vector2, Vector2) Preset(string name, string path) => name switch
    {
        "center" => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        "stretch" => (new(0, 0), new(1, 1)),
        "top" => (new(0.5f, 1), new(0.5f, 1)),
        "bottom" => (new(0.5f, 0), new(0.5f, 0)),
        "left" => (new(0, 0.5f), new(0, 0.5f)),
        "right" => (new(1, 0.5f), new(1, 0.5f)),
        "topleft" => (new(0, 1), new(0, 1)),
        "topright" => (new(1, 1), new(1, 1)),
        "bottomleft" => (new(0, 0), new(0, 0)),
        "bottomright" => (new(1, 0), new(1, 0)),
        "top-stretch" => (new(0, 1), new(1, 1)),
        "bottom-stretch" => (new(0, 0), new(1, 0)),
        "middle-stretch" => (new(0, 0.5f), new(1, 0.5f)),
        "left-stretch" => (new(0, 0), new(0, 1)),
        "right-stretch" => (new(1, 0), new(1, 1)),
        "center-stretch" => (new(0.5f, 0), new(0.5f, 1)),
        _ => throw new SceneLoadException(file, path, $"unknown anchor preset \"{name}\""),
    };

    float[] Floats(JsonElement v, int n, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw new SceneLoadException(file, path, $"expected an array of {n} numbers");
        var f = new float[n];
        int i = 0;
        foreach (var x in v.EnumerateArray()) f[i++] = Single(x, path);
        return f;
    }

    /// <summary>A number of the scene data: one too large to hold (1e309) is refused, as levels refuse theirs.</summary>
    double Number(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number) return v.GetDouble(); // throws, to be told as a value of the wrong kind
        return v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw new SceneLoadException(file, path, $"{v.GetRawText()} is too large a number");
    }

    /// <summary>A number of the scene data as a float: one too large for a float (1e39) is refused too.</summary>
    float Single(JsonElement v, string path)
    {
        var f = (float)Number(v, path);
        return float.IsFinite(f) ? f : throw new SceneLoadException(file, path, $"{v.GetRawText()} is too large a number");
    }

    Vector2 Vec(JsonElement v, string path) { var f = Floats(v, 2, path); return new(f[0], f[1]); }
}
