/*
 * Loads the cross-promotion data file and then the pictures it lists, from the cache folder or
 * from the server. StartLoading picks the source, and the cache reader turns to the server when
 * the data file or a banner picture cannot be read. The data must be in crossPromotionData before
 * a picture loader runs, because both loaders walk its lists through a PictureChain. Each chain
 * keeps its Counter between runs, so a download goes on at the entry where the cache reader
 * stopped. At the end of a list the chain becomes Ready, and for banners BannerStartTest then
 * tries to show one.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Brumble.Engine;
using Brumble.Platform;

namespace Brumble.Game;

// Loading: the data file from the cache or the server, then the pictures of each kind.
public sealed partial class CrossPromotionManager
{
    /// <summary>
    /// The data classes keep their values in public fields, which System.Text.Json ignores unless
    /// IncludeFields is set; without it both lists would read as empty.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
    /// <summary>
    /// Throws on bytes that are not valid UTF-8 instead of putting in replacement characters, so a
    /// damaged answer fails before it is parsed or cached.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Starts the house ads: from the cache when a previous run left one, otherwise (the first
    /// start of an installation) from the server. Nothing in the game calls it yet.
    /// </summary>
    public void StartLoading()
    {
        bool cached;
        // DataFilePath throws ArgumentException when the account name is not a plain folder name;
        // loading then ends with a log and no request to the server.
        try { cached = File.Exists(CrossPromotionCache.DataFilePath(World.DataFolder, _accountName)); }
        catch (ArgumentException e)
        {
            Log.Error(ExceptionPrefix + e.Message);
            return;
        }
        if (cached) LoadDataFileFromLocal();
        else StartCoroutine(LoadDataFileFromServer());
    }

    /// <summary>Reads the cached data file and pictures; a cached file that cannot be read back falls back to the server.</summary>
    internal void LoadDataFileFromLocal()
    {
        // A failure in this first block, such as a bad path or no file, ends the method with a
        // log. A failure in the second block starts the server download instead.
        try
        {
            _crossPromotionCommonLinkPath = CrossPromotionCache.DataFilePath(World.DataFolder, _accountName);
            if (!File.Exists(_crossPromotionCommonLinkPath))
                throw new FileNotFoundException($"Could not find file '{_crossPromotionCommonLinkPath}'.");
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error(ExceptionPrefix + e.Message);
            return;
        }
        try
        {
            string text;
            try { text = GameSaver.ReadText(_crossPromotionCommonLinkPath); }
            catch (InputRefusedException e)
            {
                // Not a file of ours (a FIFO, a device, far too large): out of the way, so the copy
                // from the server can take its place.
                string kept;
                try { kept = "kept it as " + SetAside.Move(_crossPromotionCommonLinkPath); }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { kept = "could not keep it aside: " + moveError.Message; }
                Log.Error($"{Prefix}the cached data file was refused ({e.Message}); {kept}");
                // Rethrown so that the outer catch starts the download.
                throw;
            }
            // JsonConverter gives null for text it cannot use. The interstitial step then only
            // logs, but the banner step throws, and that is what leads to the server.
            crossPromotionData = JsonConverter(text);
            // Interstitials come first because the banner step can throw, which would skip
            // whatever follows it.
            LoadingCrossPromotionInterstitialADImageFromLocal();
            LoadingCrossPromotionBannerADImageFromLocal();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(Prefix + "<color=Red>Error while opening CommonLink.plist file locally!</color>");
            StartCoroutine(LoadDataFileFromServer());
        }
    }

    /// <summary>Downloads the data file, caches it when it parses, and starts the picture downloads.</summary>
    internal IEnumerator LoadDataFileFromServer()
    {
        Log.Info(Prefix + "Loading Data from server...");
        // GetAsync reports a failed request in its error text, so reading Result after the wait
        // does not throw for one.
        var request = CrossPromotionDownload.GetAsync(Http, _plistLink, RequestTimeout, maxDataFileBytes, Redirects);
        yield return request;
        var answer = request.Result;
        if (!answer.Succeeded)
        {
            Log.Error(Prefix + "Unable to Load Cross promotion! Check your URL!");
            Log.Error(Prefix + answer.error);
            // Counts failed requests across the retry coroutines, which is why it is a field. If
            // MaxDataFileRequests were 3, the first and second failure would each schedule another
            // request and the third would end the loading.
            _loadingTries++;
            if (_loadingTries < MaxDataFileRequests) StartCoroutine(TryLoadDataFromServer());
            yield break;
        }
        // From here on a failure is logged and ends the run: a failed request is tried again, an
        // answer that cannot be used is not.
        try
        {
            string body = StrictUtf8.GetString(answer.body);
            // The answer is the server's, of any size and content: the log gets its length and a short start.
            Log.Info("The Web request string: " + Excerpt(body));
            // A body that does not parse must not replace a good cached copy.
            var data = JsonConverter(body) ?? throw new InvalidDataException("the data file from the server is not valid; the cached copy is kept");
            crossPromotionData = data;
            Log.Info(Prefix + "Data loaded in object....");
            _crossPromotionCommonLinkPath = CrossPromotionCache.DataFilePath(World.DataFolder, _accountName);
            CrossPromotionCache.EnsureFolder(World.DataFolder, _accountName);
            // The text is stored as it was received, and before the pictures start, so a write
            // that throws also keeps the picture downloads from starting.
            GameSaver.WriteText(_crossPromotionCommonLinkPath, body);
            Log.Info("Cross promotion data loaded from server successfully...");
            if (data.interstitialGamesList.interstitialDataList.Count > 0)
            {
                Log.Info(Prefix + "Interstitial Data found! Loading started..");
                LoadCrossPromotionInterstitialADFromServer();
            }
            if (data.bannerGamesList.bannerDataList.Count > 0)
            {
                Log.Info(Prefix + "Banner Data found! Loading started..");
                LoadCrossPromotionBannerADFromServer();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(ExceptionPrefix + e.Message);
        }
    }

    /// <summary>
    /// Cuts the text at 120 characters and turns line breaks into spaces, so the log entry stays on
    /// one line. A body of 500 characters gives its first 120, an ellipsis and "(500 characters)".
    /// </summary>
    static string Excerpt(string body)
    {
        const int Shown = 120;
        var start = body.Length <= Shown ? body : body[..Shown] + "…";
        return $"{start.ReplaceLineEndings(" ")} ({body.Length} characters)";
    }

    IEnumerator TryLoadDataFromServer()
    {
        yield return new WaitForSeconds(DataFileRetrySeconds);
        StartCoroutine(LoadDataFileFromServer());
    }

    internal void LoadCrossPromotionInterstitialADFromServer() => StartDownload(_interstitial);

    internal void LoadCrossPromotionBannerADFromServer() => StartDownload(_banner);

    /// <summary>
    /// Downloading is set before the coroutine starts and cleared in its finally block, so a call
    /// made in between returns without effect.
    /// </summary>
    void StartDownload(PictureChain chain)
    {
        if (chain.Downloading) return;
        chain.Downloading = true;
        StartCoroutine(LoadingPicturesFromServer(chain));
    }

    /// <summary>The data file's text as a record, or null (logged) when it is not one.</summary>
    internal static CrossPromotionData? JsonConverter(string jsonString)
    {
        try
        {
            JsonInput.Check(JsonInput.ToUtf8(jsonString));
            // The JSON text null deserializes to a null reference without an exception; throwing
            // here sends it the same way out as broken JSON.
            var data = JsonSerializer.Deserialize<CrossPromotionData>(jsonString, JsonOptions)
                ?? throw new JsonException("the data file holds no object");
            // Missing or null parts read as empty ones.
            data.interstitialGamesList ??= new InterstitialGamesList();
            data.interstitialGamesList.interstitialDataList ??= [];
            data.bannerGamesList ??= new BannerGamesList();
            data.bannerGamesList.bannerDataList ??= [];
            if (data.interstitialGamesList.interstitialDataList.Contains(null!) || data.bannerGamesList.bannerDataList.Contains(null!))
                throw new JsonException("the data file has an empty entry");
            // The check for null entries has to come before these loops, which dereference each
            // entry. A JSON null overwrites a field's "" initializer, hence the assignments.
            foreach (var e in data.interstitialGamesList.interstitialDataList)
            {
                e.bundleID ??= ""; e.portraitImagePath ??= ""; e.landscapeImagePath ??= "";
            }
            foreach (var e in data.bannerGamesList.bannerDataList)
            {
                e.bundleID ??= ""; e.portraitImagePath ??= ""; e.landscapeImagePath ??= "";
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error(ExceptionPrefix + e.Message);
            return null;
        }
    }

    void LoadingCrossPromotionInterstitialADImageFromLocal()
    {
        try { LoadFromLocal(_interstitial); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A missing interstitial picture ends this kind only.
            Log.Error(ExceptionPrefix + e.Message);
        }
    }

    void LoadingCrossPromotionBannerADImageFromLocal()
    {
        try { LoadFromLocal(_banner); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Passed on: a missing banner picture sends the caller back to the server.
            Log.Error(ExceptionPrefix + e.Message);
            throw;
        }
    }

    /// <summary>
    /// Reads the pictures from the chain's Counter onward. The counter moves only after a picture
    /// is added or an entry is skipped, so an exception leaves it on the failing entry with the
    /// earlier pictures kept, and a later download resumes there.
    /// </summary>
    void LoadFromLocal(PictureChain chain)
    {
        var data = crossPromotionData ?? throw new InvalidDataException("no cross-promotion data has been read");
        while (chain.Counter < chain.Count(data))
        {
            var entry = chain.Entry(data, chain.Counter);
            if (IsSkipped(entry.bundleID))
            {
                // A skipped entry still uses up its position, because file names follow the list.
                // With entries 0, 1 and 2 and entry 1 skipped, the files read are numbered 0 and
                // 2, while the sprites sit at 0 and 1.
                chain.Counter++;
                continue;
            }
            string path = CrossPromotionCache.PicturePath(chain.PathFormat, World.DataFolder, _accountName, chain.Counter);
            Log.Info(chain.ReadingFromLocal);
            var bytes = InputFile.ReadBytes(path, maxPictureBytes);
            var texture = DecodeWithinBudget(chain.Kind + chain.Counter, bytes);
            chain.Add(entry.bundleID, Sprite.Create(texture.Name, texture));
            Log.Info(chain.LoadedFromLocal(chain.Counter));
            chain.Counter++;
        }
        Log.Info(chain.AllFromLocal);
        // An empty list gets here too, so Ready means that the end of the list was reached, not
        // that a picture exists. It must be set before BannerStartTest, since
        // ShowCrossPromotionBannerAD refuses a chain that is not ready.
        chain.Ready = true;
        if (chain == _banner) BannerStartTest();
    }

    /// <summary>
    /// Decodes with what is left of the byte budget that both kinds share, then charges four bytes
    /// per pixel: 1024 by 512 costs 2,097,152. The cast to long comes first, so the product cannot
    /// overflow an int.
    /// </summary>
    Texture2D DecodeWithinBudget(string name, byte[] bytes)
    {
        var texture = CrossPromotionPicture.Decode(name, bytes, maxDecodedPictureBytes - _decodedPictureBytes);
        _decodedPictureBytes += (long)texture.Width * texture.Height * 4;
        return texture;
    }

    /// <summary>Downloads the pictures of one kind, one entry after another; the counter carries over between runs.</summary>
    IEnumerator LoadingPicturesFromServer(PictureChain chain)
    {
        // Failed tries for the current entry only; it goes back to 0 whenever the counter moves
        // on.
        int tries = 0;
        // This try has only a finally because C# forbids yield return inside a try with a catch.
        // Failures are therefore caught in small blocks between the yields.
        try
        {
            while (true)
            {
                // Read again on each pass, since the field may be replaced while the coroutine
                // waits.
                var data = crossPromotionData;
                if (data is null) yield break;
                if (chain.Counter >= chain.Count(data))
                {
                    Log.Info(chain.AllFromServer);
                    chain.Ready = true;
                    if (chain == _banner) BannerStartTest();
                    yield break;
                }
                var entry = chain.Entry(data, chain.Counter);
                if (IsSkipped(entry.bundleID))
                {
                    chain.Counter++;
                    tries = 0;
                    continue;
                }
                string path;
                try { path = CrossPromotionCache.PicturePath(chain.PathFormat, World.DataFolder, _accountName, chain.Counter); }
                catch (ArgumentException e)
                {
                    Log.Error("Exception : " + e.Message);
                    yield break;
                }
                Log.Info(chain.ReadingFromServer);
                // The orientation is looked up for each request, so turning the device affects the
                // entries still to come. Either picture is cached under the same file name.
                string address = DeviceScreen.For(World).Orientation == ScreenOrientation.Portrait ? entry.portrait : entry.landscape;
                var request = CrossPromotionDownload.GetAsync(Http, address, RequestTimeout, maxPictureBytes, Redirects);
                yield return request;
                var answer = request.Result;
                Texture2D? texture = null;
                string error = answer.error;
                if (answer.Succeeded)
                {
                    // A body that cannot be decoded counts as a failed try, just like a failed
                    // request.
                    try { texture = DecodeWithinBudget(chain.Kind + chain.Counter, answer.body); }
                    catch (InvalidDataException e) { error = e.Message; }
                }
                if (texture is null)
                {
                    Log.Error(chain.UnableFromServer);
                    Log.Error(Prefix + error);
                    // A picture that keeps failing is skipped rather than asked for without end.
                    if (++tries >= Math.Max(1, maxPictureTries))
                    {
                        Log.Error($"{Prefix}{chain.Kind} picture {chain.Counter} skipped after {tries} failed requests");
                        chain.Counter++;
                        tries = 0;
                        continue;
                    }
                    // The counter has not moved, so the same entry is asked for again. With
                    // maxPictureTries at 3 there are two waits, and the third failure skips the
                    // entry; 0 or less acts as 1.
                    yield return new WaitForSeconds(pictureRetrySeconds);
                    continue;
                }
                var sprite = Sprite.Create(texture.Name, texture);
                try
                {
                    // Whatever format arrived, it is stored as PNG to match the cache names. The
                    // write comes before Add, so a failed write ends the run with the entry
                    // neither added nor passed.
                    DurableFile.WriteAllBytes(path, CrossPromotionPicture.EncodePng(texture), confineTo: System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)));
                    chain.Add(entry.bundleID, sprite);
                    Log.Info(chain.LoadedFromServer(chain.Counter));
                    chain.Counter++;
                    tries = 0;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error("Exception : " + e.Message);
                    yield break;
                }
            }
        }
        finally
        {
            // Each yield break above runs through here, so StartDownload can start this chain
            // again later.
            chain.Downloading = false;
        }
    }
}
