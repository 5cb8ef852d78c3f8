using System.Globalization;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>A "+100$" label that rises for half a second of game time and then credits its amount, once.</summary>
public sealed class CashAddFloat : Component
{
    private const float RiseSeconds = 0.5f;
    private const float RemoveAfterSeconds = 0.5f;

    /// <summary>Rise in canvas units per second of game time.</summary>
    public float speed = 120f;

    public Text? cashText;
    public int moneyToAdd;
    public RectTransform? rectTransform;

    /// <summary>The spawner that takes the label back for its next reward; without one it is destroyed when done.</summary>
    internal AddCashSpawner? home;

    private float m_RiseLeft;
    private int m_SteppedFrame = -1;
    // The text of the amount last shown: kills pay the same amounts again and again.
    private int m_TextValue;
    private string? m_Text;

    protected override void OnCreate() => rectTransform = GetComponent<RectTransform>();

    // One step a frame, the first at once when shown, as a timed sequence would run it; a frame callback instead
    // of a sequence, as a label shown again would otherwise make a new sequence each time.
    protected override void OnEnable()
    {
        m_RiseLeft = RiseSeconds;
        Step();
    }

    protected override void OnFrame()
    {
        if (m_SteppedFrame != Time.FrameCount) Step();
    }

    /// <summary>Arms the label with an amount and shows it.</summary>
    public void AddCash(int value)
    {
        moneyToAdd = value;
        if (m_Text == null || m_TextValue != value)
        {
            m_Text = "+" + value.ToString(CultureInfo.InvariantCulture) + "$";
            m_TextValue = value;
        }
        if (cashText != null) cashText.text = m_Text;
        SceneObject.SetActive(true);
    }

    private void Step()
    {
        m_SteppedFrame = Time.FrameCount;
        if (m_RiseLeft > 0f)
        {
            float step = Time.DeltaTime;
            m_RiseLeft -= step;
            if (rectTransform != null) rectTransform.AnchoredPosition += new Vector2(0f, speed * step);
            return;
        }
        if (DataManager.Instance is { } data) data.ShopData.money += moneyToAdd;
        CurrencyAnalytics.Earn(moneyToAdd, "from_obj");
        SceneObject.SetActive(false);
        if (home != null && home.IsAlive) Engine.GetSystem<CashLabelStock>().ReturnAfter(this, RemoveAfterSeconds);
        else Engine.Destroy(SceneObject, RemoveAfterSeconds);
    }
}
