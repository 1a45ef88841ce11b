/*
 * Runs the sandbox scene in an engine fed by scripted input, and checks its bodies, drop counter,
 * sound and log. xUnit makes a new instance of the class for each test, so the constructor gives
 * each one its own engine with the scene freshly loaded. Nothing moves by itself after that: a
 * test advances time with RunGameSeconds or RunFrames, then reads the results back from the scene.
 */
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Tests.App;

public sealed class SandboxSceneTests : IDisposable
{
    readonly Engine _engine = new();
    readonly ManualInput _input = new();

    public SandboxSceneTests()
    {
        _engine.ThrowOnFault = true;
        _engine.Input.Source = _input;
        Dreadquill.App.RegisterScenes(_engine);
        Assert.True(_engine.LoadSceneNow(SandboxScene.Name));
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Searches the scene anew at each call, so the result reflects bodies added or removed since
    /// the last one.
    /// </summary>
    List<Rigidbody> Bodies() => _engine.Scene.FindComponents<Rigidbody>();

    [Fact]
    public void Bodies_fall_and_come_to_rest_on_the_floor()
    {
        // Keyed by the body itself: a body that appeared during the run would make start[b] below
        // throw.
        var start = Bodies().ToDictionary(b => b, b => b.Position.Y);
        Assert.Equal(5, start.Count);
        _engine.RunGameSeconds(6);
        foreach (var b in Bodies())
        {
            Assert.True(b.Position.Y < start[b], b.Name + " did not fall");
            // the floor's top is at -4; nothing sinks into it or leaves the room
            Assert.InRange(b.Position.Y, -4.05f, 0f);
            Assert.InRange(b.Position.X, -8.4f, 8.4f);
            Assert.True(b.Velocity.Length() < 0.5f, b.Name + " still moves at " + b.Velocity);
        }
    }

    [Fact]
    public void The_button_drops_a_body_clicks_and_counts()
    {
        var click = _engine.Scene.FindByPath("Canvas").GetComponent<AudioPlayer>();
        var label = _engine.Scene.FindByPath("Canvas/DropCount").GetComponent<Label>();
        _engine.RunFrames(1);
        Assert.Equal("Drops: 0", label.Text);

        _input.Click("Canvas/DropButton");
        _engine.RunFrames(1);
        // a pointer tap over the button works the same way
        _input.Tap(new System.Numerics.Vector2(1720, 95));
        _engine.RunFrames(1);

        // The scene's own five bodies, plus one from the click and one from the tap.
        Assert.Equal(7, Bodies().Count);
        Assert.Equal("Drops: 2", label.Text);
        Assert.Equal(2, click.PlayCount);
        Assert.Equal(new[] { "Sandbox Drop 1", "Sandbox Drop 2" }, _engine.Log.Lines.Where(l => l.StartsWith("Sandbox")).ToArray());
    }

    [Fact]
    public void Old_drops_go_so_the_bench_never_fills_up()
    {
        var dropper = _engine.Scene.FindComponent<SandboxDropper>();
        for (int i = 0; i < SandboxDropper.MaxDropped + 6; i++)
        {
            dropper.DropButtonClick();
            _engine.RunFrames(1);
        }
        // Drops counts all the presses, while the bodies present stop at the scene's five plus
        // MaxDropped.
        Assert.Equal(5 + SandboxDropper.MaxDropped, Bodies().Count);
        Assert.Equal(SandboxDropper.MaxDropped + 6, dropper.Drops);
    }
}
