using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game.Tests.Ads;

/// <summary>
/// A splash scene in code with one <see cref="AdsManager"/>: two fake adapters (the second starts
/// the splash timer in its Initialize, as the second network does), templates built in code, a
/// switchable reachability, and the log captured.
/// </summary>
internal sealed class AdsManagerStartupWorld : IDisposable
{
    public const float Step = 0.25f; // exact in binary

    public readonly ServiceWorld W;
    public readonly FakeProvider First = new("first"), Second = new("second");
    public readonly List<string> Order = [];
    public AdsManager Ads { get; private set; } = null!;
    public bool Online = true;

    public AdsManagerStartupWorld(Action<AdsManager>? settings = null)
    {
        W = new ServiceWorld();
        First.OnInitialize = () => Order.Add("first initialized");
        Second.OnInitialize = () =>
        {
            Order.Add("second initialized");
            Ads.StartLoadingNextScene?.Invoke();
        };
        Launch(settings);
    }

    /// <summary>A fresh run on the same preferences (the next start of the game).</summary>
    public void Launch(Action<AdsManager>? settings = null)
    {
        var world = W.Launch();
        Reachability.For(world).Probe = () => Online;
        First.Calls.Clear();
        Second.Calls.Clear();
        Order.Clear();
        AdsManager ads = null!;
        world.CreateScene("splash", scene =>
        {
            ads = new GameObject("AdsManager", scene).AddComponent<AdsManager>();
            ads.accountName = AdsManager.Account.GooglePlay;
            ads.splashSceneSwitch = AdsManager.SplashSceneSwitcher.Enable;
            ads.splashSceneSwitchTime = 3;
            ads.consentDialogue = new CodeTemplate("Consent", active: true);
            ads.internetConnectivityPanelPrefab = new CodeTemplate("ConnectivityPanel", active: false);
            ads.createAdapters = _ =>
            {
                Order.Add("adapters created");
                return [First, Second];
            };
            settings?.Invoke(ads);
        });
        Ads = ads;
    }

    public World World => W.World;

    public void Seconds(float seconds)
    {
        for (int i = 0; i < seconds / Step; i++) World.Frame(Step);
    }

    public int Logged(string message) => W.Count(message);

    public GameObject? Panel => Ads.ConnectivityPanel;

    public void Dispose() => W.Dispose();

    /// <summary>An object with one child, made from code.</summary>
    internal sealed class CodeTemplate(string name, bool active) : ITemplate
    {
        public string Name => name;
        public int Built { get; private set; }

        public GameObject Build(World world, Scene scene)
        {
            Built++;
            var root = new GameObject(name, scene);
            new GameObject("Content", scene).transform.SetParent(root.transform, false);
            root.SetActive(active);
            return root;
        }
    }
}
