using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Zombies;

/// <summary>On a head-shot or body-shot picture, disabled until the kill: fades over three seconds, then goes.</summary>
public sealed class ZombieText : Component
{
    public SpriteRenderer Mytext;
    public float fadeOutTime = 3f;

    protected override void Start()
    {
        Mytext = GetComponent<SpriteRenderer>();
        if (Mytext != null) StartSequence(SpriteFadeOut(Mytext));
    }

    public IEnumerator<Wait> SpriteFadeOut(SpriteRenderer picture) =>
        GameRules.FadeOut(this, () => picture.Color, c => picture.Color = c, () => fadeOutTime, () => Remove(GameObject));
}
