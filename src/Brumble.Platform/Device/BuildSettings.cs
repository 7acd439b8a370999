using System.Text.Json;
using Brumble.Engine;

namespace Brumble.Platform;

/// <summary>
/// Settings fixed when the game is built (config/settings.json in the content folder): the game's
/// application identifier, the store's web address that store links open on the desktop, and the
/// privacy-policy address of each publisher account. A missing or unreadable file is logged and
/// leaves everything empty: the links that need it are then refused, and the game carries on.
/// </summary>
public sealed class BuildSettings
{
    public const string BundledFile = "config/settings.json";


    static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string applicationIdentifier { get; set; } = "";

    /// <summary>An http(s) address; a store link's target and query are appended to it.</summary>
    public string storeWebAddress { get; set; } = "";

    /// <summary>Privacy-policy address by publisher account name.</summary>
    public Dictionary<string, string> privacyPolicies { get; set; } = [];

    /// <summary>The world's settings: read from the content folder on first use, or the ones given with <see cref="Use"/>.</summary>
    public static BuildSettings For(World world) => world.Services.GetOrAdd(static w =>
        Load(Path.Combine(ContentRoot.TryFind(EngineOptions.Content.Text(w)) ?? "content", BundledFile)));

    public static void Use(World world, BuildSettings settings) => world.Services.Set(settings);

    public static BuildSettings Load(string path)
    {
        string json;
        try { json = InputFile.ReadText(path, 1 << 20); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Build settings: cannot read {path}: {e.Message}");
            return new BuildSettings();
        }
        return Parse(json, path);
    }

    public static BuildSettings Parse(string json, string source)
    {
        BuildSettings? read = null;
        try
        {
            JsonInput.Check(JsonInput.ToUtf8(json), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            read = JsonSerializer.Deserialize<BuildSettings>(json, JsonOptions);
        }
        catch (JsonException e) { Log.Error($"Build settings: {source} is not valid: {e.Message}"); }
        read ??= new BuildSettings();
        // A null in the file must not leave a null behind.
        read.applicationIdentifier ??= "";
        read.storeWebAddress ??= "";
        read.privacyPolicies ??= [];
        return read;
    }

    /// <summary>The privacy-policy address of <paramref name="account"/>, or empty (and an error logged) when none is set.</summary>
    public string PrivacyPolicyOf(string account)
    {
        if (privacyPolicies.TryGetValue(account, out var address) && !string.IsNullOrEmpty(address)) return address;
        Log.Error($"Build settings: no privacy-policy address for {account}");
        return "";
    }
}
