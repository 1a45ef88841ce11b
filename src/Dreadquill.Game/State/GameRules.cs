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
    /// The fade: lowers the alpha of what Read gives by frame time / fade seconds each frame
    /// (seconds are read afresh each frame) until it reaches 0, then calls AtZero once.
    /// The colour is read when the fade begins, not when it is asked for. Its component keeps
    /// one and starts it again, so a kill's fades allocate nothing.
    /// </summary>
    public abstract class Fade : Routine
    {
        readonly Component _owner;
        Color _color;

        protected Fade(Component owner) { _owner = owner; }

        protected abstract Color Read();
        protected abstract void Write(Color c);
        protected abstract float Seconds { get; }
        protected virtual void AtZero() { }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.NextFrame;
            if (Stage == 0) { _color = Read(); Stage = 1; }
            if (Stage != 1) return false;
            if (_color.A > 0)
            {
                _color.A -= _owner.Clock.DeltaTime / Seconds;
                bool gone = _color.A <= 0;
                if (gone) _color.A = 0;
                Write(_color);
                if (gone) AtZero();
                return true;
            }
            Write(_color);
            Stage = 2;
            return false;
        }
    }

    /// <summary>The notice toggle: each refused press hides the shown copy and shows the other.</summary>
    public static void ToggleNotice(GameObject first, GameObject second)
    {
        if (first.ActiveSelf) { first.SetActive(false); second.SetActive(true); }
        else if (second.ActiveSelf) { second.SetActive(false); first.SetActive(true); }
        else { first.SetActive(true); second.SetActive(false); }
    }
}
