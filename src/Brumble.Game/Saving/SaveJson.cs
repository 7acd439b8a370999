using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Brumble.Game;

/// <summary>
/// Writes a record's public fields in declaration order, so that a save file's bytes are fixed
/// (the stock serializer does not promise member order). Reading takes any order.
/// </summary>
internal static class SaveJson
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static byte[] ToUtf8(object? value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
            WriteValue(writer, value);
        return buffer.ToArray();
    }

    public static T? FromText<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        if (value is null) { writer.WriteNullValue(); return; }
        var type = value.GetType();
        if (IsScalar(type))
        {
            JsonSerializer.Serialize(writer, value, type, Options);
            return;
        }
        if (value is IEnumerable items)
        {
            writer.WriteStartArray();
            foreach (var item in items) WriteValue(writer, item);
            writer.WriteEndArray();
            return;
        }
        writer.WriteStartObject();
        foreach (var field in FieldsInOrder(type))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(value));
        }
        writer.WriteEndObject();
    }

    static bool IsScalar(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal);

    /// <summary>Base class fields first, each class's fields in the order they are declared.</summary>
    static List<FieldInfo> FieldsInOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.AddRange(declared);
        }
        return fields;
    }
}
