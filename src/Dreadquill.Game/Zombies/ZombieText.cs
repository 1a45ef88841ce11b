using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Zombies;

/// <summary>On a head-shot or body-shot picture, disabled until the kill: fades over three seconds, then goes.</summary>
public sealed class ZombieText : Component
{
    public SpriteRenderer Mytext;
    public float fadeOutTime = 3f;

    PictureFade _fade;

    // Made when the picture joins the scene, so that the kill starts the fade without allocating.
    protected override void Awake() => _fade = new PictureFade(this);

    protected override void Start()
    {
        Mytext = GetComponent<SpriteRenderer>();
        if (Mytext != null) StartSequence(SpriteFadeOut(Mytext));
    }

    public IEnumerator<Wait> SpriteFadeOut(SpriteRenderer picture)
    {
        _fade ??= new PictureFade(this);
        _fade.Picture = picture;
        return _fade;
    }

    sealed class PictureFade : GameRules.Fade
    {
        readonly ZombieText _text;
        public SpriteRenderer Picture;
        public PictureFade(ZombieText text) : base(text) { _text = text; }
        protected override Color Read() => Picture.Color;
        protected override void Write(Color c) => Picture.Color = c;
        protected override float Seconds => _text.fadeOutTime;
        protected override void AtZero() => _text.Remove(_text.GameObject);
    }
}
