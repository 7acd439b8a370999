/*
 * Turns JSON values into objects of the type a field or property declares. Read picks a branch by
 * target type first and JSON kind second, and calls itself again through ReadList and
 * ReadPlainObject for nested values. The path and label travel down with each call, the label
 * growing on the way ("Mover.stops[1].delay"), so that an error names the exact spot. Bad input
 * ends in a ContentException rather than a default value. SetFields starts this work once the
 * objects of the file exist, while CreateObject calls the vector and float readers directly.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Brumble.Engine;

internal sealed partial class ContentBuild
{
    /// <summary>Converts one JSON value to <paramref name="type"/>; <paramref name="existing"/> is the field's current value.</summary>
    object? Read(JsonElement v, Type type, GameObject owner, string path, string label, object? existing = null)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null is settled before the Nullable wrapper is removed, because afterwards an int?
            // could not be told from an int, which refuses null.
            if (!type.IsValueType || under is not null) return null;
            throw Error(path, label, $"a {type.Name} cannot be null");
        }
        if (under is not null) type = under;

        // Text comes before the class test further down; string is itself a class and would
        // otherwise be looked up as an asset.
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(path, label, "expected text");
        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Error(path, label, "expected true or false");
        if (type.IsEnum) return ReadEnum(v, type, path, label);
        // bool also counts as primitive, so it has to be handled above this line.
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(v, type, path, label);
        if (type == typeof(Vector2))
        {
            var f = ReadFloats(v, 2, 2, path, label);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3)) return ReadVector3(v, path, label, 0f, false);
        if (type == typeof(Vector4))
        {
            var f = ReadFloats(v, 4, 4, path, label);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Color)) return ReadColor(v, path, label);
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(v, type, owner, path, label);
        // The call list the field already holds is passed on, and a new one is made only if there
        // is none. This is the one use of the existing value.
        if (type == typeof(CallList)) return ReadCalls(v, null, existing as CallList ?? new CallList(), owner, path, label);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(CallList<>))
            return ReadCalls(v, type.GetGenericArguments()[0], existing ?? Activator.CreateInstance(type)!, owner, path, label);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // Items are gathered in a typed list first, then copied into an array of the same
            // element type and exact length.
            var items = ReadList(v, type.GetElementType()!, owner, path, label);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(v, type.GetGenericArguments()[0], owner, path, label);
        // An interface or plain object says nothing about what it expects, so the "ref" key marks
        // a reference. The kind is tested first because TryGetProperty throws on anything but a
        // JSON object.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out _) && (type.IsInterface || type == typeof(object)))
            return ReadReference(v, type, owner, path, label);
        // For the remaining classes and interfaces, text is an asset name; a lookup that gives
        // null becomes an "unknown" error here.
        if (v.ValueKind == JsonValueKind.String && (type.IsClass || type.IsInterface))
            return LookupAsset(type, v.GetString()!, path, label) ?? throw Error(path, label, $"unknown {type.Name} '{v.GetString()}'");
        if (v.ValueKind == JsonValueKind.Object && !type.IsInterface && !type.IsAbstract && type != typeof(object))
            return ReadPlainObject(v, type, owner, path, label);
        throw Error(path, label, $"a {type.Name} cannot be set from JSON {v.ValueKind.ToString().ToLowerInvariant()}");
    }

    object? LookupAsset(Type type, string name, string? path, string label)
    {
        // Exceptions are wrapped so that the message names the place that asked for the asset. A
        // null result passes through, and the caller reports it.
        try { return World.Assets.Get(type, name); }
        catch (ContentException e) { throw Error(path, label, $"{type.Name} '{name}' cannot be loaded: {e.Message}", e); }
        catch (Exception e) { throw Error(path, label, $"{type.Name} '{name}' cannot be loaded: {e.GetType().Name}: {e.Message}", e); }
    }

    /// <summary>
    /// Builds a real List&lt;element&gt; by reflection. Items get no existing value, and their
    /// labels count from 0, as in "stops[0]".
    /// </summary>
    IList ReadList(JsonElement v, Type element, GameObject owner, string path, string label)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(path, label, $"expected a list of {element.Name}");
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        int i = 0;
        foreach (var item in v.EnumerateArray())
            list.Add(Read(item, element, owner, path, $"{label}[{i++}]"));
        return list;
    }

    /// <summary>
    /// Creates a fresh instance, so members the JSON leaves out keep what the constructor or the
    /// struct default gives them.
    /// </summary>
    object ReadPlainObject(JsonElement v, Type type, GameObject owner, string path, string label)
    {
        // Held as object on purpose: a struct stays in one box, and each member set by reflection
        // changes that box, which is then returned.
        object target;
        // A constructor that throws is reported through a wrapping exception, so the inner message
        // is the useful one; a missing constructor has no inner exception.
        try { target = Activator.CreateInstance(type)!; }
        catch (Exception e) { throw Error(path, label, $"a {type.Name} cannot be created: {(e.InnerException ?? e).Message}", e); }
        var members = ContentMembers.Of(type);
        foreach (var p in ContentJson.Properties(v, File, path))
        {
            string sub = label + "." + p.Name;
            if (!members.TryGetValue(p.Name, out var member)) throw Error(path, sub, $"{type.Name} has no public field or property '{p.Name}'{Suggest(p.Name, members.Keys)}");
            var value = Read(p.Value, member.Type, owner, path, sub, SafeGet(member, target));
            try { member.Set(target, value); }
            catch (Exception e) { throw Error(path, sub, $"cannot be set: {(e.InnerException ?? e).Message}", e); }
        }
        return target;
    }

    object ReadEnum(JsonElement v, Type type, string path, string label)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            // Names are compared exactly, including case. Enum.Parse alone would also take "2" or
            // "A, B", which are refused here.
            foreach (var n in Enum.GetNames(type))
                if (n == text) return Enum.Parse(type, n);
        }
        throw Error(path, label, $"expected one of {string.Join(", ", Enum.GetNames(type))} (by name)");
    }

    /// <summary>
    /// Each case boxes exactly the requested type; ReadFloat depends on this, since unboxing to
    /// float fails for a boxed double.
    /// </summary>
    object ReadNumber(JsonElement v, Type type, string path, string label)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(path, label, $"expected a number ({type.Name})");
        bool ok;
        object? result;
        switch (Type.GetTypeCode(type))
        {
            // Read as a double and then narrowed: 1e39 is a finite double but becomes infinity as
            // a float, so it is refused.
            case TypeCode.Single: ok = v.TryGetDouble(out var fd) && float.IsFinite((float)fd); result = (float)fd; break;
            case TypeCode.Double: ok = v.TryGetDouble(out var d); result = d; break;
            case TypeCode.Decimal: ok = v.TryGetDecimal(out var m); result = m; break;
            case TypeCode.Int32: ok = v.TryGetInt32(out var i); result = i; break;
            case TypeCode.Int64: ok = v.TryGetInt64(out var l); result = l; break;
            case TypeCode.Int16: ok = v.TryGetInt16(out var s); result = s; break;
            case TypeCode.Byte: ok = v.TryGetByte(out var b); result = b; break;
            case TypeCode.SByte: ok = v.TryGetSByte(out var sb); result = sb; break;
            case TypeCode.UInt32: ok = v.TryGetUInt32(out var ui); result = ui; break;
            case TypeCode.UInt64: ok = v.TryGetUInt64(out var ul); result = ul; break;
            case TypeCode.UInt16: ok = v.TryGetUInt16(out var us); result = us; break;
            default: throw Error(path, label, $"a {type.Name} cannot be set from content");
        }
        // Out of range and fractional input both end here: 300 for a Byte, or 1.5 for an Int32.
        // The result set above is then dropped.
        if (!ok) throw Error(path, label, $"{v.GetRawText()} does not fit a {type.Name}");
        return result!;
    }

    float ReadFloat(JsonElement v, string path, string label) => (float)ReadNumber(v, typeof(float), path, label);

    float[] ReadFloats(JsonElement v, int min, int max, string path, string label)
    {
        // Anything but an array counts as -1, which is below every minimum used, so one test
        // covers both wrong kind and wrong length.
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : -1;
        if (n < min || n > max) throw Error(path, label, min == max ? $"expected [{min} numbers]" : $"expected [{min} to {max} numbers]");
        var result = new float[n];
        int i = 0;
        // The index on the left is evaluated before i++ runs on the right, so the slot and the
        // label use the same number.
        foreach (var item in v.EnumerateArray()) result[i] = ReadFloat(item, path, $"{label}[{i++}]");
        return result;
    }

    /// <summary>[x, y, z] or [x, y] (z takes <paramref name="missingZ"/>); a single number when <paramref name="uniform"/>.</summary>
    Vector3 ReadVector3(JsonElement v, string path, string label, float missingZ, bool uniform)
    {
        if (uniform && v.ValueKind == JsonValueKind.Number)
        {
            float s = ReadFloat(v, path, label);
            return new Vector3(s, s, s);
        }
        var f = ReadFloats(v, 2, 3, path, label);
        // With [2, 3], a position gets z = 0 and a scale gets z = 1, as each caller chooses.
        return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : missingZ);
    }

    Color ReadColor(JsonElement v, string path, string label)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var text = v.GetString()!;
            // The length test limits text to "#rrggbb" (7) and "#rrggbbaa" (9) whatever else the
            // parser may take; "#fff" is an error.
            if (text.Length is 7 or 9 && Color.TryParseHex(text, out var c)) return c;
            throw Error(path, label, $"'{text}' is not a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] in 0..1)");
        }
        var f = ReadFloats(v, 3, 4, path, label);
        foreach (var x in f)
            if (x < 0f || x > 1f) throw Error(path, label, "colour components are in 0..1");
        // Three components mean an opaque colour: alpha becomes 1.
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }
}
