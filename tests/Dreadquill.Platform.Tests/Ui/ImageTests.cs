/*
 * Checks that Image.FillAmount is clamped as it is set and that NaN becomes 0.
 */
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

public sealed class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(-0.01f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_held_within_0_and_1(float set, float stored)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(stored, img.FillAmount);
    }

    [Fact]
    public void Counting_down_by_steps_reaches_exactly_zero()
    {
        var img = new Image { FillAmount = 1f };
        // Repeated 0.01f steps gather rounding error, so the last one may pass zero; the clamp
        // makes it exactly 0. The 150 stops an endless loop.
        for (int i = 0; i < 150 && img.FillAmount > 0; i++) img.FillAmount -= 0.01f;
        Assert.Equal(0f, img.FillAmount);
    }
}
