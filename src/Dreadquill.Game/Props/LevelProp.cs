using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>
/// What the props that get knocked about share: they find the gun and the level controller,
/// follow the pause rule, keep their collider clear of the zombie parts, and use up a bullet
/// that hits them. A kind says what a bullet and what other bodies do to it.
/// </summary>
public abstract class LevelProp : Component
{
    public GunPlay GP;
    public PlayUIHandler PUH;

    Collider _own;

    protected Collider OwnCollider => _own is null ? _own = GetComponent<Collider>() : _own;

    protected override void Start()
    {
        GP = FindComponent<GunPlay>();
        PUH = FindComponent<PlayUIHandler>();
    }

    public void GamePauseFun() => GameRules.GamePauseFun(this);

    protected void IgnoreZombieParts() => PropRules.IgnoreZombieParts(OwnCollider, GP?.ZombiePart);

    /// <summary>Each frame: the pause rule, then the collider kept clear of the zombie parts.</summary>
    protected override void Update()
    {
        GamePauseFun();
        IgnoreZombieParts();
    }

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    /// <summary>What a solid contact with another body does: a bullet gets the kind's answer and is then used up.</summary>
    internal void Touched(GameObject other)
    {
        if (other is null) return;
        if (other.Tag == Hitters.Bullet)
        {
            ShotBy(other);
            Remove(other);
        }
        else Bumped(other);
    }

    /// <summary>A bullet hit the prop; it is removed after this.</summary>
    protected virtual void ShotBy(GameObject bullet) { }

    /// <summary>Another body hit the prop: a zombie part is kept clear at once.</summary>
    protected virtual void Bumped(GameObject other)
    {
        if (other.Tag == Hitters.Zombie) IgnoreZombieParts();
    }

    // A copy finds its own collider afresh.
    protected override void OnCopied() => _own = null;
}
