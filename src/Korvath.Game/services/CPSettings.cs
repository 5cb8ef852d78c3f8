namespace Korvath.Game.Services;

/// <summary>The cross-promotion video record: set on the scene object, replaced by "cp_settings" when it holds one.</summary>
public sealed class CPSettings : RemoteSettingsBase
{
    public const string Key = "cp_settings";

    /// <summary>The record in force, published on creation.</summary>
    public static Video? video;

    public Video? videoData;

    protected override void OnCreate()
    {
        base.OnCreate();
        video = videoData;
    }

    protected override void DeclareDefaults() => Declare(Key, "");

    public override void Setup()
    {
        string text = GetString(Key);
        if (string.IsNullOrEmpty(text)) return;
        if (FromJson<Video>(text) is { } record)
        {
            videoData = record;
            video = record;
        }
    }

    internal static void ResetStatics() => video = null;

    /// <summary>One promoted game's video.</summary>
    public sealed class Video
    {
        public bool IsEnabled;
        public string? Title;
        public string? Description;
        public string? HostingUrl;
        public string? IconVideoName;
        public string? FullVideoName;
        public string? PlayStoreBundle;
        public string? AppStoreID;
    }
}
