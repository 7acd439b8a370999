namespace Brumble.Platform;

/// <summary>What the consent SDK is told about the player before it decides whether a form is needed.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
}
