using System.Numerics;
using Dreadquill.Game.Tests.Props;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Level;

/// <summary>The shake of the "Main Camera" object as the player sees it: the drawn view moves, or with the switch off it does not.</summary>
public class CameraShakeViewTests
{
    static float DrawnOffset(Engine engine) => LevelHarness.DrawnViewOffset(engine);

    /// <summary>Runs frames while the shake's animator is on the camera object; the largest offset seen and the frames it lasted.</summary>
    static (float Max, int Frames) Watch(Engine engine, GameObject camera, int limit = 120)
    {
        float max = 0;
        int frames = 0, waited = 0;
        while (camera.GetComponent<Animator>() == null && waited++ < limit) engine.RunFrames(1);
        while (camera.GetComponent<Animator>() != null && frames < limit)
        {
            max = MathF.Max(max, DrawnOffset(engine));
            engine.RunFrames(1);
            frames++;
        }
        return (max, frames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_button_shakes_the_drawn_view_unless_switched_off(bool screenShake)
    {
        using var h = LevelHarness.FromJson();
        h.Engine.Desktop.ScreenShake = screenShake;
        h.Engine.RunFrames(1);
        h.Puh.CameraVibrationButtonClick();

        var (max, frames) = Watch(h.Engine, h.Puh.MainCameraObj);

        // the shake's own life is the same either way; only what is drawn differs
        Assert.InRange(frames, 17, 19);
        if (screenShake) Assert.True(max > 5f, "the view moved " + max + " px");
        else Assert.Equal(0f, max);
        Assert.Equal(0f, DrawnOffset(h.Engine));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_shakes_the_drawn_view_unless_switched_off(bool screenShake)
    {
        const float tankY = PropsHarness.Floor + 0.55f;
        using var h = PropsHarness.Level(1, 5).Prop("Tank", 0f, tankY).Load();
        h.Engine.Desktop.ScreenShake = screenShake;
        h.Bullet(new Vector2(-2.5f, tankY), new Vector2(20, 0));

        var (max, frames) = Watch(h.Engine, h.Puh.MainCameraObj);

        Assert.True(frames > 0, "no shake started");
        if (screenShake) Assert.True(max > 5f, "the view moved " + max + " px");
        else Assert.Equal(0f, max);
    }

    [Fact]
    public void Aiming_reads_the_still_camera_during_a_shake()
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(1);
        var screen = new Vector2(1200, 400);
        var before = h.Engine.Camera.ScreenToWorld(screen);
        h.Puh.CameraVibrationButtonClick();
        float moved = 0;
        for (int i = 0; i < 15; i++)
        {
            h.Engine.RunFrames(1);
            moved = MathF.Max(moved, DrawnOffset(h.Engine));
            Assert.Equal(before, h.Engine.Camera.ScreenToWorld(screen));
        }
        Assert.True(moved > 0f);
    }
}
