namespace Brumble.Platform;

/// <summary>
/// One remote value. Read as a whole number or a truth value; a text in neither form reads as absent
/// (null) for that use, and the service logs it once.
/// </summary>
public sealed class ConfigValue
{
    readonly RemoteConfigService? _service;
    readonly string _key;

    internal ConfigValue(RemoteConfigService? service, string key, string? text)
    {
        _service = service;
        _key = key;
        StringValue = text;
    }

    /// <summary>The value's text, or null when the key has no value.</summary>
    public string? StringValue { get; }

    public long? LongValue
    {
        get
        {
            if (StringValue is null) return null;
            long? v = ValueForms.ParseLong(StringValue);
            if (v is null) _service?.ReportUnreadable(_key, "whole number", StringValue);
            return v;
        }
    }

    public bool? BooleanValue
    {
        get
        {
            if (StringValue is null) return null;
            bool? v = ValueForms.ParseBoolean(StringValue);
            if (v is null) _service?.ReportUnreadable(_key, "truth value", StringValue);
            return v;
        }
    }

    public override string ToString() => StringValue ?? "(none)";
}
