/*
 * Draws the model's current game in the menu and reports views and clicks. OnEnable registers the
 * widget with the view and starts a timer whose ticks only send RefreshRequest; the controller
 * then advances the model, whose LoadedEvent brings control back to Show. Show reads currentGame
 * afresh and hides the widget when there is no game or its asset is not loaded yet.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;
using Korvath.Platform.Video;

namespace Korvath.Game.Crosspromo;

/// <summary>The small advertisement in a corner of the menu: the current game's icon or looping video, refreshed on a timer.</summary>
public sealed class CPWidget : Element
{
    public const string VideoTexturePath = "CP/Video";
    public static readonly Vector2 IconSize = new(200f, 200f);
    private const float Padding = 56f;

    public SceneObject widget = null!;
    public RawImage image = null!;
    public Button button = null!;
    public SceneObject advertisngLabel = null!;
    public VideoPlayer videoPlayer = null!;
    private Sequence? m_Refresh;

    protected override void OnEnable()
    {
        try
        {
            app.view.widget = this;
            image.Enabled = false;
            advertisngLabel.SetActive(false);
            Show();
            m_Refresh = StartSequence(Refresh());
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            Hide();
        }
    }

    protected override void OnDisable() => StopSequence(m_Refresh);

    private IEnumerator<Wait> Refresh()
    {
        while (true)
        {
            // Read again for each round, so a rate from a catalogue that arrives during a wait
            // applies from the next one; 0 or less gives 180 seconds.
            float rate = app.model.WidgetRefreshRate > 0f ? app.model.WidgetRefreshRate : 180f;
            yield return Wait.Seconds(rate);
            CallRefresh();
        }
    }

    public void CallRefresh() => Notify(CPController.RefreshRequest);

    public void AdvertisingLoaded() => Show();

    public void Show()
    {
        try
        {
            var game = app.model.currentGame;
            if (game == null || (game.Icon == null && string.IsNullOrEmpty(game.VideoPath)))
            {
                Hide();
                return;
            }
            var rect = image.GetComponent<RectTransform>()!;
            if (game.IsVideoEnabled)
            {
                var texture = Engine.Resources.Load<Sprite>(VideoTexturePath);
                image.texture = texture;
                // The width is 300 and the height follows the sprite: 320 by 180 gives 300 by
                // 168.75.
                if (texture != null) rect.SizeDelta = new Vector2(IconSize.X * 1.5f, IconSize.X * 1.5f * texture.Height / texture.Width);
                videoPlayer.Enabled = true;
                videoPlayer.targetTexture = texture;
                videoPlayer.url = game.VideoPath;
                videoPlayer.Play();
            }
            else
            {
                videoPlayer.Enabled = false;
                image.texture = game.Icon;
                rect.SizeDelta = IconSize;
            }
            // The holder is 56 larger than the picture in both directions: an icon gives 256 by
            // 256, a video 356 by 224.75.
            GetComponent<RectTransform>()!.SizeDelta = rect.SizeDelta + new Vector2(Padding, Padding);
            image.Enabled = true;
            advertisngLabel.SetActive(true);
            // Show runs again for later games; without the removal one click would call Clicked
            // several times.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(Clicked);
            widget.SetActive(true);
            Notify(game.IsVideoEnabled ? CPController.VideoImpression : CPController.IconImpression);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            Hide();
        }
    }

    private void Clicked()
    {
        var game = app.model.currentGame;
        if (game == null) return;
        // The first event only tells analytics whether an icon or a video was clicked; the second
        // carries the game and leads to the store or the window.
        Notify(game.IsVideoEnabled ? CPController.VideoClick : CPController.IconClick);
        Notify(CPController.WidgetClicked, game);
    }

    public void Hide() => widget?.SetActive(false);
}
