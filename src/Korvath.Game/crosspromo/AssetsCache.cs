namespace Korvath.Game.Crosspromo;

/// <summary>A downloaded file and when it is to be deleted.</summary>
public sealed class CPAssetCacheData
{
    public string path = "";
    public DateTime expirationDateTime;
}

/// <summary>Every downloaded cross-promotion file, kept for a week and then deleted at a start.</summary>
public sealed class AssetsCache
{
    public List<CPAssetCacheData> cache = [];
}
