using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Tests.Physics;

namespace Dreadquill.Platform.Tests.Rendering;

/// <summary>
/// Physics steps at 50 Hz under 60 frames a second: a moving body is drawn between its last two
/// steps, so each frame moves it by an even amount, while its own pose keeps to the steps.
/// </summary>
public sealed class DrawnMotionTests
{
    const float Speed = 3f; // units a second, floating free

    static (Engine engine, Rigidbody rb, GameObject child) Glider()
    {
        Rigidbody rb = null;
        GameObject child = null;
        var engine = PhysicsKit.Load(s =>
        {
            rb = PhysicsKit.Ball(s, "Glider", new Vector2(-4, 0), gravityScale: 0);
            rb.LinearDamping = 0;
            rb.Velocity = new Vector2(Speed, 0);
            child = rb.GameObject.AddChild("Mark", new Vector2(0, 0.5f));
        });
        return (engine, rb, child);
    }

    static float DrawnX(GameObject go)
    {
        WorldTransforms.DrawnPose(go, out var p, out _, out _, out _);
        return p.X;
    }

    [Fact]
    public void A_gliding_body_and_its_child_are_drawn_moving_evenly_each_frame_though_some_frames_hold_no_step()
    {
        var (engine, rb, child) = Glider();
        engine.RunFrames(30); // under way

        var drawn = new List<float>();
        var childDrawn = new List<float>();
        var posed = new List<float>();
        for (int i = 0; i < 61; i++)
        {
            engine.RunFrame(1.0 / 60.0);
            drawn.Add(DrawnX(rb.GameObject));
            childDrawn.Add(DrawnX(child));
            posed.Add(rb.GameObject.Position.X);
        }
        float even = Speed / 60f;
        var steps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, d => Assert.InRange(d, even * 0.97f, even * 1.03f));
        var childSteps = childDrawn.Zip(childDrawn.Skip(1), (a, b) => b - a).ToList();
        Assert.All(childSteps, d => Assert.InRange(d, even * 0.97f, even * 1.03f));

        // the pose itself still moves by whole steps: some frames none, others one
        var poseSteps = posed.Zip(posed.Skip(1), (a, b) => b - a).ToList();
        Assert.Contains(poseSteps, d => MathF.Abs(d) < 1e-6f);
        Assert.Contains(poseSteps, d => MathF.Abs(d - Speed * GameClock.FixedStep) < 1e-4f);
        // and drawing never runs ahead of the last step
        for (int i = 0; i < drawn.Count; i++) Assert.True(drawn[i] <= posed[i] + 1e-5f);
    }

    [Fact]
    public void A_body_put_somewhere_by_game_code_is_drawn_there_at_once_and_a_resting_one_where_it_rests()
    {
        var (engine, rb, _) = Glider();
        engine.RunFrames(20);
        rb.GameObject.Position = new Vector2(5, 1);
        Assert.Equal(5f, DrawnX(rb.GameObject));

        rb.Velocity = Vector2.Zero;
        engine.RunFrames(10);
        Assert.Equal(rb.GameObject.Position.X, DrawnX(rb.GameObject), 5);
    }
}
