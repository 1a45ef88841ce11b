using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Game.Zombies;

/// <summary>
/// On each ragdoll part, disabled until the kill: the part stops touching other zombie parts,
/// a limb lets go of its joint offset, and the part fades over ten game seconds, then loses its collider.
/// </summary>
public sealed class ZombiePartDestory : Component
{
    public SpriteRenderer MySprite;
    public float fadeOutTime = 10f;
    public GunPlay GP;
    public HingeJoint hingeJoint;

    PartFade _fade;

    // Made when the part joins the scene, so that the kill starts the fade without allocating.
    protected override void Awake() => _fade = new PartFade(this);

    public static bool KeepsJoint(string partName) => partName == "Main Part" || partName == "Head";

    protected override void Start()
    {
        GP = FindComponent<GunPlay>();
        bool limb = !KeepsJoint(Name);
        if (limb) hingeJoint = GetComponent<HingeJoint>();
        MySprite = GetComponent<SpriteRenderer>();
        if (MySprite != null) StartSequence(SpriteFadeOut(MySprite));
        if (limb && hingeJoint != null) hingeJoint.ConnectedAnchor = Vector2.Zero;
        IgnoreZombie();
    }

    /// <summary>This part and every zombie object of the level ignore each other.</summary>
    public void IgnoreZombie()
    {
        var own = GetComponent<Collider>();
        var physics = Scene.Physics;
        if (own == null || physics == null || GP == null) return;
        foreach (var part in GP.ZombiePart)
        {
            if (part == null) continue;
            var col = part.GetComponent<Collider>();
            if (col != null && col != own) physics.IgnoreCollision(own, col);
        }
    }

    public IEnumerator<Wait> SpriteFadeOut(SpriteRenderer sprite)
    {
        _fade ??= new PartFade(this);
        _fade.Sprite = sprite;
        return _fade;
    }

    sealed class PartFade : GameRules.Fade
    {
        readonly ZombiePartDestory _part;
        public SpriteRenderer Sprite;
        public PartFade(ZombiePartDestory part) : base(part) { _part = part; }
        protected override Color Read() => Sprite.Color;
        protected override void Write(Color c) => Sprite.Color = c;
        protected override float Seconds => _part.fadeOutTime;
        protected override void AtZero() => _part.LoseCollider();
    }

    void LoseCollider()
    {
        var col = GetComponent<Collider>();
        if (col != null) Remove(col);
    }
}
