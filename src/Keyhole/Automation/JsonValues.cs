using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Keyhole.Platform;

namespace Keyhole.Automation;

/// <summary>
/// Turns game values into the protocol's JSON: numbers rounded to 6 decimals (a float first through its
/// own shortest spelling, so 4.89f prints as 4.89), vectors and quaternions as arrays, rotations as
/// their Euler angles, references as the object's name, enums as their names. A value that is not a
/// finite number is refused with a <see cref="DriverException"/>: the protocol never prints NaN.
/// </summary>
public static class JsonValues
{
    private const int MaxItems = 10_000;
    private const int MaxDepth = 8;

    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>One line of JSON.</summary>
    public static string Serialize(JsonNode node) => node.ToJsonString(Options);

    public static JsonValue Number(double v)
    {
        if (!double.IsFinite(v)) throw new DriverException($"the value is not a finite number ({v.ToString(CultureInfo.InvariantCulture)})");
        double r = Math.Round(v, 6, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0; // no "-0"
        return JsonValue.Create(r);
    }

    public static JsonValue Number(float v)
    {
        if (!float.IsFinite(v)) throw new DriverException($"the value is not a finite number ({v.ToString(CultureInfo.InvariantCulture)})");
        return Number(double.Parse(v.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static JsonArray Array(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Number(v));
        return a;
    }

    public static JsonArray Vector(Vector2 v) => Array(v.X, v.Y);
    public static JsonArray Vector(Vector3 v) => Array(v.X, v.Y, v.Z);
    public static JsonArray Vector(Vector4 v) => Array(v.X, v.Y, v.Z, v.W);

    public static JsonObject Rect(ScreenRect r) => new()
    {
        ["x"] = Number(r.X), ["y"] = Number(r.Y), ["width"] = Number(r.Width), ["height"] = Number(r.Height),
    };

    /// <summary>Any value a script or component may hold.</summary>
    public static JsonNode? From(object? value) => From(value, 0);

    private static JsonNode? From(object? value, int depth)
    {
        switch (value)
        {
            case null: return null;
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            case char c: return JsonValue.Create(c.ToString());
            case Enum e: return JsonValue.Create(e.ToString());
            case byte or sbyte or short or ushort or int or uint or long: return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case ulong u: return JsonValue.Create(u);
            case float f: return Number(f);
            case double d: return Number(d);
            case decimal m: return Number((double)m);
            case Vector2 v2: return Vector(v2);
            case Vector3 v3: return Vector(v3);
            case Vector4 v4: return Vector(v4);
            case Quaternion q: return Array(q.X, q.Y, q.Z, q.W);
            case Rotation r: return Vector(r.ToEuler());
            case SceneObject o: return JsonValue.Create(o.Name);
            case Component c: return JsonValue.Create(c.Object.Name);
            case Transform t: return JsonValue.Create(t.Object.Name);
            case AudioClip clip: return JsonValue.Create(clip.Name);
            case Template template: return JsonValue.Create(template.Name);
            case ScreenRect rect: return Rect(rect);
            case Bounds bounds: return new JsonObject { ["min"] = Vector(bounds.Min), ["max"] = Vector(bounds.Max) };
            case Touch touch:
                return new JsonObject { ["id"] = touch.Id, ["position"] = Vector(touch.Position), ["delta"] = Vector(touch.DeltaPosition), ["phase"] = touch.Phase.ToString() };
        }

        if (depth >= MaxDepth) return JsonValue.Create(value.ToString());

        if (value is IDictionary dict)
        {
            var o = new JsonObject();
            int n = 0;
            foreach (DictionaryEntry kv in dict)
            {
                if (++n > MaxItems) break;
                string key = Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "";
                o[key] = From(kv.Value, depth + 1);
            }
            return o;
        }

        if (value is IEnumerable list)
        {
            var a = new JsonArray();
            foreach (var item in list)
            {
                if (a.Count >= MaxItems) break;
                a.Add(From(item, depth + 1));
            }
            return a;
        }

        return JsonValue.Create(value.ToString());
    }

    /// <summary>A game event as the protocol prints it: {"t", "type", ...data}.</summary>
    public static JsonObject Event(GameEvent e)
    {
        var o = new JsonObject { ["t"] = Number(e.T), ["type"] = e.Type };
        foreach (var (key, v) in e.Data)
        {
            if (key is "t" or "type") continue;
            JsonNode? node;
            try { node = From(v); }
            catch (DriverException) { node = null; } // an event never holds back an answer
            o[key] = node;
        }
        return o;
    }
}

/// <summary>A command that cannot be carried out; its message is the protocol's "error".</summary>
public sealed class DriverException : Exception
{
    /// <summary>Characters of an argument an error shows; the rest is cut, with the whole length said.</summary>
    public const int ShownLength = 80;

    public DriverException(string message) : base(message) { }

    /// <summary>An argument as an error echoes it: in single quotes, cut short when it is long.</summary>
    public static string Quote(string? text)
    {
        text ??= "";
        return text.Length <= ShownLength
            ? $"'{text}'"
            : $"'{text[..ShownLength]}...' ({text.Length} characters)";
    }
}
