namespace Brumble.Game;

/// <summary>The games of the house banner, in document order.</summary>
public sealed class BannerGamesList
{
    /// <summary>Carried by the document; the banner does not change on its own.</summary>
    public int bannerRefreshTime = 10;
    public List<BannerData> bannerDataList = [];

    public sealed class BannerData
    {
        public string bundleID = "";
        public string portraitImagePath = "";
        public string landscapeImagePath = "";
    }
}
