/*
 * Checks that Letterbox.Fit centres the largest 16:9 picture a window can hold, and that the box
 * it returns converts points between window pixels and a 1920 by 1080 reference screen. Each case
 * builds its box from a window size alone, so no state passes between cases. Windows with no area
 * have a test of their own, since they give no scale to divide by.
 */
using System.Numerics;
using Dreadquill.Platform.Input;

namespace Dreadquill.Platform.Tests.Input;

public class LetterboxTests
{
    [Theory]
    // window w, h -> box x, y, w, h
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]     // taller: bars top and bottom
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]    // wider: bars left and right
    [InlineData(800, 800, 0, 175, 800, 450)]
    public void The_picture_fits_centred(float w, float h, float x, float y, float bw, float bh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(bw, box.Width, 3);
        Assert.Equal(bh, box.Height, 3);
    }

    [Theory]
    // window size, window point -> reference point
    [InlineData(1280, 720, 0, 0, 0, 0)]
    [InlineData(1280, 720, 640, 360, 960, 540)]
    [InlineData(1280, 720, 1280, 720, 1920, 1080)]
    [InlineData(1280, 1024, 640, 152, 960, 0)]
    [InlineData(1280, 1024, 0, 872, 0, 1080)]
    [InlineData(2560, 1080, 320, 540, 0, 540)]
    [InlineData(2560, 1080, 2240, 0, 1920, 0)]
    // over the bars: outside the reference screen, not clamped onto its edge
    [InlineData(2560, 1080, 100, 540, -220, 540)]
    [InlineData(1280, 1024, 640, 1000, 960, 1272)]
    public void Window_points_map_onto_the_reference_screen(float w, float h, float px, float py, float rx, float ry)
    {
        // For 1280 by 1024 the scale is 1280 / 1920 = 2/3 and the top bar is 152 high, so window y
        // 1000 becomes (1000 - 152) / (2/3) = 1272, past the reference height of 1080.
        var box = Letterbox.Fit(w, h);
        var r = box.WindowToReference(new Vector2(px, py));
        Assert.Equal(rx, r.X, 2);
        Assert.Equal(ry, r.Y, 2);
        // The way back must also hold over the bars, which clamping would break.
        var back = box.ReferenceToWindow(r);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(-5, 100)]
    public void A_window_with_no_area_maps_everything_to_the_origin(float w, float h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(Vector2.Zero, box.WindowToReference(new Vector2(10, 10)));
    }
}
