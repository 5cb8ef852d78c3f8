using Korvath.Platform.Rendering;

namespace Korvath.Platform.Tests.Rendering;

public class RenderListTests
{
    /// <summary>
    /// Steps as "on N" / "off N" (the renderer's own switch), "hide N" / "show N" (its object), "drop N" (destroyed);
    /// the list must then hold exactly the renderers drawn, each once.
    /// </summary>
    [Theory]
    [InlineData("off 0", "1 2 3 4 5")]
    [InlineData("off 5 off 0 off 3", "1 2 4")]
    // The last one took the first one's place, then leaves from there.
    [InlineData("off 0 off 5 off 4", "1 2 3")]
    [InlineData("off 2 on 2 off 2 on 2", "0 1 2 3 4 5")]
    [InlineData("hide 1 off 1 show 1", "0 2 3 4 5")]
    [InlineData("hide 4 hide 4 show 4 show 4 on 4", "0 1 2 3 4 5")]
    [InlineData("drop 3 off 0 drop 5 on 0", "0 1 2 4")]
    [InlineData("off 0 off 1 off 2 off 3 off 4 off 5 on 3", "3")]
    public void The_list_holds_each_drawn_renderer_once_whatever_order_they_come_and_go(string steps, string expected)
    {
        var engine = new Engine(new EngineOptions { LogToStderr = false });
        var renderers = Enumerable.Range(0, 6).Select(i => engine.CreateObject($"{i}").AddComponent<ShapeRenderer>()).ToList<Renderer>();
        var words = steps.Split(' ');
        for (int i = 0; i < words.Length; i += 2)
        {
            var r = renderers[int.Parse(words[i + 1])];
            switch (words[i])
            {
                case "on": r.Enabled = true; break;
                case "off": r.Enabled = false; break;
                case "hide": r.SceneObject.SetActive(false); break;
                case "show": r.SceneObject.SetActive(true); break;
                case "drop":
                    engine.Destroy(r.SceneObject);
                    engine.Frame(1f / 60f);
                    break;
            }
        }
        var listed = engine.GetSystem<RenderList>().Renderers.Select(r => renderers.IndexOf(r)).Order();
        Assert.Equal(expected, string.Join(' ', listed));
    }
}
