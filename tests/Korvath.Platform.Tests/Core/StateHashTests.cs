namespace Korvath.Platform.Tests.Core;

public class StateHashTests
{
    // A pooled object waiting in stock stands for one destroyed: the hash is the same either way, and it counts again
    // (with its children) once taken out.
    [Fact]
    public void An_object_a_pool_keeps_waiting_and_its_children_are_left_out_as_a_destroyed_one_is()
    {
        var engine = TestEngine.WithScene();
        engine.CreateObject("street").Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        string without = StateHash.Compute(engine);

        var label = engine.CreateObject("label");
        engine.CreateObject("text", label);
        label.SetActive(false);
        string with = StateHash.Compute(engine);
        Assert.NotEqual(without, with);

        label.MadeAhead = true;
        Assert.Equal(without, StateHash.Compute(engine));
        label.MadeAhead = false;
        Assert.Equal(with, StateHash.Compute(engine));

        engine.Destroy(label);
        engine.Frame(0.02f);
        Assert.Equal(without, StateHash.Compute(engine));
    }
}
