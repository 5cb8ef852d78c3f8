/*
 * Links a UI slider to the camera's touch sensitivity on one axis. On creation the slider takes
 * its position from the live camera, or from the stored setting when there is none. After that,
 * each move is written to both the camera and the settings.
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Player;

/// <summary>The settings slider for touch-look speed of one axis; 0..1 spans the attenuation range.</summary>
public sealed class SensitivitySlider : Component
{
    /// <summary>
    /// Serves as both the settings key and the axis selector. Any other name is still stored when
    /// the slider moves, but never reaches the camera.
    /// </summary>
    public string axisParameter = "SensitivityX";
    /// <summary>
    /// Must differ from minAttenuation, since slider positions are divided by the gap.
    /// </summary>
    public float maxAttenuation = 20f;
    public float minAttenuation = 0.5f;

    private Slider? m_Slider;

    protected override void OnCreate()
    {
        m_Slider = GetComponent<Slider>();
        if (m_Slider == null)
        {
            Engine.Log.Warning($"SensitivitySlider on '{Name}' has no slider");
            return;
        }
        var camera = CameraPlayerFollow.Instance;
        float s = camera != null
            ? axisParameter switch
            {
                "SensitivityX" => camera.TouchSensitivityX,
                "SensitivityY" => camera.TouchSensitivityY,
                _ => 0f,
            }
            : Engine.Settings.GetFloat(axisParameter, DefaultFor(axisParameter) ?? CameraPlayerFollow.DefaultSensitivityX);
        // Set before listening, so opening the screen stores nothing.
        m_Slider.value = (s - minAttenuation) / (maxAttenuation - minAttenuation);
        m_Slider.onValueChanged.AddListener(SliderValueChange);
    }

    public void SliderValueChange(float value)
    {
        // Inverse of the mapping in OnCreate: with the default range, 0.5 gives 0.5 + 19.5 * 0.5 =
        // 10.25.
        float s = minAttenuation + (maxAttenuation - minAttenuation) * value;
        SetCamera(s);
        Engine.Settings.SetFloat(axisParameter, s);
    }

    public void RestoreDefault()
    {
        if (DefaultFor(axisParameter) is not { } d) return;
        // Moved silently so SliderValueChange doesn't run; the exact default is stored below
        // rather than one recomputed from the slider.
        m_Slider?.SetValueWithoutNotify((d - minAttenuation) / (maxAttenuation - minAttenuation));
        Engine.Settings.SetFloat(axisParameter, d);
        SetCamera(d);
    }

    private void SetCamera(float s)
    {
        var camera = CameraPlayerFollow.Instance;
        if (camera == null) return;
        if (axisParameter == "SensitivityX") camera.TouchSensitivityX = s;
        else if (axisParameter == "SensitivityY") camera.TouchSensitivityY = s;
    }

    private static float? DefaultFor(string parameter) => parameter switch
    {
        "SensitivityX" => CameraPlayerFollow.DefaultSensitivityX,
        "SensitivityY" => CameraPlayerFollow.DefaultSensitivityY,
        _ => null,
    };
}
