/*
 * Builds a world around an AdsManager with the real consent and connectivity templates, so that
 * tests can press their buttons as a player would. The constructor opens the game content, creates
 * the world and the splash scene, and runs one frame; tests then use Find to locate an object, Tap
 * to press it and Online to change connectivity.
 */
using System.Reflection;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

/// <summary>A splash scene in code whose AdsManager uses the shipped consent dialogue and connectivity panel, driven through the pointer.</summary>
internal sealed class AdsContentWorld : IDisposable
{
    readonly TempWorld _temp;
    public World World { get; }
    public AdsManager Ads { get; }
    public bool Online = true;

    public AdsContentWorld()
    {
        var assets = new Assets();
        GameContent.Open(null, assets);
        _temp = new TempWorld();
        World = new World(new WorldOptions { DataFolder = _temp.Folder, Preferences = Preferences.InMemory(), RandomSeed = 1, Assets = assets });
        // The probe reads the field on each call, so a test can go offline or online midway.
        Reachability.For(World).Probe = () => Online;
        AdsManager ads = null!;
        World.CreateScene("splash", scene =>
        {
            ads = new GameObject("AdsManager", scene).AddComponent<AdsManager>();
            ads.accountName = AdsManager.Account.GooglePlay;
            ads.userConsent = AdsManager.UserConsent.ShowConsent;
            ads.internetConnectivityState = true;
            ads.consentDialogue = assets.Get<ITemplate>("templates/ui/consent_dialogue");
            ads.internetConnectivityPanelPrefab = assets.Get<ITemplate>("templates/ui/connectivity_panel");
            // An empty adapter list keeps ad networks out of these tests.
            ads.createAdapters = _ => [];
        });
        Ads = ads;
        World.Frame(0.25f);
    }

    public void Frames(int n = 2)
    {
        for (int i = 0; i < n; i++) World.Frame(0.25f);
    }

    public void Tap(GameObject target)
    {
        // Asks for a point where a press really reaches the target, so a target that cannot be
        // reached throws and does not count as tapped.
        var at = SolverFinger.PressPoint(World, target) ?? throw new InvalidOperationException($"{target.name} cannot be reached");
        World.Input.PointerDown(at);
        World.Input.PointerUp(at);
        Frames();
    }

    public static GameObject Find(GameObject root, string path)
    {
        var t = root.transform;
        // Goes down one child name per path segment and throws at the first missing one, naming
        // the whole path.
        foreach (var part in path.Split('/')) t = t.Find(part) ?? throw new InvalidOperationException($"no {path} under {root.name}");
        return t.gameObject;
    }

    public void Dispose()
    {
        // The world goes first because its data folder is the temporary one.
        World.Dispose();
        _temp.Dispose();
    }
}
