namespace Brumble.Replay;

/// <summary>
/// The network as a driven input (the monkey drops it, a replay restores it): a change asked for
/// during a frame takes effect when the next one starts, which is where a recording notes it.
/// </summary>
public sealed class NetworkSwitch
{
    bool? _pending;

    public bool Online { get; set; } = true;

    public void Request(bool online) => _pending = online;

    /// <summary>The change asked for since the last frame began, applied; null when none.</summary>
    public bool? ApplyPending()
    {
        if (_pending is not bool v) return null;
        _pending = null;
        if (v == Online) return null;
        Online = v;
        return v;
    }
}
