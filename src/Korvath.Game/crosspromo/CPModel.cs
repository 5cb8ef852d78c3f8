/*
 * Runs the advertising catalogue from start-up to the choice of the current game. OnFirstFrame
 * cleans the asset cache and starts DownloadConfigFile, which saves the catalogue to disk, parses
 * it, fills the queue and prepares the first game. PrepareNextAdvertisement takes one game per
 * call and either announces it at once or has its asset fetched. The widget and the controller
 * read currentGame and the settings parsed here, and LoadedEvent tells them that an asset is
 * ready.
 */
using System.Text.Json;
using Korvath.Platform;
using Korvath.Platform.Services.Http;

namespace Korvath.Game.Crosspromo;

/// <summary>
/// The catalogue side of cross-promotion: downloads the catalogue, finds this game in it, keeps a rotating queue
/// of the games it advertises and fetches each one's icon or video into the data folder.
/// </summary>
public sealed partial class CPModel : Element
{
    /// <summary>Settings-store key of the catalogue's address; unset means nothing is downloaded.</summary>
    public const string ConfigUrlKey = "CrossPromotionUrl";

    /// <summary>The running game's identifier, by which the catalogue finds "this game".</summary>
    public const string AppIdentifier = "com.korvath.game";

    public const string LoadedEvent = "crosspromition.advertise.loaded";
    public const string ResultFileName = "result.txt";

    /// <summary>The largest downloaded picture read back from the data folder.</summary>
    public const int MaxAssetBytes = (int)HttpFetchOptions.DefaultMaxBytes;
    /// <summary>
    /// Serves both the catalogue and the cache list. Public fields are included; nesting deeper
    /// than 32 throws JsonException, which the callers that read either file catch.
    /// </summary>
    internal static readonly JsonSerializerOptions CatalogueJson = new() { IncludeFields = true, MaxDepth = 32 };

    public string ConfigFileUrl = "";
    public int TimeOut = 10;

    /// <summary>The request time-out actually applied, in seconds; 0 means none.</summary>
    public int reqTimeout = 10;

    public List<Game>? gamesToAdvertise;
    public Game? thisGame;
    public Game? currentGame;
    public bool AdvertiseOnlyFirstGame;
    public bool ShowDirectlyFromWidget;
    public float WidgetRefreshRate = 180f;
    public Queue<Game> gameAdvertisingQueue = new();
    public GameCollectionFile? dataFile;
    public AssetsCache assetsCache = new();
    public int assetExpirationDays = 7;

    /// <summary>Requests started this run (icons, videos, the catalogue); a second start inside a week should start only the catalogue.</summary>
    public int downloadsStarted { get; private set; }

    internal string? DataFolder => Engine.DataPath;

    protected override void OnFirstFrame()
    {
        if (DataFolder == null)
        {
            Log("Cross-promotion: there is no data folder, so nothing is advertised");
            return;
        }
        ConfigFileUrl = Engine.Settings.GetString(ConfigUrlKey, ConfigFileUrl);
        // Runs before the address check, so expired files are cleared out even when no catalogue
        // is set.
        ProcessAssetsCacheData();
        if (string.IsNullOrWhiteSpace(ConfigFileUrl))
        {
            Log($"Cross-promotion: no catalogue address is set (\"{ConfigUrlKey}\"), so nothing is advertised");
            return;
        }
        StartSequence(DownloadConfigFile());
    }

    public IEnumerator<Wait> DownloadConfigFile()
    {
        string resultPath = Path.Combine(DataFolder!, ResultFileName);
        var request = StartGet(ConfigFileUrl, resultPath);
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != null)
        {
            Log("Datafile download error: " + request.Error);
            yield break;
        }
        try
        {
            ParseDataFile(BoundedFile.ReadAllText(resultPath));
            AddGamesToAdvertisingQueue();
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log("Datafile parse error");
            Log(ex.Message);
        }
        // On a first run a failed parse leaves the list null, so nothing is prepared.
        if (gamesToAdvertise is { Count: > 0 }) PrepareNextAdvertisement();
    }

    public void ParseDataFile(string json)
    {
        // The JSON text null deserialises to null without an exception, hence the explicit throw;
        // DownloadConfigFile logs it.
        dataFile = JsonSerializer.Deserialize<GameCollectionFile>(json, CatalogueJson) ?? throw new InvalidDataException("the catalogue is empty");
        dataFile.Games ??= [];
        dataFile.Games.RemoveAll(g => g == null);
        // With no hosting address given, the root of the catalogue's own server is used: a
        // catalogue at the path /ads/list.json yields the same host with the path /.
        if (string.IsNullOrEmpty(dataFile.HostingUrl) && Uri.TryCreate(ConfigFileUrl, UriKind.Absolute, out var uri))
            dataFile.HostingUrl = new Uri(uri, "/").AbsoluteUri;
        thisGame = dataFile.GetThisGame(AppIdentifier) ?? throw new InvalidDataException($"the catalogue has no entry for {AppIdentifier}");
        gamesToAdvertise = dataFile.GetAdvertisedGamesForThisGame(thisGame);
        AdvertiseOnlyFirstGame = thisGame.GetAdvertiseOnlyFirstGame();
        ShowDirectlyFromWidget = thisGame.GetShowDirectlyFromWidget();
        WidgetRefreshRate = thisGame.WidgetRefreshRate;
    }

    public void AddGamesToAdvertisingQueue()
    {
        foreach (var game in gamesToAdvertise ?? [])
        {
            gameAdvertisingQueue.Enqueue(game);
            // In direct mode the queue gets only the first game, so with A, B and C the turns are
            // A, A, A instead of A, B, C, A.
            if (ShowDirectlyFromWidget) break;
        }
    }

    public void PrepareNextAdvertisement()
    {
        if (gameAdvertisingQueue.Count == 0) AddGamesToAdvertisingQueue();
        // Still empty after the refill means there is nothing to advertise; the widget hides when
        // Show next finds currentGame null.
        if (gameAdvertisingQueue.Count == 0)
        {
            currentGame = null;
            return;
        }
        currentGame = gameAdvertisingQueue.Dequeue();
        // A game whose asset was loaded on an earlier turn is announced at once; otherwise
        // LoadedEvent follows when its file is ready.
        if (currentGame.IconAsSprite == null && !currentGame.IsVideoEnabled)
        {
            try
            {
                DownloadGraphicalAsset(currentGame);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log("Download image exception: \n" + ex.Message);
            }
        }
        else Notify(LoadedEvent);
    }

    internal HttpRequest StartGet(string url, string? toFile = null)
    {
        // Counted before sending, so failed requests count too, as do the confirmation window's
        // full-size downloads.
        downloadsStarted++;
        var options = HttpFetchOptions.WithTimeoutSeconds(reqTimeout);
        return toFile == null ? HttpFetcher.Shared.Get(url, options) : HttpFetcher.Shared.GetToFile(url, toFile, options);
    }
}
