/*
 * Builds the options panel, hidden, and the key bindings page beside it on one modal canvas. The
 * OptionsScreen component is added first because its methods serve as click actions; three
 * OptionsColumn helpers then stack rows from the top down in the order they are called. A row
 * method for a setting creates the widgets, names them after the settings key and attaches the
 * component that is given that key. This code supplies keys, ranges, fallbacks and captions, and
 * leaves reading and storing the settings to those components.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Services;
using Korvath.Platform.UI;

namespace Korvath.Game.Options;

/// <summary>
/// The options screen in three columns (sound and game, controls, display). Every control is named after its
/// settings key, and every slider has "-" and "+" buttons named KEYDown and KEYUp, so scripts can reach them all.
/// </summary>
public static class OptionsScreenBuilder
{
    public const string PanelName = "OptionsPanel";
    public const string BackName = "OptionsBack";

    private const float ColumnWidth = 580f;
    private const float RowHeight = 64f;
    private const float RowGap = 12f;
    private const float LabelWidth = 230f;
    private const float ControlWidth = 340f;
    /// <summary>
    /// Measured from the row's right edge, the value takes 0 to 90, "+" 98 to 142, the slider 150
    /// to 290 and "-" 298 to 342. In a row of 580 that leaves 238 for the label's 230, so widening
    /// any of them means moving the literal offsets in SliderRow and Steppers too.
    /// </summary>
    private const float SliderWidth = ControlWidth - 200f;
    private static readonly Vector2 PanelSize = new(1860f, 1000f);
    /// <summary>
    /// The position is the choice's number: the fallbacks 0 and 1 passed along with this array mean
    /// OFF and ON.
    /// </summary>
    private static readonly string[] OnOff = ["OFF", "ON"];

    /// <summary>Over the menu, the HUD and the mission's panels; under the purchase card and the fader.</summary>
    public const int SortOrder = 30;

    public static OptionsScreen Build(Engine engine)
    {
        var canvas = UiKit.Canvas(engine, "OptionsCanvas", SortOrder);
        // The menu or the HUD underneath keep their buttons; the focus must not wander onto them.
        canvas.GetComponent<Canvas>()!.Modal = true;
        var panel = UiKit.Panel(engine, PanelName, canvas, PanelSize, color: UiStyle.PanelDeep);
        var heading = UiKit.Place(engine, "Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        UiKit.Write(heading, "OPTIONS", UiStyle.HeadingSize, bold: true, shadow: true, color: UiStyle.Accent);
        var screen = panel.AddComponent<OptionsScreen>(s => s.panel = panel);

        var sound = Column(engine, panel, 0, "SOUND");
        Volume(sound, "Master", "MasterVolume");
        Volume(sound, "Music", "MusicVolume");
        Volume(sound, "Effects", "SFXVolume");
        // One slider serves several keys: the first names the row and picks the fallback, the rest
        // go along as extra keys. The array must hold at least one key, or the index throws while
        // the screen is being built.
        Volume(sound, "Vehicles", GameSettings.VehicleSoundVolumes[0], GameSettings.VehicleSoundVolumes[1..]);
        sound.Section("GAME");
        sound.Choice("Camera shake", GameSettings.CameraShake, OnOff, 1);
        sound.Choice("Pause unfocused", GameSettings.PauseOnFocusLoss, OnOff, 1);
        sound.Choice("Analytics", PlatformServices.AnalyticsKey, OnOff, 1);

        var controls = Column(engine, panel, 1, "CONTROLS");
        controls.Slider("Mouse speed", LookOptions.MouseSensitivityKey, 0.1f, 5f, LookOptions.DefaultMouseSensitivity, "{0:0.0}x");
        controls.Choice("Invert mouse X", LookOptions.InvertMouseXKey, OnOff, 0);
        controls.Choice("Invert mouse Y", LookOptions.InvertMouseYKey, OnOff, 0);
        controls.Slider("Pad look speed", GameSettings.GamepadSensitivity, 0.2f, 3f, 1f, "{0:0.0}x");
        controls.Choice("Invert pad X", GameSettings.InvertGamepadX, OnOff, 0);
        controls.Choice("Invert pad Y", GameSettings.InvertGamepadY, OnOff, 0);
        controls.Touch("Touch look X", "SensitivityX");
        controls.Touch("Touch look Y", "SensitivityY");
        // This tenth row is the last that fits: the rows end 10 * 76 - 12 = 748 below the column's
        // top, 878 below the panel's. The back button, in the middle under this column, begins at
        // 1000 - 30 - 90 = 880, and the column does not scroll.
        controls.Page("Key bindings", BindingsPageBuilder.OpenName, "REBIND...", screen.OpenBindings);

        var display = Column(engine, panel, 2, "DISPLAY");
        display.Slider("Field of view", GameSettings.FieldOfView, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView,
            GameSettings.DefaultFieldOfView, "{0:0}°", whole: true);
        display.Choice("Quality", GameSettings.QualityLevel, GameSettings.QualityNames, QualityOptions.StartLevel);
        display.Choice("Window", GameSettings.Fullscreen, ["WINDOWED", "BORDERLESS"], 0);
        // Captions are made in the order of the resolutions array, so a choice's position picks
        // the same entry in both. The frame caps below work alike, with a cap of 0 shown as
        // "NONE".
        display.Choice("Resolution", GameSettings.Resolution,
            GameSettings.Resolutions.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Width} x {r.Height}")).ToArray(), 0);
        display.Choice("Vsync", GameSettings.VSync, OnOff, 0);
        display.Choice("Frame cap", GameSettings.FrameCap,
            GameSettings.FrameCaps.Select(c => c == 0 ? "NONE" : c.ToString(CultureInfo.InvariantCulture)).ToArray(), DisplayOptions.DefaultFrameCap);

        var back = UiKit.Button(engine, BackName, panel, "BACK", new Vector2(360f, 90f), ButtonStyle.Primary, screen.Close,
            new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        back.IsCancel = true;
        panel.SetActive(false);
        // The bindings panel hangs on the canvas rather than under the options panel, so hiding
        // one does not hide the other and the screen needs this reference to show it.
        screen.bindingsPanel = BindingsPageBuilder.Build(engine, canvas, screen.CloseBindings).SceneObject;
        return screen;
    }

    private static void Volume(OptionsColumn column, string label, string key, string[]? also = null)
    {
        var slider = column.Slider(label, key, 0f, 100f, GameSettings.DefaultVolume(key), "{0:0}%", whole: true);
        // These two are set after the component has been added and configured, so code that runs
        // during the adding sees neither. Without extra keys the list is empty rather than null.
        slider.volume = true;
        slider.alsoKeys = also ?? [];
    }

    private static OptionsColumn Column(Engine engine, SceneObject panel, int index, string title)
    {
        // Columns are centred at -600, 0 and 600, which leaves 20 between them; the outer edges at
        // -890 and 890 stay inside the panel's half width of 930.
        float x = (index - 1) * (ColumnWidth + 20f);
        var column = UiKit.Place(engine, title + "Column", panel, new Vector2(0.5f, 1f), new Vector2(x, -130f),
            new Vector2(ColumnWidth, PanelSize.Y - 260f), new Vector2(0.5f, 1f));
        var c = new OptionsColumn(engine, column);
        c.Section(title);
        return c;
    }

    /// <summary>Lays rows down a column, top to bottom.</summary>
    private sealed class OptionsColumn(Engine engine, SceneObject column)
    {
        /// <summary>
        /// Distance from the column's top to the next free row. Row alone moves it, by 64 + 12 =
        /// 76, so the first three rows sit at 0, -76 and -152.
        /// </summary>
        private float m_Y;

        public void Section(string title)
        {
            var o = Row(title + "Section");
            UiKit.Write(o, title, UiStyle.BodySize, TextAnchor.MiddleLeft, UiStyle.Accent, bold: true);
        }

        public OptionSlider Slider(string label, string key, float min, float max, float fallback, string format, bool whole = false)
        {
            var (row, slider, value) = SliderRow(label, key, min, max, whole);
            var option = slider.SceneObject.AddComponent<OptionSlider>(o =>
            {
                o.key = key;
                o.fallback = fallback;
                o.format = format;
                o.valueText = value;
            });
            // Added last because the buttons call the option's own Step, which leaves the step
            // size to that component; Touch passes its own step instead.
            Steppers(row, key, option.Step);
            return option;
        }

        /// <summary>The touch-look speed of one axis, through the slider component the camera reads.</summary>
        public void Touch(string label, string key)
        {
            var (row, slider, value) = SliderRow(label, key, 0f, 1f, whole: false);
            var touch = slider.SceneObject.AddComponent<SensitivitySlider>(s => s.axisParameter = key);
            // The slider runs from 0 to 1, but the text shows the speed it stands for,
            // interpolated between the component's two limits. With limits of 1 and 3, a slider at
            // 0.5 reads 1 + 2 * 0.5 = "2.0".
            void Show(float v) => value.text = (touch.minAttenuation + (touch.maxAttenuation - touch.minAttenuation) * v).ToString("0.0", CultureInfo.InvariantCulture);
            // The value text starts empty and the listener answers later changes, so the starting
            // value has to be written once by hand.
            Show(slider.value);
            slider.onValueChanged.AddListener(Show);
            // The sign is -1 or 1, so ten clicks cross the whole range from 0 to 1.
            Steppers(row, key, sign => slider.value += sign * 0.1f);
        }

        /// <summary>A labelled button that opens another page.</summary>
        public void Page(string label, string name, string caption, Action open) => RowButton(label, name, caption, open);

        public void Choice(string label, string key, string[] names, int fallback)
        {
            // The first name fills the caption until OptionChoice sets its own, so an empty array
            // throws here. The button gets no click action; the component added to the same object
            // receives the names and the caption to work with.
            var button = RowButton(label, key, names[0], null);
            var caption = button.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>();
            button.SceneObject.AddComponent<OptionChoice>(c =>
            {
                c.key = key;
                c.names = names;
                c.fallback = fallback;
                c.caption = caption;
            });
        }

        private Button RowButton(string label, string name, string caption, Action? click)
        {
            // The row is named with "Row" added and the button takes the bare name, so a search by
            // settings key finds the control and not its container.
            var row = Labelled(label, name);
            var button = UiKit.Button(engine, name, row, caption, new Vector2(ControlWidth, RowHeight - 8f), ButtonStyle.Secondary, click,
                new Vector2(1f, 0.5f), textSize: UiStyle.BodySize);
            button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
            return button;
        }

        private SceneObject Labelled(string label, string key)
        {
            var row = Row(key + "Row");
            var text = UiKit.Place(engine, "Label", row, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(LabelWidth, RowHeight), new Vector2(0f, 0.5f));
            UiKit.Write(text, label, UiStyle.SmallSize + 2f, TextAnchor.MiddleLeft, UiStyle.TextSoft);
            return row;
        }

        /// <summary>A labelled row with a slider named after the key and the value written at its right end.</summary>
        private (SceneObject Row, Slider Slider, Text Value) SliderRow(string label, string key, float min, float max, bool whole)
        {
            var row = Labelled(label, key);
            var slider = UiKit.Slider(engine, key, row, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(SliderWidth, 22f), min, max, whole);
            slider.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
            var o = UiKit.Place(engine, "Value", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(90f, RowHeight), new Vector2(1f, 0.5f));
            // Left empty for the caller to fill: Slider hands this text to its OptionSlider, and
            // Touch writes it through its listener.
            var value = UiKit.Write(o, "", UiStyle.SmallSize, TextAnchor.MiddleRight, UiStyle.TextMain, bold: true);
            return (row, slider, value);
        }

        /// <summary>"-" left of the slider and "+" right of it.</summary>
        private void Steppers(SceneObject row, string key, Action<int> step)
        {
            const float size = 44f;
            var minus = UiKit.Button(engine, key + "Down", row, "-", new Vector2(size, size), ButtonStyle.Secondary, () => step(-1),
                new Vector2(1f, 0.5f), new Vector2(-150f - SliderWidth - 8f, 0f), UiStyle.BodySize);
            minus.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
            var plus = UiKit.Button(engine, key + "Up", row, "+", new Vector2(size, size), ButtonStyle.Secondary, () => step(1),
                new Vector2(1f, 0.5f), new Vector2(-98f, 0f), UiStyle.BodySize);
            plus.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        }

        private SceneObject Row(string name)
        {
            var o = UiKit.Place(engine, name, column, new Vector2(0.5f, 1f), new Vector2(0f, -m_Y), new Vector2(ColumnWidth, RowHeight), new Vector2(0.5f, 1f));
            m_Y += RowHeight + RowGap;
            return o;
        }
    }
}
