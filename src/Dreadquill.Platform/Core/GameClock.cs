namespace Dreadquill.Platform.Core;

/// <summary>
/// Game time: each frame adds min(real time, 1/3 s) × rate. Physics, frame times and
/// game-second waits follow it; real-time waits do not.
/// </summary>
public sealed class GameClock
{
    public const double MaxFrameTime = 1.0 / 3.0;
    public const float FixedStep = 0.02f;

    /// <summary>0 stops the game clock, 1 runs it.</summary>
    public float Rate = 1f;
    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    internal double Accumulator;

    /// <summary>
    /// How far game time has run past the last physics step, as a share of a step (0 to 1).
    /// Drawing uses it to place moving bodies between their last two steps.
    /// </summary>
    public float StepFraction => (float)Math.Clamp(Accumulator / FixedStep, 0.0, 1.0);

    internal void BeginFrame(double realElapsed)
    {
        FrameCount++;
        RealDeltaTime = (float)realElapsed;
        RealTime += realElapsed;
        double dt = Math.Min(realElapsed, MaxFrameTime) * Rate;
        DeltaTime = (float)dt;
        Time += dt;
        Accumulator += dt;
    }
}
