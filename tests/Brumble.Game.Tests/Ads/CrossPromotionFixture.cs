using System.Collections.Concurrent;
using System.Net;
using Brumble.Engine;
using Brumble.Platform.Tests;
using Brumble.Platform;
using SkiaSharp;

namespace Brumble.Game.Tests.Ads;

/// <summary>
/// A world with a cross-promotion manager (account folder "acct", own id "com.brumble.self"), a
/// mediation manager holding one fake network adapter, recorded store links, and optionally a
/// loopback server that answers /data.json and pictures by path.
/// </summary>
internal sealed class CrossPromotionFixture : IDisposable
{
    public const string Account = "acct";
    public const string SelfId = "com.brumble.self";

    public readonly ServiceWorld W;
    public readonly List<string> Opened = [];
    public readonly FakeProvider Network = new("network");
    public readonly ConcurrentQueue<string> Requested = new();
    public CrossPromotionManager Manager = null!;
    public AdsManager Ads = null!;
    public LoopbackServer? Server;

    /// <summary>What the server answers, by path; a missing path answers 404.</summary>
    public readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> Routes = new();

    readonly Dictionary<string, string>? _options;

    public CrossPromotionFixture(Dictionary<string, string>? options = null, bool server = true)
    {
        _options = options;
        W = new ServiceWorld(options);
        if (server)
        {
            Server = new LoopbackServer(async (context, stopping) =>
            {
                string path = context.Request.Url!.AbsolutePath;
                Requested.Enqueue(path);
                if (Routes.TryGetValue(path, out var answer)) await answer(context, stopping);
                else context.Response.StatusCode = 404;
            });
        }
        Start();
    }

    /// <summary>The next start on the same data folder, with the server gone.</summary>
    public void RelaunchOffline()
    {
        Server?.Dispose();
        Server = null;
        Opened.Clear();
        W.Launch(_options);
        Start();
    }

    public string Url(string path) => Server is null ? "http://127.0.0.1:9" + path : new Uri(Server.Address, path).ToString();

    public string CacheFolder => W.Folder + "/CrossPromotionData/" + Account;

    /// <summary>Makes the managers of one run.</summary>
    public void Start()
    {
        BuildSettings.Use(W.World, new BuildSettings { applicationIdentifier = SelfId, storeWebAddress = "https://store.test/apps" });
        LinkOpener.For(W.World).StartProcess = start => { Opened.Add(start.ArgumentList[^1]); return true; };
        W.World.CreateScene("splash", scene =>
        {
            var adsObject = new GameObject("AdsManager", scene);
            Ads = adsObject.AddComponent<AdsManager>();
            Ads.accountName = AdsManager.Account.GooglePlay;
            adsObject.AddComponent<CrossPromotionAdsProvider>();
            Manager = new GameObject("CrossPromotion", scene).AddComponent<CrossPromotionManager>();
            Manager._accountName = Account;
            Manager._plistLink = Url("/data.json");
            // Long enough that a loaded machine does not turn a slow answer into a failed try; the
            // tests of the timeout itself set their own.
            Manager.requestTimeoutSeconds = 15f;
        });
        Ads.AddProvider(Network);
    }

    public void Serve(string path, int status, byte[] body, string type = "application/octet-stream") =>
        Routes[path] = async (context, _) =>
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = type;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
        };

    public void Serve(string path, int status, string body) => Serve(path, status, System.Text.Encoding.UTF8.GetBytes(body), "application/json");

    /// <summary>Runs the data file download and waits until it and the picture downloads it started are over.</summary>
    public void Download()
    {
        var routine = Manager.StartCoroutine(Manager.LoadDataFileFromServer());
        W.Until(() => (routine is null || !routine.IsRunning) && !Manager.PicturesDownloading);
    }

    public static byte[] Png(int width, int height, Color color)
    {
        var texture = Texture2D.Solid("t", color, 1);
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) Array.Copy(texture.Pixels, 0, rgba, i, 4);
        return CrossPromotionPicture.EncodePng(new Texture2D("t", width, height, rgba));
    }

    public static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.OrangeRed);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    /// <summary>A data file naming interstitial and banner games; each picture address is its kind, position and orientation.</summary>
    public string DataFile(string[] interstitialIds, string[] bannerIds)
    {
        static string Entries(string kind, string[] ids, Func<string, string> url) => string.Join(",", ids.Select((id, i) =>
            $$"""{ "bundleID": "{{id}}", "portraitImagePath": "{{url($"/{kind}{i}-p.png")}}", "landscapeImagePath": "{{url($"/{kind}{i}-l.png")}}" }"""));
        return $$"""
            { "interstitialGamesList": { "interstitialDataList": [ {{Entries("i", interstitialIds, Url)}} ] },
              "bannerGamesList": { "bannerRefreshTime": 30, "bannerDataList": [ {{Entries("b", bannerIds, Url)}} ] } }
            """;
    }

    /// <summary>Serves every picture the data file names, each a differently sized PNG.</summary>
    public void ServePictures(int interstitials, int banners)
    {
        for (int i = 0; i < interstitials; i++)
            foreach (var o in new[] { "p", "l" }) Serve($"/i{i}-{o}.png", 200, Png(8 + i, 4, Color.White), "image/png");
        for (int i = 0; i < banners; i++)
            foreach (var o in new[] { "p", "l" }) Serve($"/b{i}-{o}.png", 200, Png(20 + i, 2, Color.White), "image/png");
    }

    /// <summary>Writes a cache as a previous run would have left it.</summary>
    public void SeedCache(string dataFile, int[] interstitialFiles, int[] bannerFiles)
    {
        Directory.CreateDirectory(CacheFolder);
        GameSaver.WriteText(CacheFolder + "/CommonLink.save", dataFile);
        foreach (int n in interstitialFiles) File.WriteAllBytes($"{CacheFolder}/Interstitial{n}.png", Png(8 + n, 4, Color.White));
        foreach (int n in bannerFiles) File.WriteAllBytes($"{CacheFolder}/Banner{n}.png", Png(20 + n, 2, Color.White));
    }

    /// <summary>A manager with two interstitial and two banner pictures read from the cache.</summary>
    public static CrossPromotionFixture Ready(Dictionary<string, string>? options = null)
    {
        var f = new CrossPromotionFixture(options, server: false);
        f.SeedCache(f.DataFile(["com.a", "com.b"], ["com.c", "com.d"]), [0, 1], [0, 1]);
        f.Manager.LoadDataFileFromLocal();
        Assert.True(f.Manager.IsCrossPromotionInterstitialIsLoaded());
        return f;
    }

    public List<string> Files() => Directory.Exists(W.Folder)
        ? Directory.GetFiles(W.Folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(W.Folder, p).Replace('\\', '/')).Order().ToList()
        : [];

    public void Dispose()
    {
        Server?.Dispose();
        W.Dispose();
    }
}
