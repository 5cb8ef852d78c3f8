/*
 * Builds a test engine with one canvas and drives its UI through simulated input. Tests place
 * boxes and buttons under a canvas, then move the mouse, click or tap keys. The input helpers
 * first set the input state and then run a frame, because the UI only reacts while the engine
 * runs. Mouse coordinates match canvas units at this screen size.
 */
using System.Numerics;
using Korvath.Platform.Input;
using Korvath.Platform.Tests.Core;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

/// <summary>An engine with a 1920x1080 screen (one pixel per canvas unit) and helpers to build and poke a UI.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Engine = TestEngine.WithScene();
        Engine.Input.ScreenSize = new Vector2(1920, 1080);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public Engine Engine { get; }

    public SceneObject Canvas { get; }

    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    public SceneObject MakeCanvas(string name, int sortOrder)
    {
        var o = Engine.CreateObject(name);
        o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return o;
    }

    /// <summary>An object centred on a point of the parent (from its bottom-left), with a size.</summary>
    public SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = Engine.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            // With both anchors at the parent's corner, the parent's size does not stretch the
            // box, and SizeDelta is its full size.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
        return o;
    }

    public Button Button(string name, SceneObject parent, float x, float y, float w = 200, float h = 80, List<string>? clicks = null)
    {
        var o = Box(name, parent, x, y, w, h);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        // Each click appends the button's name, so one list shared by several buttons records the
        // order of clicks.
        if (clicks != null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Frame() => Engine.Frame(1f / 60f);

    public void MoveMouse(float x, float y)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Frame();
    }

    public void Press(float x, float y)
    {
        // Position and button change before the same frame, so the press lands at the new point.
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Engine.Input.SetMouseButton(MouseButton.Left, true);
        Frame();
    }

    public void Release(float x, float y)
    {
        Engine.Input.SetMousePosition(new Vector2(x, y));
        Engine.Input.SetMouseButton(MouseButton.Left, false);
        Frame();
    }

    public void Click(float x, float y)
    {
        // Press and release need a frame each; set within one frame, the button would end up
        // unpressed before the UI ran.
        Press(x, y);
        Release(x, y);
    }

    public void Tap(Key key)
    {
        // Runs two frames and leaves the key up, so the next tap is a new press.
        Engine.Input.SetKey(key, true);
        Frame();
        Engine.Input.SetKey(key, false);
        Frame();
    }
}
