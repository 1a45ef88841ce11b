using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Menus;

/// <summary>Hides its object a while after it is shown (notices), on real time so a paused game still clears them.</summary>
public class AutoHide : Component
{
    public double Seconds = 2.5;

    protected override void OnShow() => StartSequence(HideLater());

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
