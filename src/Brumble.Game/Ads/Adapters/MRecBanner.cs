/*
 * Ties one medium rectangle to the component's enabled state: OnEnable creates and shows it,
 * OnDisable destroys it, and _unit carries the id from one to the other.
 */
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

/// <summary>The second network's medium rectangle, on screen at a fixed position while this component is enabled.</summary>
public sealed class MRecBanner : Behaviour
{
    public enum RectBannerPosition
    {
        /// <summary>
        /// The numbers are cast straight to AdViewPosition, so they must stay in step with that
        /// enum.
        /// </summary>
        TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, CenterLeft = 4, CenterRight = 5,
        BottomLeft = 6, BottomCenter = 7, BottomRight = 8,
    }

    public RectBannerPosition rectBannerPosition = RectBannerPosition.TopCenter;

    /// <summary>
    /// Null means OnEnable created nothing and OnDisable has nothing to undo. Keeping the id also
    /// ensures the same unit is destroyed if the manager's setting changes meanwhile.
    /// </summary>
    string? _unit;

    public override void OnEnable()
    {
        if (rectBannerPosition < RectBannerPosition.TopLeft || rectBannerPosition > RectBannerPosition.BottomRight)
        {
            Log.Error($"MRecBanner: position {(int)rectBannerPosition} is outside 0 to 8; no medium rectangle");
            return;
        }
        if (AdsManager.Instance is not { } ads) return;
        var sdk = SecondAdNetwork.For(World);
        _unit = ads.mRecAdUnitId;
        // Subscribed before the creation, so a load that finishes early is still logged.
        sdk.MRecLoaded += OnMRecLoaded;
        sdk.CreateMRec(_unit, (AdViewPosition)(int)rectBannerPosition);
        sdk.ShowMRec(_unit);
    }

    public override void OnDisable()
    {
        if (_unit is null) return;
        var sdk = SecondAdNetwork.For(World);
        sdk.DestroyMRec(_unit);
        sdk.MRecLoaded -= OnMRecLoaded;
        _unit = null;
    }

    void OnMRecLoaded(string unit, AdRevenue info) => Log.Info("MRec Banner Loaded...");
}
