/*
 * Shows one advertised game at full size and turns the player's answer into events. Show calls
 * Setup, which first puts up the small picture or video already on disk, then wires both buttons
 * to the given game and starts fetching the full-size asset through the model. When that download
 * ends, its file replaces the small one through the same SetTextureData or SetVideoData. Both
 * buttons notify first and then hide; opening the store and moving on to the next game are left to
 * CPController.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Services.Media;
using Korvath.Platform.UI;
using Korvath.Platform.Video;

namespace Korvath.Game.Crosspromo;

/// <summary>Asks before the store opens: the game's name, description and a full-size picture or video, OK or Cancel.</summary>
public sealed class CPConfirmationWindow : Element
{
    public const string VideoTexturePath = "CP/FullVideo";

    public SceneObject window = null!;
    public Text title = null!;
    public RawImage icon = null!;
    public Text advertisingLabel = null!;
    public Text description = null!;
    public Button okButton = null!;
    public Text okButtonLabel = null!;
    public Button cancelButton = null!;
    public Text cancelButtonLabel = null!;
    public VideoPlayer videoPlayer = null!;

    protected override void OnCreate() => Hide();

    protected override void OnEnable() => Notify(CPController.WindowShowed);

    /// <summary>
    /// Setup comes before SetActive so that the window does not appear with the previous game's
    /// text; a null game changes nothing.
    /// </summary>
    public void Show(Game? game)
    {
        if (game == null) return;
        Setup(game);
        window.SetActive(true);
    }

    public void Hide()
    {
        // The null checks matter because OnCreate calls this, and the builder fills these fields
        // only after adding the component.
        videoPlayer?.Stop();
        window?.SetActive(false);
    }

    public void Setup(Game game)
    {
        if (game.IsVideoEnabled) SetVideoData(game.VideoPath);
        else SetTextureData(game.IconPath);
        title.text = game.Name ?? "";
        description.SceneObject.SetActive(!string.IsNullOrEmpty(game.Description));
        if (!string.IsNullOrEmpty(game.Description)) description.text = game.Description;
        okButtonLabel.text = "OK";
        cancelButtonLabel.text = "Cancel";
        // Setup runs again for later games, so the old listeners must go; otherwise one click
        // would also report the games shown before.
        okButton.onClick.RemoveAllListeners();
        okButton.onClick.AddListener(() =>
        {
            Notify(CPController.GameNameConfirmed, game.Name ?? "");
            Notify(CPController.WindowConfirmed, game.IsVideoEnabled);
            Hide();
        });
        cancelButton.onClick.RemoveAllListeners();
        cancelButton.onClick.AddListener(() =>
        {
            Notify(CPController.WindowCanceled, game.IsVideoEnabled);
            Hide();
        });
        GetFullAsset(game);
    }

    public void SetVideoData(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        CheckVideoDimensions(path);
        // The picture and the player share this one sprite, so the frames drawn into it appear in
        // the window.
        var texture = Engine.Resources.Load<Sprite>(VideoTexturePath);
        icon.texture = texture;
        videoPlayer.Enabled = true;
        videoPlayer.targetTexture = texture;
        videoPlayer.url = path;
        videoPlayer.Play();
    }

    /// <summary>Sizes the picture to the video's shape once a throw-away player has read it.</summary>
    public void CheckVideoDimensions(string url)
    {
        var temp = Engine.CreateObject("Temp video for " + url, SceneObject);
        var probe = temp.AddComponent<VideoPlayer>();
        probe.url = url;
        probe.isLooping = false;
        // The temporary object is destroyed on success and on error alike; a height of 0 keeps the
        // present size instead of dividing by zero.
        probe.prepareCompleted += p =>
        {
            if (p.height > 0) Resize(p.width / (float)p.height);
            Engine.Destroy(temp);
        };
        probe.errorReceived += (_, _) => Engine.Destroy(temp);
        probe.Prepare();
    }

    public void SetTextureData(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            // Decoding comes first, so a file that cannot be read or decoded leaves the picture or
            // video now showing in place.
            var picture = ImageCodec.Decode(Path.GetFileName(path), BoundedFile.ReadAllBytes(path, CPModel.MaxAssetBytes));
            videoPlayer.Stop();
            videoPlayer.Enabled = false;
            icon.texture = picture;
            Resize(picture.Width / (float)picture.Height);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log(ex.Message);
        }
    }

    /// <summary>
    /// Keeps the height and cuts the width to a whole number: at height 360, a 1080 by 1920 video
    /// has aspect 0.5625 and becomes 202 wide (202.5 cut).
    /// </summary>
    private void Resize(float aspect)
    {
        var rect = icon.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2((int)(aspect * rect.SizeDelta.Y), rect.SizeDelta.Y);
    }

    /// <summary>
    /// The sequences are started on the model rather than on this window, which Hide deactivates.
    /// An empty address or a refused name starts nothing, and the small asset stays.
    /// </summary>
    public void GetFullAsset(Game game)
    {
        var model = app.model;
        if (game.IsVideoEnabled)
        {
            if (string.IsNullOrEmpty(game.VideoInterstitialUrl)) return;
            string? path = model.LocalPath("fullVideo", game.Name + ".mp4", game);
            if (path != null) model.StartSequence(DownloadVideo(game.VideoInterstitialUrl, path));
            return;
        }
        if (string.IsNullOrEmpty(game.InterstitialUrl)) return;
        string? picturePath = model.LocalPath("fullTexture", game.IconName, game);
        if (picturePath != null) model.StartSequence(DownloadTexture(game.InterstitialUrl, picturePath));
    }

    private IEnumerator<Wait> DownloadTexture(string url, string path)
    {
        var request = app.model.StartGet(url);
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != null)
        {
            Log("Assets download error: " + request.Error);
            yield break;
        }
        try
        {
            var picture = ImageCodec.Decode(Path.GetFileName(path), request.Bytes);
            // Reached only after a successful decode, so undecodable data is not saved;
            // SetTextureData then reads the JPEG back from this path.
            AtomicFile.WriteAllBytes(path, ImageCodec.EncodeJpeg(picture));
            app.model.UpdateAssetsCacheData(path);
            SetTextureData(path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log(ex.Message);
        }
    }

    private IEnumerator<Wait> DownloadVideo(string url, string path)
    {
        var request = app.model.StartGet(url, path);
        while (!request.IsDone) yield return Wait.NextFrame;
        if (request.Error != null)
        {
            Engine.Log.Info("Download error: " + request.Error);
            yield break;
        }
        app.model.UpdateAssetsCacheData(path);
        SetVideoData(path);
    }
}
