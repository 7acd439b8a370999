using Brumble.Engine;

namespace Brumble;

/// <summary>Where the scenes come from.</summary>
internal static class SceneSource
{
    public static ISceneProvider Open(LaunchOptions options, Assets assets, out string? error)
    {
        error = null;
        return new PlaceholderScenes();
    }
}
