using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>
/// Keeps a heavy dynamic body where it was shown. A blast needs a dynamic body (two resting
/// bodies never meet, and zombies' hit triggers rest), yet nothing may carry it away.
/// </summary>
public sealed class HoldStill : Component
{
    Rigidbody _rb;
    Vector2 _home;
    float _turn;

    protected override void OnShow()
    {
        _rb = GetComponent<Rigidbody>();
        _home = GameObject.Position;
        _turn = GameObject.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (_rb is null) return;
        _rb.Velocity = Vector2.Zero;
        _rb.AngularVelocity = 0;
        var go = GameObject;
        if (go.Position != _home || go.Rotation != _turn)
        {
            go.Position = _home;
            go.Rotation = _turn;
        }
    }
}
