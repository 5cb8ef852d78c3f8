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

    protected override void OnCreate() => rectTransform = GetComponent<RectTransform>();

    protected override void OnEnable() => StartSequence(GoUpAndDisapear(RiseSeconds));

    /// <summary>Arms the label with an amount and shows it.</summary>
    public void AddCash(int value)
    {
        moneyToAdd = value;
        if (cashText != null) cashText.text = "+" + value.ToString(CultureInfo.InvariantCulture) + "$";
        SceneObject.SetActive(true);
    }

    public IEnumerator<Wait> GoUpAndDisapear(float time)
    {
        while (time > 0f)
        {
            float step = Time.DeltaTime;
            time -= step;
            if (rectTransform != null) rectTransform.AnchoredPosition += new Vector2(0f, speed * step);
            yield return Wait.NextFrame;
        }
        if (DataManager.Instance is { } data) data.ShopData.money += moneyToAdd;
        CurrencyAnalytics.Earn(moneyToAdd, "from_obj");
        SceneObject.SetActive(false);
        Engine.Destroy(SceneObject, RemoveAfterSeconds);
    }
}
