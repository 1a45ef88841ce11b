using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Level;

/// <summary>A bonus item's "+100": fades out over three game seconds and stays, transparent.</summary>
public sealed class Bullet100 : Component
{
    public Label Mytext;
    public float fadeOutTime = 3f;

    LabelFade _fade;

    // Made when the label joins the scene, so that showing it starts the fade without allocating.
    protected override void Awake() => _fade = new LabelFade(this);

    protected override void Start()
    {
        Mytext = GetComponent<Label>();
        if (Mytext != null) StartSequence(SpriteFadeOut(Mytext));
    }

    public IEnumerator<Wait> SpriteFadeOut(Label label)
    {
        _fade ??= new LabelFade(this);
        _fade.Label = label;
        return _fade;
    }

    sealed class LabelFade : GameRules.Fade
    {
        readonly Bullet100 _item;
        public Label Label;
        public LabelFade(Bullet100 item) : base(item) { _item = item; }
        protected override Color Read() => Label.Color;
        protected override void Write(Color c) => Label.Color = c;
        protected override float Seconds => _item.fadeOutTime;
    }
}
