using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

/// <summary>
/// A button that steps an int option through its named values (OFF / ON, the quality names, the window sizes) and
/// stores it at once; the caption shows the current one.
/// </summary>
public sealed class OptionChoice : Component
{
    public string key = "";
    public string[] names = ["OFF", "ON"];
    public int fallback;
    public Text? caption;

    private Button? m_Button;

    public int Value { get; private set; }

    protected override void OnCreate()
    {
        m_Button = GetComponent<Button>();
        m_Button?.onClick.AddListener(Next);
    }

    protected override void OnEnable()
    {
        // Read again each time the screen opens: F11 or another screen may have changed it.
        Value = DisplayOptions.Index(Engine.Settings.GetInt(key, fallback), names.Length);
        Show();
    }

    public void Next() => Set((Value + 1) % names.Length);

    public void Set(int value)
    {
        Value = DisplayOptions.Index(value, names.Length);
        Engine.Settings.SetInt(key, Value);
        Show();
        OptionsApply.Changed(Engine, key);
    }

    private void Show()
    {
        if (caption != null) caption.text = names[Value];
    }
}
