using System.Globalization;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

/// <summary>
/// A slider bound to a float option, stored the moment it moves. A volume slider shows percent of loudness and
/// stores the mixer's decibels under its key (and under the keys it leads, for the vehicle sounds).
/// </summary>
public sealed class OptionSlider : Component
{
    public string key = "";
    /// <summary>The value when nothing is stored: decibels for a volume, else the value itself.</summary>
    public float fallback;
    public bool volume;
    public string[] alsoKeys = [];
    /// <summary>How the value reads beside the slider, in invariant culture ("{0:0}%", "{0:0.0}x").</summary>
    public string format = "{0:0.0}";
    public Text? valueText;

    private Slider? m_Slider;

    public Slider? Slider => m_Slider;

    protected override void OnCreate()
    {
        m_Slider = GetComponent<Slider>();
        if (m_Slider == null)
        {
            Engine.Log.Warning($"OptionSlider on '{Name}' has no slider");
            return;
        }
        m_Slider.onValueChanged.AddListener(Store);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored value without storing it again.</summary>
    public void Refresh()
    {
        if (m_Slider == null) return;
        float stored = Engine.Settings.GetFloat(key, fallback);
        m_Slider.SetValueWithoutNotify(volume ? GameSettings.DecibelsToPercent(stored) : stored);
        Show(m_Slider.value);
    }

    /// <summary>One step of a tenth of the range, for the buttons beside the slider.</summary>
    public void Step(int sign)
    {
        if (m_Slider == null) return;
        m_Slider.value += sign * (m_Slider.maxValue - m_Slider.minValue) * 0.1f;
    }

    private void Store(float value)
    {
        if (volume)
        {
            float db = GameSettings.PercentToDecibels(value);
            GameSettings.SetVolume(Engine, key, db);
            foreach (var k in alsoKeys) GameSettings.SetVolume(Engine, k, db);
        }
        else
        {
            Engine.Settings.SetFloat(key, value);
        }
        Show(value);
        OptionsApply.Changed(Engine, key);
    }

    private void Show(float value)
    {
        if (valueText != null) valueText.text = string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
