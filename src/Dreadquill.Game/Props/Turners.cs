using System.Numerics;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Props;

/// <summary>Turns its object by a fixed angle every frame (so it turns on while the clock is stopped).</summary>
public sealed class CircleRound : Component
{
    public float speed;

    protected override void Update() => GameObject.LocalRotation += speed;
}

/// <summary>The triangle's turner; the same rule as the round one.</summary>
public sealed class TriggleRound : Component
{
    public float speed;

    protected override void Update() => GameObject.LocalRotation += speed;
}

/// <summary>Spins its object about the vertical axis at 100 degrees per game second.</summary>
public sealed class Rotate : Component
{
    /// <summary>Rotation about x (pitch), y (yaw) and z (in the view plane), degrees.</summary>
    public Vector3 angle;

    public const float DegreesPerSecond = 100f;

    protected override void Start()
    {
        var go = GameObject;
        angle = new Vector3(go.LocalPitch, go.LocalYaw, go.LocalRotation);
    }

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Clock.DeltaTime;
        var go = GameObject;
        go.LocalPitch = angle.X;
        go.LocalYaw = angle.Y;
        go.LocalRotation = angle.Z;
    }
}
