/*
 * Carries one catalogue entry as plain fields, with getters that put missing values into a usable
 * form. The getters without a platform in their name read the Android fields. GameCollectionFile
 * finds an entry by its bundle and resolves advertised names against Name, so those two values act
 * as its keys.
 */
using System.Text.Json.Serialization;
using Korvath.Platform.UI;

namespace Korvath.Game.Crosspromo;

/// <summary>One entry of the cross-promotion catalogue, with the local files attached at run time.</summary>
public sealed class Game
{
    public int AppIdInternal;
    public string? Name;
    public string? Description;
    public string? PlayStoreBundle;
    public string? AppStoreBundle;
    public string? AppStoreID;
    [JsonIgnore] public Sprite? Icon;
    [JsonIgnore] public Sprite? IconAsSprite;
    [JsonIgnore] public string? IconPath;
    [JsonIgnore] public Sprite? VideoTexture;
    [JsonIgnore] public bool IsVideoEnabled;
    [JsonIgnore] public string? VideoPath;
    public string? IconAssetPath;
    public string? IconName;
    public bool AdvertiseOnlyFirstGameAndroid;
    public bool AdvertiseOnlyFirstGameiOS;
    public bool ShowDirectlyFromWidgetAndroid;
    public bool ShowDirectlyFromWidgetiOS;
    public float WidgetRefreshRate;
    public string? IconUrl;
    public string? VideoIconUrl;
    public string? InterstitialUrl;
    public string? VideoInterstitialUrl;
    public List<Advertisement>? AdvertisedGamesAndroid;
    public List<Advertisement>? AdvertisedGamesiOS;

    /// <summary>
    /// A null bundle comes back as "", so GameCollectionFile can compare it directly and drop
    /// entries whose bundle has length zero.
    /// </summary>
    public string GetBundle() => string.IsNullOrEmpty(PlayStoreBundle) ? "" : PlayStoreBundle;

    public bool GetAdvertiseOnlyFirstGame() => AdvertiseOnlyFirstGameAndroid;

    public bool GetShowDirectlyFromWidget() => ShowDirectlyFromWidgetAndroid;

    /// <summary>
    /// Can be null when the entry advertises nothing; GameCollectionFile reads that as an empty
    /// list.
    /// </summary>
    public List<Advertisement>? GetAdvertisedGames() => AdvertisedGamesAndroid;

    /// <summary>
    /// Builds a new list on each call, Android entries first, with a null list counting as empty. A
    /// game advertised on both platforms appears twice.
    /// </summary>
    public List<Advertisement> GetAdvertisedGamesForAndroidAndiOS() =>
        [.. AdvertisedGamesAndroid ?? [], .. AdvertisedGamesiOS ?? []];

    public string GetIconNameOnly()
    {
        // "a/b/icon.png" gives "icon.png", a path without a slash comes back whole, and one ending
        // in a slash gives "".
        if (string.IsNullOrEmpty(IconAssetPath)) return "";
        int slash = IconAssetPath.LastIndexOf('/');
        return slash < 0 ? IconAssetPath : IconAssetPath[(slash + 1)..];
    }

    public string GetIconWarning() => "";

    /// <summary>The store link with the referrer that tells the store where the player came from.</summary>
    public string GetDownloadUrl() =>
        "market://details?id=" + PlayStoreBundle + "&referrer=utm_source%3D" + CPModel.AppIdentifier + "%26utm_medium%3Dcrosspromotion";

    public override string ToString() => $"Game '{Name}' ({PlayStoreBundle})";
}
