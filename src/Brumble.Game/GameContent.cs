using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The content folder composed for the game: its component types, shared event channels, sounds and
/// the mixer's groups. The executable and the tests that load shipped content start here.
/// </summary>
public static class GameContent
{
    public static ContentSceneProvider Open(string? contentDir, Assets assets, RasterCache? artCache = null)
    {
        ComponentTypes.Register(typeof(GameContent).Assembly);
        ComponentTypes.Register(typeof(Brumble.Platform.PlatformOptions).Assembly);
        var provider = ContentSceneProvider.Open(contentDir, assets, artCache);
        GameEvent.RegisterAssetResolver(assets);
        GameSounds.Attach(assets, provider.Root);
        // The mixer's groups ("Music", "Sound") exist from the start, so a scene opened directly still loads.
        AudioMixer.GetOrCreateDefault(assets);
        return provider;
    }
}
