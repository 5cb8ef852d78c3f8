/*
 * Builds the pause panel's recording button and hint line, then attaches a RecordRunsToggle that
 * handles clicks and matches both to the saved setting.
 */
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;

namespace Korvath.Game.Hud;

/// <summary>The small "Record" switch in the pause panel's corner, with a line that says when recording starts.</summary>
public static class RecordToggleBuilder
{
    public const string ButtonName = "Record";

    public static void Build(Engine engine, SceneObject panel)
    {
        // This caption only lasts until the toggle's Show rewrites it from the setting.
        var button = UiKit.Button(engine, ButtonName, panel, "REC: OFF", new Vector2(140f, 56f), ButtonStyle.Secondary, null,
            new Vector2(1f, 1f), new Vector2(-14f, -14f), 24f);
        var hint = UiKit.Place(engine, "RecordHint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(600f, 36f));
        UiKit.Write(hint, "Runs are recorded into recordings/ from the next start", 22f, color: UiStyle.TextSoft);
        // Show uses both fields without a null check on enable, so they must be assigned before
        // then.
        button.SceneObject.AddComponent<RecordRunsToggle>(t =>
        {
            t.caption = button.SceneObject.Transform.FindDeep("Caption")!.SceneObject.GetComponent<Korvath.Platform.UI.Text>()!;
            t.hint = hint;
        });
    }
}
