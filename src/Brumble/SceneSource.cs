using Brumble.Engine;

namespace Brumble;

/// <summary>Where the scenes come from: the content folder, with the game's components and art.</summary>
internal static class SceneSource
{
    /// <summary>The content's scenes; on a content error, null and the message for the error screen.</summary>
    public static ISceneProvider? Open(LaunchOptions options, Assets assets, out string? error)
    {
        error = null;
        try
        {
            var provider = Brumble.Game.GameContent.Open(options.ContentDir, assets, RasterCache.ForUser());
            Log.Info($"Content: {provider.Root}");
            return provider;
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            Log.Error(e.Message);
            return null;
        }
    }
}
