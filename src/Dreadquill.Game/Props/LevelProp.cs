using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>
/// What the props that get knocked about share: they find the gun and the level controller,
/// follow the pause rule, and keep their collider clear of the zombie parts.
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

    // A copy finds its own collider afresh.
    protected override void OnCopied() => _own = null;
}
