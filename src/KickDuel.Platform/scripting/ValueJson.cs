/*
 * Converts between game values and JSON in both directions. Write turns a value into JSON by its
 * runtime type; ToNode runs it into memory and parses the result, and ToJson and Matches build on
 * that. FromNode goes the other way, choosing a conversion by target type and reporting a bad
 * value as a ScenarioException that starts with the caller's location text. Adapt joins the two,
 * using JSON as the bridge between types. No state is kept between calls.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace KickDuel.Platform.Scripting;

/// <summary>How game values print in dumps and how script values turn into game values.</summary>
public static class ValueJson
{
    /// <summary>
    /// Limits field-by-field printing only, but the depth it is compared with also counts enclosing
    /// collections: a record inside a list is already at depth 1.
    /// </summary>
    const int MaxDepth = 3;

    // Collections print in full, to a depth no game value comes near; one that holds itself stops here.
    const int MaxCollectionDepth = 16;

    public static void Write(Utf8JsonWriter w, object? v, int depth = 0)
    {
        // Case order matters: string and IDictionary are both IEnumerable, so they must come
        // before the general sequence case, and the depth guard must come before both collection
        // cases.
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case bool b: w.WriteBooleanValue(b); return;
            case string s: w.WriteStringValue(s); return;
            case float f: WriteNumber(w, f); return;
            case double d: WriteNumber(w, d); return;
            case int or long or short or byte or uint or ulong or ushort or sbyte: w.WriteNumberValue(Convert.ToInt64(v)); return;
            case decimal m: w.WriteNumberValue(m); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v2: Floats(w, v2.X, v2.Y); return;
            case Vector3 v3: Floats(w, v3.X, v3.Y, v3.Z); return;
            case Vector4 v4: Floats(w, v4.X, v4.Y, v4.Z, v4.W); return;
            case Quaternion q: Floats(w, q.X, q.Y, q.Z, q.W); return;
            case Color c: Floats(w, c.r, c.g, c.b, c.a); return;
            case GameObject go: w.WriteStringValue(go.name); return;
            // A component without an owner prints as null, and its name is not read.
            case Component comp: if (comp.owner == null) w.WriteNullValue(); else w.WriteStringValue(comp.name); return;
            case IAsset a: w.WriteStringValue(AssetName(a)); return;
            case Delegate: w.WriteStringValue(v.ToString()); return;
            case IEnumerable when depth >= MaxCollectionDepth:
                w.WriteStringValue(v.GetType().Name);
                return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dict) { w.WritePropertyName(e.Key.ToString()!); Write(w, e.Value, depth + 1); }
                w.WriteEndObject();
                return;
            case IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq) Write(w, item, depth + 1);
                w.WriteEndArray();
                return;
        }
        // A plain record: its public fields and properties, a few levels deep.
        if (depth >= MaxDepth) { w.WriteStringValue(v.GetType().Name); return; }
        w.WriteStartObject();
        // Reflection returns inherited public fields too; an object with none prints as {}.
        foreach (var f in v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            w.WritePropertyName(f.Name);
            Write(w, f.GetValue(v), depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Tries a name property, then a name field, then falls back to the type's name; a member that
    /// is null or not a string counts as missing.
    /// </summary>
    static string AssetName(IAsset a) =>
        a.GetType().GetProperty("name")?.GetValue(a) as string ?? a.GetType().GetField("name")?.GetValue(a) as string ?? a.GetType().Name;

    static void WriteNumber(Utf8JsonWriter w, double d)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they are written as
        // strings.
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f prints as 0.1; widened to double it would
    /// print as 0.10000000149011612.
    /// </summary>
    static void WriteNumber(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static void Floats(Utf8JsonWriter w, params float[] xs)
    {
        w.WriteStartArray();
        foreach (var x in xs) WriteNumber(w, x);
        w.WriteEndArray();
    }

    public static JsonNode? ToNode(object? v)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so it must be disposed, and thereby flushed, before the stream's
        // bytes are read.
        using (var w = new Utf8JsonWriter(ms)) Write(w, v);
        return JsonNode.Parse(ms.ToArray());
    }

    /// <summary>
    /// Parsing the JSON literal null yields a null node, hence the fallback text.
    /// </summary>
    public static string ToJson(object? v) => ToNode(v)?.ToJsonString() ?? "null";

    /// <summary>Whether a game value equals a script value; numbers compare as numbers.</summary>
    public static bool Matches(object? actual, JsonNode? expected)
    {
        // Comparing in JSON form lets a script match an enum by its member name, or a GameObject
        // by its name.
        var a = ToNode(actual);
        return NodesEqual(a, expected);
    }

    static bool NodesEqual(JsonNode? a, JsonNode? b)
    {
        // The tolerance scales with the expected value but never drops below 1e-6: expecting 1000
        // allows 0.001 either way, expecting 0.5 allows 0.000001.
        if (a is JsonValue av && b is JsonValue bv && av.TryGetValue<double>(out var x) && bv.TryGetValue<double>(out var y))
            return Math.Abs(x - y) <= 1e-6 * Math.Max(1, Math.Abs(y));
        // Arrays are compared item by item so the tolerance reaches vector components; objects go
        // to DeepEquals, which does not apply it.
        if (a is JsonArray aa && b is JsonArray ba)
            return aa.Count == ba.Count && aa.Zip(ba).All(p => NodesEqual(p.First, p.Second));
        return JsonNode.DeepEquals(a, b);
    }

    /// <summary>A script value as a value of the target type.</summary>
    public static object? FromNode(JsonNode? node, Type target, string where)
    {
        var t = Nullable.GetUnderlyingType(target) ?? target;
        if (node == null)
        {
            // Null suits reference types and Nullable targets; t is already unwrapped, so the
            // second test must look at target.
            if (!t.IsValueType || Nullable.GetUnderlyingType(target) != null) return null;
            throw new ScenarioException($"{where}: null cannot be written to a {t.Name}");
        }
        try
        {
            if (t == typeof(bool)) return node.GetValue<bool>();
            if (t == typeof(string)) return node.GetValue<string>();
            // Whole rejects 2.5 and the checked cast rejects 3000000000; the catch below turns
            // both into a ScenarioException.
            if (t == typeof(int)) return checked((int)Whole(node));
            if (t == typeof(long)) return checked((long)Whole(node));
            if (t == typeof(float)) return Real(node.GetValue<double>(), float.MaxValue, where);
            if (t == typeof(double)) return Real(node.GetValue<double>(), double.MaxValue, where);
            if (t.IsEnum)
            {
                // Names are case-sensitive. A number is converted without checking that the enum
                // defines a member for it.
                if (node is JsonValue v && v.TryGetValue<string>(out var s))
                    return Enum.TryParse(t, s, ignoreCase: false, out var e) ? e : throw new ScenarioException($"{where}: {t.Name} has no member {s}");
                return Enum.ToObject(t, checked((int)Whole(node)));
            }
            if (t == typeof(Vector2)) { var f = Floats(node, 2, where); return new Vector2(f[0], f[1]); }
            if (t == typeof(Vector3)) { var f = Floats(node, 3, where); return new Vector3(f[0], f[1], f[2]); }
            if (t == typeof(Vector4)) { var f = Floats(node, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (t == typeof(Quaternion))
            {
                // Three numbers are taken as Euler angles, four as x, y, z, w, which are
                // normalized to unit length.
                if (node is JsonArray { Count: 3 }) { var e = Floats(node, 3, where); return Euler.ToQuaternion(new Vector3(e[0], e[1], e[2])); }
                var f = Floats(node, 4, where); return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
            if (t == typeof(Color))
            {
                // With three numbers the alpha becomes 1.
                var f = node is JsonArray { Count: 3 } ? Floats(node, 3, where).Append(1f).ToArray() : Floats(node, 4, where);
                return new Color(f[0], f[1], f[2], f[3]);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            throw new ScenarioException($"{where}: {node.ToJsonString()} is not a {t.Name}");
        }
        throw new ScenarioException($"{where}: values of type {t.Name} cannot be written from a script");
    }

    /// <summary>A value read from another path, made to fit the target type.</summary>
    public static object? Adapt(object? value, Type target, string where)
    {
        // A value that already fits is returned as the same object. Others pass through JSON under
        // FromNode's rules, so an int 3 becomes 3f and a Vector3 aimed at a Quaternion is read as
        // Euler angles.
        if (value == null || target.IsInstanceOfType(value)) return value;
        return FromNode(ToNode(value), target, where);
    }

    /// <summary>A number the game can hold: one beyond a real's range would turn into infinity.</summary>
    static object Real(double d, double max, string where)
    {
        if (!double.IsFinite(d) || Math.Abs(d) > max) throw new ScenarioException($"{where}: {d} is out of range");
        // The limit also picks the boxed type, so a float target receives a float rather than a
        // double.
        return max == float.MaxValue ? (object)(float)d : d;
    }

    static double Whole(JsonNode n)
    {
        // A whole number written as 3.0 passes, since only the value is tested.
        double d = n.GetValue<double>();
        if (d != Math.Floor(d)) throw new FormatException();
        return d;
    }

    static float[] Floats(JsonNode n, int len, string where)
    {
        // The length must match exactly; each item must also be a number within float range.
        if (n is not JsonArray a || a.Count != len) throw new ScenarioException($"{where}: expected an array of {len} numbers");
        return a.Select(x => x is JsonValue v && v.TryGetValue<double>(out var d) ? (float)Real(d, float.MaxValue, where)
            : throw new ScenarioException($"{where}: expected an array of {len} numbers, not {a.ToJsonString()}")).ToArray();
    }
}
