/*
 * Mirrors the state of HouseAdNetwork on screen and passes clicks back to it. The network decides
 * which ad shows, for how long and when it may close; this component only reads that in each late
 * frame. When the kind of ad changes, Open sets the content once, and the rest of OnLateFrame then
 * updates the movement, countdown and close button.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Services.Ads;
using Korvath.Platform.UI;

namespace Korvath.Game.Ads;

/// <summary>
/// Draws what the house-ad network has on screen, over everything: the banner strip, the interstitial with its
/// close button after three seconds, and the rewarded video with its countdown and skip-or-close button.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>House ads for the game's own features, one after another.</summary>
    public static readonly (string Headline, string Line, string Icon)[] Features =
    [
        ("STRAP ON THE JETPACK", "Fly over the city's rooftops. In the ITEM SHOP now.", "Jetpack"),
        ("COMMAND THE TANK", "Roll through the gangs' blockades at the army base.", "Tank"),
        ("GEAR UP AT THE SHOP", "Desert Eagle, AK-47, rocket launcher: own them at every start.", "Shop"),
    ];

    public SceneObject banner = null!;
    public Image bannerIcon = null!;
    public SceneObject screen = null!;
    public Text headline = null!;
    public Text line = null!;
    public Image picture = null!;
    public RectTransform mover = null!;
    public Text countdown = null!;
    public Button close = null!;
    public Text closeLabel = null!;
    public Func<string, Sprite?> iconFor = _ => null;
    /// <summary>
    /// The kind of ad the screen was last set up for; comparing it with the network's current kind
    /// shows when Open is needed.
    /// </summary>
    private AdKind m_Drawn = AdKind.None;

    private HouseAdNetwork Network => Engine.GetSystem<HouseAdNetwork>();

    /// <summary>
    /// The buttons call the network directly, so closing an ad reaches the screen through the
    /// network's state in a later OnLateFrame. iconFor must be set before this, or the banner icon
    /// stays null.
    /// </summary>
    protected override void OnCreate()
    {
        close.onClick.AddListener(Network.Close);
        bannerIcon.sprite = iconFor("Jetpack");
        picture.GetComponent<Button>()?.onClick.AddListener(Network.ClickAd);
    }

    protected override void OnLateFrame()
    {
        var network = Network;
        // The banner gives way while a full-screen ad is showing.
        banner.SetActive(network.BannerVisible && network.Showing == AdKind.None);
        if (network.Showing != m_Drawn) Open(network);
        if (network.Showing == AdKind.None) return;
        float t = network.ShownFor;
        // Two sines of different speed move the picture up to 420 sideways and 40 up or down,
        // starting from the middle.
        mover.AnchoredPosition = new Vector2(MathF.Sin(t * 1.7f) * 420f, MathF.Sin(t * 3.1f) * 40f);
        close.SceneObject.SetActive(network.CanClose);
        if (network.Showing == AdKind.Interstitial)
        {
            countdown.text = network.CanClose ? "" : "Close in " + Seconds(HouseAdNetwork.InterstitialCloseAfter - t);
            return;
        }
        float left = network.RewardedRemaining;
        countdown.text = network.RewardEarned ? "Reward earned!" : "Reward in " + Seconds(left);
        // Overwrites the "CLOSE" that Open has set, so a rewarded video warns that leaving early
        // forfeits the reward.
        closeLabel.text = network.RewardEarned ? "CLOSE" : "SKIP (NO REWARD)";
    }

    private void Open(HouseAdNetwork network)
    {
        m_Drawn = network.Showing;
        screen.SetActive(m_Drawn != AdKind.None);
        if (m_Drawn == AdKind.None) return;
        int shown = m_Drawn == AdKind.Interstitial ? network.InterstitialsShown : network.RewardedShown;
        // Rotates through the features by the count for this kind of ad: with three features,
        // counts 1, 2, 3, 4 give indices 0, 1, 2, 0. Adding the length keeps a count of 0 from
        // going negative; it gives 2.
        var feature = Features[(shown - 1 + Features.Length) % Features.Length];
        // The amount is fixed text, not read from the network.
        headline.text = m_Drawn == AdKind.RewardedVideo ? "WATCH AND EARN $10000" : feature.Headline;
        line.text = feature.Line;
        picture.sprite = iconFor(feature.Icon);
        closeLabel.text = "CLOSE";
    }

    /// <summary>
    /// Rounds up, so 2.1 reads "3 s" and zero appears only once the time is over; negative values
    /// also read "0 s".
    /// </summary>
    private static string Seconds(float s) => Math.Max(0, (int)MathF.Ceiling(s)).ToString(CultureInfo.InvariantCulture) + " s";
}
