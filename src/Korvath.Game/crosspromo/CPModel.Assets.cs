/*
 * Fetches an advertised game's icon or video and keeps a dated list of the fetched files. At
 * start-up ProcessAssetsCacheData reads the list and deletes what has expired; later
 * DownloadGraphicalAsset uses a file still on disk or starts a download sequence. Both ways end in
 * SetTextureData or SetVideoData, which fill the Game and send LoadedEvent. A finished download is
 * entered in the list, and the list saved, before that happens. The paths are built on DataFolder,
 * so it must not be null here.
 */
using System.Text.Json;
using Korvath.Platform;
using Korvath.Platform.Services.Media;
using Korvath.Platform.Video;

namespace Korvath.Game.Crosspromo;

/// <summary>The model's downloads and its cache of downloaded files.</summary>
public sealed partial class CPModel
{
    public const string CacheFileName = "downloaded_assets.json";
    private static bool s_VideoFallbackSaid;

    private string CachePath => Path.Combine(DataFolder!, CacheFileName);

    /// <summary>Today's local time, as the cache's expiry dates are written.</summary>
    internal DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(Engine.Clock.UtcNow, TimeZoneInfo.Local);

    public void ProcessAssetsCacheData()
    {
        assetsCache = ReadCache();
        var now = LocalNow;
        // Goes from the end, so RemoveAt does not shift entries still to be visited.
        for (int i = assetsCache.cache.Count - 1; i >= 0; i--)
        {
            var entry = assetsCache.cache[i];
            if (entry == null || !IsInsideDataFolder(entry.path) || !File.Exists(entry.path))
            {
                assetsCache.cache.RemoveAt(i);
                continue;
            }
            // With 7 days, a file stored on Monday at 10:00 still counts at 10:00 the next Monday
            // and is deleted by a start after that. Its next use then downloads it anew.
            if (now > entry.expirationDateTime)
            {
                TryDelete(entry.path);
                assetsCache.cache.RemoveAt(i);
            }
        }
        SaveCache();
    }

    /// <summary>
    /// Replaces an older entry of the same path, so a fresh download restarts the expiry instead of
    /// being deleted by the old date.
    /// </summary>
    public void UpdateAssetsCacheData(string filePath)
    {
        assetsCache.cache.RemoveAll(e => e.path == filePath);
        assetsCache.cache.Add(new CPAssetCacheData { path = filePath, expirationDateTime = LocalNow.AddDays(assetExpirationDays) });
        SaveCache();
    }

    /// <summary>A file name from the catalogue is used only when it stays inside its folder.</summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..")
        && !Path.IsPathRooted(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>The local path for a catalogue file name in a folder of the data folder, or null (logged) when the name is refused.</summary>
    internal string? LocalPath(string folder, string? fileName, Game game)
    {
        // Checked before Path.Combine, which would drop the folder for a rooted name. For example,
        // "../a.png" or "b/a.png" gives null, and the callers then start no download.
        if (!IsSafeFileName(fileName))
        {
            Log($"Cross-promotion: refused the file name '{fileName}' of '{game.Name}': catalogue names must not leave their folder");
            return null;
        }
        string dir = Path.Combine(DataFolder!, folder);
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, fileName!);
    }

    private void DownloadGraphicalAsset(Game game)
    {
        bool video = !string.IsNullOrEmpty(game.VideoIconUrl);
        if (video && !VideoPlayer.IsAvailable)
        {
            if (!s_VideoFallbackSaid) Log("Cross-promotion: ffmpeg is not installed, so video advertisements show their icon instead");
            s_VideoFallbackSaid = true;
            video = false;
        }
        if (video)
        {
            string? path = LocalPath("movie", game.Name + ".mp4", game);
            if (path == null) return;
            // Start-up has already dealt with expired files, so one that exists is used without a
            // request.
            if (File.Exists(path)) SetVideoData(game, path);
            else StartSequence(DownloadVideo(game, game.VideoIconUrl!, path));
            return;
        }
        // The parts are joined as they are, with no slash added, so IconUrl or IconsPath must end
        // in one where the address needs it.
        string url = !string.IsNullOrEmpty(game.IconUrl)
            ? game.IconUrl + game.IconName
            : (dataFile?.HostingUrl ?? "") + (dataFile?.IconsPath ?? "") + game.IconName;
        string? iconPath = LocalPath("icons", game.IconName, game);
        if (iconPath == null) return;
        if (File.Exists(iconPath)) SetTextureData(game, iconPath);
        else StartSequence(DownloadTexture(game, url, iconPath));
    }

    private IEnumerator<Wait> DownloadTexture(Game game, string url, string path)
    {
        var request = StartGet(url);
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != null)
        {
            Log("Assets download error: " + request.Error);
            yield break;
        }
        try
        {
            var picture = ImageCodec.Decode(game.IconName ?? "icon", request.Bytes);
            // Saved as JPEG whatever the name's extension. Data that cannot be decoded throws
            // above, so it leaves no file for a later File.Exists check to pick up.
            AtomicFile.WriteAllBytes(path, ImageCodec.EncodeJpeg(picture));
            UpdateAssetsCacheData(path);
            SetTextureData(game, path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log(ex.Message);
        }
    }

    private IEnumerator<Wait> DownloadVideo(Game game, string url, string path)
    {
        // The request writes the body to the path; on an error neither the list nor the game is
        // changed.
        var request = StartGet(url, path);
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != null)
        {
            Engine.Log.Info("Download error: " + request.Error);
            yield break;
        }
        UpdateAssetsCacheData(path);
        SetVideoData(game, path);
    }

    public void SetTextureData(Game game, string path)
    {
        try
        {
            game.IconPath = path;
            game.Icon = ImageCodec.Decode(game.Name ?? "icon", BoundedFile.ReadAllBytes(path, MaxAssetBytes));
            game.IconAsSprite = game.Icon;
            // Sent last because CPWidget.Show reads Icon and hides the widget when there is no
            // picture or video.
            Notify(LoadedEvent);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log(ex.Message);
        }
    }

    public void SetVideoData(Game game, string path)
    {
        game.VideoPath = path;
        // The flag also makes PrepareNextAdvertisement skip the download the next time this game
        // comes up.
        game.IsVideoEnabled = true;
        if (!string.IsNullOrEmpty(path)) Notify(LoadedEvent);
    }

    private AssetsCache ReadCache()
    {
        if (!File.Exists(CachePath)) return new AssetsCache();
        try
        {
            var cache = JsonSerializer.Deserialize<AssetsCache>(BoundedFile.ReadAllText(CachePath), CatalogueJson);
            if (cache?.cache != null) return cache;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log($"Cross-promotion: {CacheFileName} could not be read ({ex.Message}); the downloads start afresh");
        }
        return new AssetsCache();
    }

    private void SaveCache()
    {
        try
        {
            AtomicFile.WriteAllText(CachePath, JsonSerializer.Serialize(assetsCache, CatalogueJson));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log($"Cross-promotion: {CacheFileName} could not be written ({ex.Message})");
        }
    }

    /// <summary>The cache only ever deletes files of the data folder, whatever its list says.</summary>
    private bool IsInsideDataFolder(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathRooted(path)) return false;
        // The added separator keeps out sibling folders: with the root /data/game/, the path
        // /data/game2/a.png does not match. GetFullPath resolves ".." parts before the comparison.
        string root = Path.GetFullPath(DataFolder!).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// A failure is logged, not thrown, so the clean-up goes on to the other entries.
    /// </summary>
    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log($"Cross-promotion: {path} could not be deleted ({ex.Message})");
        }
    }
}
