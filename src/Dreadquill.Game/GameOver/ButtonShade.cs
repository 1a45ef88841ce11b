using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.GameOver;

/// <summary>
/// Look of a button that can be switched off: its pictures dim while it is disabled, and one
/// of two captions shows, so the player can see that the button is waiting.
/// </summary>
public sealed class ButtonShade : Component
{
    public Button Target;
    public Image[] Images = Array.Empty<Image>();
    public GameObject WhileOff;
    public GameObject WhileOn;
    public float Dimming = 0.45f;

    Color[] _bright;
    int _last = -1;

    protected override void OnShow() => _last = -1;

    protected override void LateUpdate() => Apply();

    /// <summary>Brings the look in line with the button; cheap when nothing changed.</summary>
    public void Apply()
    {
        if (Target == null) return;
        int on = Target.Enabled && Target.Interactable ? 1 : 0;
        if (on == _last) return;
        _last = on;
        if (_bright == null)
        {
            _bright = new Color[Images.Length];
            for (int i = 0; i < Images.Length; i++) _bright[i] = Images[i] != null ? Images[i].Color : Color.White;
        }
        for (int i = 0; i < Images.Length; i++)
        {
            if (Images[i] == null) continue;
            var c = _bright[i];
            Images[i].Color = on == 1 ? c : new Color(c.R * Dimming, c.G * Dimming, c.B * Dimming, c.A * 0.85f);
        }
        WhileOff?.SetActive(on == 0);
        WhileOn?.SetActive(on == 1);
    }
}
