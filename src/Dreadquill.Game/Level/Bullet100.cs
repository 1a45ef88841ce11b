using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Level;

/// <summary>A bonus item's "+100": fades out over three game seconds and stays, transparent.</summary>
public sealed class Bullet100 : Component
{
    public Label Mytext;
    public float fadeOutTime = 3f;

    protected override void Start()
    {
        Mytext = GetComponent<Label>();
        if (Mytext != null) StartSequence(SpriteFadeOut(Mytext));
    }

    public IEnumerator<Wait> SpriteFadeOut(Label label) =>
        GameRules.FadeOut(this, () => label.Color, c => label.Color = c, () => fadeOutTime, null);
}
