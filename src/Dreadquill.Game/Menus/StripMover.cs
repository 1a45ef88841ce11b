using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Menus;

/// <summary>
/// Steps a paged strip towards a target, one step a frame, then snaps onto it.
/// Only the newest movement steps the strip: two opposite movements left running
/// together would cancel out and leave the strip stuck between pages.
/// </summary>
public sealed class StripMover
{
    int _movement;

    /// <param name="step">units per step: negative moves the strip left (towards later pages)</param>
    public IEnumerator<Wait> Move(UiElement strip, float target, float step)
    {
        int me = ++_movement;
        while (true)
        {
            float x = strip.LocalX;
            strip.SetInsetFromLeft(x + step, x + step);
            yield return Wait.Seconds(0.01);
            if (me != _movement) yield break;
            float now = strip.LocalX;
            bool notYetPast = step < 0 ? now >= target : now <= target;
            if (notYetPast) continue;
            strip.SetInsetFromLeft(target, target);
            yield break;
        }
    }
}
