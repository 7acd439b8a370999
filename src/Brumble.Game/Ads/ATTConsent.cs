using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The tracking-authorisation prompt of another platform; nothing to ask here.</summary>
public sealed class ATTConsent : Behaviour
{
    public void ShowIOSNativeConsent() { }
}
