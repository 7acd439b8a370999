/*
 * Holds what differs between interstitial and banner pictures, so that one cache reader and one
 * downloader can serve both. The factories Interstitial and Banner fill in the list access, path
 * pattern and log texts. The loaders then advance Counter, call Add for each picture and set Ready
 * at the end, and the showing code picks from Sprites and StoreIds.
 */
using Brumble.Engine;

namespace Brumble.Game;

public sealed partial class CrossPromotionManager
{
    /// <summary>
    /// The state of one kind of picture (interstitial or banner): the position of the next entry to
    /// load, the pictures loaded so far with their store ids at the same positions, and whether the
    /// loading reached the end of the list. Shared by the cache reader and the downloader.
    /// </summary>
    sealed class PictureChain
    {
        /// <summary>
        /// Filled with the data folder, the account and the list position, so position 3 of the
        /// banners ends in Banner3.png.
        /// </summary>
        public required string PathFormat;
        public required Func<CrossPromotionData, int> Count;
        /// <summary>
        /// Expects an index from 0 up to, but not including, Count.
        /// </summary>
        public required Func<CrossPromotionData, int, (string bundleID, string portrait, string landscape)> Entry;
        public required string ReadingFromServer, ReadingFromLocal, UnableFromServer, AllFromServer, AllFromLocal;
        public required Func<int, string> LoadedFromServer, LoadedFromLocal;
        /// <summary>
        /// Joined with the position to name a texture, as in "Banner3".
        /// </summary>
        public required string Kind;

        public readonly List<Sprite> Sprites = [];
        public readonly List<string> StoreIds = [];
        /// <summary>
        /// A position in the data file's list, not in Sprites: it also moves past skipped entries,
        /// so it can run ahead of Sprites.Count.
        /// </summary>
        public int Counter;
        public bool Ready;

        /// <summary>A download runs; a second one would fetch the same entries twice.</summary>
        public bool Downloading;

        /// <summary>
        /// Adding to both lists together keeps a picture and its store id at one index, which the
        /// tap handlers rely on.
        /// </summary>
        public void Add(string bundleID, Sprite sprite)
        {
            StoreIds.Add(bundleID);
            Sprites.Add(sprite);
        }

        /// <summary>
        /// Count is capped at MaxEntries: if that were 20, a list of 30 would load only its first
        /// 20 entries.
        /// </summary>
        public static PictureChain Interstitial() => new()
        {
            Kind = "Interstitial",
            PathFormat = CrossPromotionCache.InterstitialFormat,
            Count = static d => Math.Min(MaxEntries, d.interstitialGamesList.interstitialDataList.Count),
            Entry = static (d, i) =>
            {
                var e = d.interstitialGamesList.interstitialDataList[i];
                return (e.bundleID, e.portraitImagePath, e.landscapeImagePath);
            },
            ReadingFromServer = Prefix + "Reading Interstitial AD Image from Server...",
            ReadingFromLocal = Prefix + "Reading Interstitial AD Image from local...",
            UnableFromServer = Prefix + "Unable to load Interstitial image from server!",
            AllFromServer = Prefix + "All Interstitial AD Images Loaded From Server!",
            AllFromLocal = Prefix + "All Interstitial AD Images Loaded From Local!",
            LoadedFromServer = static n => $"Image {n} Loaded Successfully.",
            LoadedFromLocal = static n => $"{Prefix}Interstitial Image {n} Loaded Successfully.",
        };

        /// <summary>
        /// Same shape as Interstitial, but reading the banner list and the banner path pattern.
        /// </summary>
        public static PictureChain Banner() => new()
        {
            Kind = "Banner",
            PathFormat = CrossPromotionCache.BannerFormat,
            Count = static d => Math.Min(MaxEntries, d.bannerGamesList.bannerDataList.Count),
            Entry = static (d, i) =>
            {
                var e = d.bannerGamesList.bannerDataList[i];
                return (e.bundleID, e.portraitImagePath, e.landscapeImagePath);
            },
            ReadingFromServer = Prefix + "Reading Banner AD Image from Server...",
            ReadingFromLocal = Prefix + "Reading banner AD Image from local...",
            UnableFromServer = Prefix + "Unable to load banner image from server!",
            AllFromServer = Prefix + "All Banner AD Images Loaded From Server!",
            AllFromLocal = Prefix + "All Banner AD Images Loaded From Local!",
            LoadedFromServer = static n => $"{Prefix}Banner Image {n} Loaded Successfully.",
            LoadedFromLocal = static n => $"{Prefix}Banner Image {n} Loaded Successfully.",
        };
    }
}
