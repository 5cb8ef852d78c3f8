using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Kit;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Tests.Kit;

/// <summary>Hit effects made ahead: out of play and out of the state hash until shown, then shown as a new copy would be.</summary>
[Collection("Game statics")]
public sealed class EffectPoolTests : IDisposable
{
    private const int k_Ahead = 8;
    private readonly Engine m_Filled = TestWorld.Create();
    private readonly Engine m_Plain = TestWorld.Create();

    public void Dispose()
    {
        m_Filled.Dispose();
        m_Plain.Dispose();
    }

    /// <summary>A flash as the weapons' hit effects are made: a sphere that swells and fades.</summary>
    private static SceneObject Flash(Engine engine)
    {
        var o = engine.CreateTemplate("HitBlood");
        var shape = o.AddComponent<ShapeRenderer>(r => r.Shape = ShapeKind.Sphere);
        o.AddComponent<FlashEffect>(f => f.shape = shape);
        return o;
    }

    private static void Show(Engine engine, SceneObject template, int count, float seconds)
    {
        var pool = engine.GetSystem<EffectPool>();
        for (int i = 0; i < count; i++)
            pool.Show(template, new Vector3(i, 0.5f * i, -i), Quaternion.CreateFromYawPitchRoll(0.1f * i, 0f, 0f), seconds);
    }

    [Fact]
    public void Copies_made_ahead_wait_out_of_play_and_out_of_the_hash()
    {
        var template = Flash(m_Filled);
        Flash(m_Plain);
        int drawn = m_Filled.GetSystem<RenderList>().Renderers.Count;
        string hash = StateHash.Compute(m_Filled);

        m_Filled.GetSystem<EffectPool>().Fill(template, k_Ahead);
        m_Filled.GetSystem<EffectPool>().Fill(template, k_Ahead);

        Assert.Equal(k_Ahead, m_Filled.GetSystem<EffectPool>().AheadCount(template));
        var copies = m_Filled.Objects.Where(o => !o.IsTemplate && o.Name == template.Name).ToList();
        Assert.Equal(k_Ahead, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.All(copies, c => Assert.True(c.MadeAhead));
        Assert.Equal(drawn, m_Filled.GetSystem<RenderList>().Renderers.Count);
        Assert.Equal(hash, StateHash.Compute(m_Filled));
        Assert.Equal(StateHash.Compute(m_Plain), StateHash.Compute(m_Filled));
        // A copy of one (an object copied with such a copy under it) is not used either.
        Assert.True(m_Filled.Instantiate(copies[0]).MadeAhead);
        Assert.Equal(hash, StateHash.Compute(m_Filled));
    }

    [Theory]
    // Fewer at once than were made ahead, as many, and more (the pool makes the rest as before).
    [InlineData(3, 2)]
    [InlineData(k_Ahead, k_Ahead)]
    [InlineData(k_Ahead + 3, 5)]
    public void Shown_copies_play_as_new_ones_do_and_the_hash_follows_them(int first, int second)
    {
        var filled = Flash(m_Filled);
        var plain = Flash(m_Plain);
        m_Filled.GetSystem<EffectPool>().Fill(filled, k_Ahead);

        foreach (var (engine, template) in new[] { (m_Filled, filled), (m_Plain, plain) })
        {
            Show(engine, template, first, 1f);
            engine.Frames(10);
            // Some back in the pool, some still shown, when the second lot comes.
            Show(engine, template, second, 2f);
            engine.Seconds(1.5f);
            Show(engine, template, 1, 2f);
            engine.Frames(3);
        }

        Assert.Equal(StateHash.Compute(m_Plain), StateHash.Compute(m_Filled));
        Assert.Equal(m_Plain.GetSystem<EffectPool>().ShownCount, m_Filled.GetSystem<EffectPool>().ShownCount);
        Assert.Equal(m_Plain.GetSystem<RenderList>().Renderers.Count, m_Filled.GetSystem<RenderList>().Renderers.Count);
        var shown = m_Filled.Objects.Where(o => !o.IsTemplate && o.Name == filled.Name && o.ActiveSelf).ToList();
        Assert.All(shown, c => Assert.False(c.MadeAhead));
        // The last one found the first lot back, so it took one of those.
        Assert.Equal(Math.Max(0, k_Ahead - first - second), m_Filled.GetSystem<EffectPool>().AheadCount(filled));
    }

    [Fact]
    public void Showing_copies_made_ahead_allocates_nothing()
    {
        var template = Flash(m_Filled);
        var pool = m_Filled.GetSystem<EffectPool>();
        pool.Fill(template, k_Ahead);
        // The engine's own first-time work (the render and frame lists grown to hold as many flashes, the physics world's
        // first sleep) done by another template.
        var other = Flash(m_Filled);
        pool.Fill(other, k_Ahead);
        Show(m_Filled, other, k_Ahead, 0.1f);
        m_Filled.Seconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(m_Filled, template, k_Ahead, 0.5f);
        m_Filled.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, pool.ShownCount);
        Assert.True(allocated == 0, $"{allocated} B to show {k_Ahead} hits");
    }

    [Theory]
    // Blasts made ahead or not, fewer and more at once than were made, lives that end between frames and on one.
    [InlineData(0, 2, 3f)]
    [InlineData(4, 2, 3f)]
    [InlineData(4, 6, 1f / 60f * 50f)]
    [InlineData(2, 5, 0.7f)]
    public void A_stand_in_goes_back_and_out_of_the_hash_when_a_destroyed_copy_would_go(int ahead, int count, float life)
    {
        var filled = Flash(m_Filled);
        var plain = Flash(m_Plain);
        if (ahead > 0) m_Filled.GetSystem<EffectPool>().Fill(filled, ahead);
        var place = new Vector3(3f, 0f, -2f);

        for (int lot = 0; lot < 2; lot++)
        {
            for (int i = 0; i < count; i++)
            {
                var at = place + new Vector3(i, lot, 0f);
                m_Filled.GetSystem<EffectPool>().ShowInstead(filled, at, Quaternion.Identity, life);
                m_Plain.Destroy(m_Plain.Instantiate(plain, at, Quaternion.Identity), life);
                m_Filled.Frames(7);
                m_Plain.Frames(7);
            }
            // Frame by frame through the lot's end, and the hashes agree at each.
            for (int f = 0; f < life * 60f + 10f; f++)
            {
                m_Filled.Frames(1);
                m_Plain.Frames(1);
                Assert.Equal(StateHash.Compute(m_Plain), StateHash.Compute(m_Filled));
            }
        }
        Assert.Equal(0, m_Filled.GetSystem<EffectPool>().ShownCount);
        Assert.Equal(m_Plain.GetSystem<RenderList>().Renderers.Count(r => r.IsActiveAndEnabled),
            m_Filled.GetSystem<RenderList>().Renderers.Count(r => r.IsActiveAndEnabled));
    }

    [Fact]
    public void A_kept_flash_shown_again_starts_from_its_own_colour()
    {
        var template = Flash(m_Filled);
        template.GetComponent<ShapeRenderer>()!.Color = new Color(0.7f, 0.05f, 0.05f, 0.8f);
        var pool = m_Filled.GetSystem<EffectPool>();
        var first = pool.Show(template, Vector3.Zero, Quaternion.Identity, 1f);
        m_Filled.Seconds(1.5f);

        var again = pool.Show(template, Vector3.One, Quaternion.Identity, 1f);
        m_Filled.Frames(1);

        Assert.Same(first, again);
        var shape = again.GetComponent<ShapeRenderer>()!;
        Assert.True(shape.Enabled);
        Assert.True(shape.Color.A > 0.7f, $"alpha {shape.Color.A} on its second showing");
    }
}
