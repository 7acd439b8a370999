namespace Brumble.Game;

/// <summary>
/// Paths in the cross-promotion cache folder: the data folder, "/CrossPromotionData/", the account
/// folder. File names are made here from fixed patterns and positions, never from downloaded
/// text, and every path is checked to resolve inside the cache folder before it is used.
/// </summary>
internal static class CrossPromotionCache
{
    public const string Folder = "/CrossPromotionData/";
    public const string DataFileName = "/CommonLink.save";
    public const string InterstitialFormat = "{0}/CrossPromotionData/{1}/Interstitial{2}.png";
    public const string BannerFormat = "{0}/CrossPromotionData/{1}/Banner{2}.png";

    public static string DataFilePath(string dataFolder, string? account) =>
        Checked(dataFolder, account, dataFolder + Folder + account + DataFileName);

    public static string PicturePath(string format, string dataFolder, string? account, int position) =>
        Checked(dataFolder, account, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, dataFolder, account, position));

    /// <summary>The account's folder, made if missing.</summary>
    public static void EnsureFolder(string dataFolder, string? account)
    {
        string folder = Path.GetDirectoryName(DataFilePath(dataFolder, account))!;
        Directory.CreateDirectory(folder);
    }

    static string Checked(string dataFolder, string? account, string path)
    {
        if (!string.IsNullOrEmpty(account) &&
            (account is "." or ".." || account.IndexOfAny(['/', '\\', ':']) >= 0 || account.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
            throw new ArgumentException($"the account folder name '{account}' is not a plain folder name");
        string root = Path.GetFullPath(dataFolder + Folder);
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"'{path}' lies outside the cross-promotion cache folder");
        return path;
    }
}
