using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.State;

/// <summary>Small routines that many components share.</summary>
public static class GameRules
{
    /// <summary>The pause rule: "GamePauseValue" 1 runs the clock, 0 stops it, anything else leaves it.</summary>
    public static void GamePauseFun(Component c)
    {
        int v = c.Store.Get(Keys.GamePauseValue, Keys.GamePauseDefault);
        if (v == 1) c.Clock.Rate = 1f;
        else if (v == 0) c.Clock.Rate = 0f;
    }

    /// <summary>The button click: play the clip unless sound is off, stop after 0.1 game seconds.</summary>
    public static IEnumerator<Wait> SoundValueChange(Component owner, AudioPlayer player, string clip)
    {
        int sound = owner.Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        if (player != null)
        {
            player.Clip = clip;
            if (sound != 1) player.Play();
        }
        yield return Wait.Seconds(0.1);
        player?.Stop();
    }

    /// <summary>
    /// The fade: lowers the alpha of what get reads by frame time / fade seconds each frame
    /// (seconds are read afresh each frame) until it reaches 0, then calls atZero once.
    /// The colour is read when the fade begins, not when it is asked for.
    /// </summary>
    public static IEnumerator<Wait> FadeOut(Component owner, Func<Color> get, Action<Color> set, Func<float> seconds, Action atZero)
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

    /// <summary>The notice toggle: each refused press hides the shown copy and shows the other.</summary>
    public static void ToggleNotice(GameObject first, GameObject second)
    {
        if (first.ActiveSelf) { first.SetActive(false); second.SetActive(true); }
        else if (second.ActiveSelf) { second.SetActive(false); first.SetActive(true); }
        else { first.SetActive(true); second.SetActive(false); }
    }
}
