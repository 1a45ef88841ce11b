/*
 * Checks a particle effect's bursts: how many particles live, where they start, how they age and
 * which pool they use. Make builds a scene with one effect at (1, 2), and the tests then call
 * Play, run frames and read AliveCount, PoolSize and Alive. Particles age on game time. A copied
 * effect must own its pool, or a burst in one would overwrite the particles of the other.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;

namespace Dreadquill.Platform.Tests.Effects;

public sealed class ParticleTests
{
    /// <summary>
    /// The effect is set up inside the scene builder, before it is shown, so that PlayOnShow
    /// already counts for the first show. The variable p is filled only when LoadSceneNow runs the
    /// builder.
    /// </summary>
    static (Engine e, ParticleEffect p) Make(int count = 20, bool playOnShow = false)
    {
        var e = new Engine { ThrowOnFault = true };
        ParticleEffect p = null;
        e.Scenes.Register("s", s =>
        {
            var go = s.Create("Blood", new Vector2(1, 2));
            p = go.AddComponent<ParticleEffect>();
            p.Count = count;
            p.Lifetime = 0.5f;
            p.PlayOnShow = playOnShow;
        });
        e.LoadSceneNow("s");
        return (e, p);
    }

    /// <summary>
    /// The second burst replaces the first instead of adding to it: 20 and then 8 leaves 8 alive,
    /// not 28, while the pool stays at 20.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 20)]      // same burst again reuses the pool
    [InlineData(20, 8, 20)]       // a smaller one too
    [InlineData(20, 40, 40)]      // only a bigger burst grows it
    public void Bursts_reuse_the_pool(int first, int second, int poolAfter)
    {
        var (e, p) = Make(first);
        using var _ = e;
        p.Play();
        Assert.Equal(first, p.AliveCount);
        p.Count = second;
        p.Play();
        Assert.Equal(second, p.AliveCount);
        Assert.Equal(poolAfter, p.PoolSize);
    }

    [Fact]
    public void A_copy_bursts_on_a_pool_of_its_own_ready_before_its_first_burst()
    {
        var (e, p) = Make(12);
        using var _ = e;
        p.Play();
        // ToArray takes a snapshot, so a write by the copy's burst into the original's particles
        // would show up in the later comparison.
        var before = p.Alive.ToArray();
        var copy = e.Scene.Instantiate(p.GameObject, new Vector2(5, 5)).GetComponent<ParticleEffect>();
        Assert.Equal(0, copy.AliveCount);
        Assert.Equal(12, copy.PoolSize);
        copy.Play();
        Assert.Equal(before, p.Alive.ToArray());
        Assert.Equal(12, copy.AliveCount);
        foreach (var q in copy.Alive) Assert.Equal(new Vector2(5, 5), q.Position);
    }

    [Fact]
    public void Burst_starts_at_the_object_and_dies_out_on_game_time()
    {
        var (e, p) = Make();
        using var _ = e;
        p.Play();
        foreach (var q in p.Alive) Assert.Equal(new Vector2(1, 2), q.Position);
        // Sixty frames at rate 0 would outlast the 0.5 s lifetime if they counted. The particles
        // must neither age nor move in them.
        e.Clock.Rate = 0;
        e.RunFrames(60);
        Assert.Equal(20, p.AliveCount);
        foreach (var q in p.Alive) Assert.Equal(new Vector2(1, 2), q.Position);
        e.Clock.Rate = 1;
        e.RunGameSeconds(0.6);
        Assert.Equal(0, p.AliveCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Play_on_show_bursts_each_time_it_is_shown()
    {
        var (e, p) = Make(10, playOnShow: true);
        using var _ = e;
        Assert.True(p.IsPlaying);
        // One second lets the first burst die out completely, so the ten particles counted at the
        // end can come only from the second showing.
        e.RunGameSeconds(1);
        Assert.False(p.IsPlaying);
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);
        Assert.Equal(10, p.AliveCount);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        var (e, p) = Make(64);
        using var _ = e;
        // The long lifetime keeps the particles alive through the 200 steps (3.2 s), so the loop
        // measures full work. One step is run beforehand to keep first-call costs out of the
        // count, and the count covers this thread only.
        p.Lifetime = 100;
        p.Play();
        p.Simulate(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) p.Simulate(0.016f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Copies_do_not_share_a_pool()
    {
        var (e, p) = Make(5);
        using var _ = e;
        var template = Scene.CreateTemplate("Sparks");
        var tp = template.AddComponent<ParticleEffect>();
        tp.Count = 5;
        var a = e.Scene.Instantiate(template, Vector2.Zero).GetComponent<ParticleEffect>();
        var b = e.Scene.Instantiate(template, new Vector2(3, 0)).GetComponent<ParticleEffect>();
        a.Play();
        Assert.Equal(5, a.AliveCount);
        Assert.Equal(0, b.AliveCount);
        b.Play();
        // No frame has run since the bursts, so a's particles still lie at their start. One found
        // at (3, 0) would have come from b.
        foreach (var q in a.Alive) Assert.Equal(Vector2.Zero, q.Position);
    }
}
