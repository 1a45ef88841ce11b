using Dreadquill.Game.Tests.Level;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Tests.Zombies;

/// <summary>
/// The kill's fades and the one-sprite zombie's fall are routines their components keep. Each is
/// run here beside the iterator it replaced, on a twin object: every frame must show the same
/// colour and pose, and the two must end on the same frame.
/// </summary>
public class KeptRoutineTests
{
    /// <summary>Runs a reference iterator as its own sequence.</summary>
    sealed class Host : Component { }

    static IEnumerator<Wait> FadeAsIterator(Component owner, Func<Color> get, Action<Color> set, Func<float> seconds, Action atZero)
    {
        var c = get();
        while (c.A > 0)
        {
            c.A -= owner.Clock.DeltaTime / seconds();
            bool gone = c.A <= 0;
            if (gone) c.A = 0;
            set(c);
            if (gone) atZero?.Invoke();
            yield return Wait.NextFrame;
        }
        set(c);
    }

    static IEnumerator<Wait> FallAsIterator(Component owner, float fallSeconds, float fadeSeconds, Action ended)
    {
        var go = owner.GameObject;
        var sr = owner.GetComponent<SpriteRenderer>();
        bool facesRight = sr != null && sr.FlipX;
        float target = facesRight ? 80f : -80f;
        float start = go.LocalRotation;
        var pivot = go.LocalPosition;
        float t = 0;
        while (t < fadeSeconds)
        {
            t += owner.Clock.DeltaTime;
            float k = Math.Min(1f, t / fallSeconds);
            go.LocalRotation = start + (target - start) * k * k;
            float r = go.LocalRotation * MathF.PI / 180f;
            go.LocalPosition = new System.Numerics.Vector2(-MathF.Sin(r) * pivot.Y, MathF.Cos(r) * pivot.Y);
            if (sr != null) sr.Color = sr.Color.WithAlpha(Math.Max(0f, 1f - t / fadeSeconds));
            yield return Wait.NextFrame;
        }
        ended();
    }

    // Starting alpha, fade seconds, and a new fade time set halfway (the fade reads it each frame).
    [Theory]
    [InlineData(1f, 10f, 10f)]
    [InlineData(0.3f, 10f, 10f)]
    [InlineData(1f, 2f, 0.5f)]
    public void A_dead_part_fades_frame_for_frame_as_before_and_loses_its_collider_on_the_same_frame(float alpha, float seconds, float later)
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(2);
        var part = h.Engine.Scene.FindByPath("Zombie A/Left Leg");
        var sr = part.GetComponent<SpriteRenderer>();
        sr.Color = sr.Color.WithAlpha(alpha);
        var fader = part.GetComponent<ZombiePartDestory>();
        fader.fadeOutTime = seconds;
        fader.Enabled = true;
        h.Engine.RunFrames(1); // its start runs the fade's first part

        var twin = h.Engine.Scene.Create("Twin").AddComponent<Host>();
        var twinColor = sr.Color.WithAlpha(alpha);
        float twinSeconds = seconds;
        long zeroAt = -1;
        // the twin's first part runs now, with the frame time the part's first part had
        twin.StartSequence(FadeAsIterator(twin, () => twinColor, c => twinColor = c, () => twinSeconds, () => zeroAt = h.Engine.Clock.FrameCount));

        long lostAt = -1;
        int frames = (int)(seconds * 60 * 1.2) + 10;
        for (int f = 0; f < frames; f++)
        {
            if (f == frames / 4) { fader.fadeOutTime = later; twinSeconds = later; }
            h.Engine.RunFrames(1);
            Assert.Equal(twinColor, sr.Color);
            if (lostAt < 0 && part.GetComponent<Collider>() == null) lostAt = h.Engine.Clock.FrameCount;
        }
        Assert.True(zeroAt > 0);
        Assert.Equal(zeroAt, lostAt);
        Assert.Equal(0f, sr.Color.A);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_slumping_zombie_turns_and_fades_frame_for_frame_as_before_and_ends_on_the_same_frame(int facing)
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(2);
        var body = h.Engine.Scene.FindByPath("Zombie B/Body");
        var sr = body.GetComponent<SpriteRenderer>();
        sr.FlipX = facing > 0;
        var slump = body.GetComponent<ZombieSlump>();

        var twinRoot = h.Engine.Scene.Create("Twin");
        var twinBody = twinRoot.AddChild("Body", body.LocalPosition);
        twinBody.LocalRotation = body.LocalRotation;
        var twinSr = twinBody.AddComponent<SpriteRenderer>();
        twinSr.FlipX = sr.FlipX;
        twinSr.Color = sr.Color;
        var twin = twinBody.AddComponent<Host>();

        body.GetComponent<ZombieDieHandler>().ZombieDieBoolValue();
        h.Engine.RunFrames(1); // the slump's update starts the fall
        long endedAt = -1;
        twin.StartSequence(FallAsIterator(twin, slump.FallSeconds, slump.FadeSeconds, () => endedAt = h.Engine.Clock.FrameCount));

        var running = new Dictionary<long, int> { [h.Engine.Clock.FrameCount] = h.Engine.Sequences.Count };
        for (int f = 0; f < 700; f++)
        {
            h.Engine.RunFrames(1);
            Assert.Equal(twinBody.LocalRotation, body.LocalRotation);
            Assert.Equal(twinBody.LocalPosition, body.LocalPosition);
            Assert.Equal(twinSr.Color, sr.Color);
            running[h.Engine.Clock.FrameCount] = h.Engine.Sequences.Count;
        }
        Assert.True(endedAt > 0);
        // the kept fall ended on the frame the iterator did: two fewer sequences at once
        Assert.True(running[endedAt - 1] - running[endedAt] >= 2, "the fall and its twin did not end together");
        Assert.Equal(facing > 0 ? 80f : -80f, body.LocalRotation, 3);
        Assert.Equal(0f, sr.Color.A);
    }
}
