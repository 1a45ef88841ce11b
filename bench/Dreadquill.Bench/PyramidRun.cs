using System.Diagnostics;
using System.Globalization;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Settings = nkast.Aether.Physics2D.Settings;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Dreadquill.Bench;

/// <summary>
/// The 40-row box pyramid on a ground box, stepped at a fixed 1/60 s with 8 velocity and 3
/// position iterations and timed per step: on the physics library directly ("aether") and
/// through our physics layer ("layer"). bench/box2d/run.sh runs the same scene on native Box2D,
/// so the library's cost reads against native code and the layer's against the library's.
/// Each round builds a fresh world and steps it; round 1 compiles and warms, the best of the
/// rest is the figure. Sleeping is off unless --sleep, so every step does the full work.
/// Times are this thread's CPU time (as in `speed`), which a busy machine inflates less.
/// </summary>
public static class PyramidRun
{
    const int Rows = 40;
    const float Half = 0.5f, Density = 5f, Friction = 0.4f, Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        int steps = 1000, rounds = 5;
        bool sleep = false;
        var which = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--steps": steps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sleep": sleep = true; break;
                case "aether" or "layer": which.Add(args[i]); break;
                default: Console.Error.WriteLine("pyramid: unknown option " + args[i]); return 2;
            }
        }
        if (steps < 1 || rounds < 1) { Console.Error.WriteLine("pyramid: steps and rounds must be positive"); return 2; }
        if (which.Count == 0) which.AddRange(new[] { "aether", "layer" });

        Console.WriteLine($"times are {SpeedRun.ClockName}; {Rows} rows, {steps} steps of 1/60 s, {Settings.VelocityIterations}/{Settings.PositionIterations} iterations by default, sleeping {(sleep ? "allowed" : "off")}");
        foreach (var kind in which)
        {
            Console.WriteLine(kind + ": round  mean us/step  median us/step  awake at end  top box y");
            double bestMean = double.MaxValue, bestMedian = double.MaxValue;
            for (int r = 1; r <= rounds; r++)
            {
                var (mean, median, awake, top) = kind == "aether" ? OnLibrary(steps, sleep) : OnLayer(steps, sleep);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r,12}  {mean,12:0.0}  {median,14:0.0}  {awake,12}  {top,9:0.00}"));
                if (r > 1 || rounds == 1) { bestMean = Math.Min(bestMean, mean); bestMedian = Math.Min(bestMedian, median); }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{kind}: best of rounds 2-{rounds}: mean {bestMean:0.0} us/step, median {bestMedian:0.0} us/step"));
        }
        return 0;
    }

    // row r holds Rows - r boxes, each row centred on the one below and set a little above it
    static IEnumerable<Vector2> Boxes()
    {
        for (int r = 0; r < Rows; r++)
        {
            int n = Rows - r;
            for (int i = 0; i < n; i++) yield return new Vector2((i - (n - 1) * 0.5f) * 1.125f, 0.75f + r * 1.25f);
        }
    }

    static (double, double, int, float) OnLibrary(int steps, bool sleep)
    {
        var world = new World(new AVec(0, -9.81f));
        var ground = world.CreateBody(new AVec(0, -0.5f), 0, ABodyType.Static);
        ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(40f, 0.5f), 1)).Friction = Friction;
        var box = PolygonTools.CreateRectangle(Half, Half);
        foreach (var p in Boxes())
        {
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, ABodyType.Dynamic);
            b.CreateFixture(new PolygonShape(box, Density)).Friction = Friction;
            b.SleepingAllowed = sleep;
        }
        var iterations = new SolverIterations
        {
            VelocityIterations = 8, PositionIterations = 3,
            TOIVelocityIterations = Settings.TOIVelocityIterations, TOIPositionIterations = Settings.TOIPositionIterations,
        };
        var us = Time(steps, () => world.Step(Dt, ref iterations));
        int awake = 0;
        float top = float.MinValue;
        foreach (var b in world.BodyList)
        {
            if (b.BodyType != ABodyType.Dynamic) continue;
            if (b.Awake) awake++;
            top = Math.Max(top, b.Position.Y);
        }
        return (us.Average(), Median(us), awake, top);
    }

    static (double, double, int, float) OnLayer(int steps, bool sleep)
    {
        using var engine = new Engine();
        engine.Scenes.Register("Pyramid", s =>
        {
            s.Create("Ground", new Vector2(0, -0.5f)).AddComponent<BoxCollider>().Size = new Vector2(80f, 1f);
            int k = 0;
            foreach (var p in Boxes())
            {
                var go = s.Create("Box " + k++, p);
                // the layer sets mass, not density: 1 m² at the same density
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = Density * 4 * Half * Half;
                rb.AngularDamping = 0; // the library's and Box2D's default, not the layer's

                go.AddComponent<BoxCollider>().Size = new Vector2(2 * Half, 2 * Half);
            }
        });
        engine.LoadSceneNow("Pyramid");
        var layer = engine.Scene.Physics;
        // the first step makes the bodies; sleeping is then switched on the library's bodies
        layer.Step(Dt);
        foreach (var b in layer.World.BodyList) if (b.BodyType == ABodyType.Dynamic) b.SleepingAllowed = sleep;
        var us = Time(steps - 1, () => layer.Step(Dt));
        int awake = 0;
        float top = float.MinValue;
        foreach (var b in layer.World.BodyList)
        {
            if (b.BodyType != ABodyType.Dynamic) continue;
            if (b.Awake) awake++;
            top = Math.Max(top, b.Position.Y);
        }
        return (us.Average(), Median(us), awake, top);
    }

    static double[] Time(int steps, Action step)
    {
        var us = new double[steps];
        for (int s = 0; s < steps; s++)
        {
            long t0 = SpeedRun.Now();
            step();
            us[s] = (SpeedRun.Now() - t0) * 1e6 / Stopwatch.Frequency;
        }
        return us;
    }

    static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        int n = s.Length;
        return n % 2 == 1 ? s[n / 2] : 0.5 * (s[n / 2 - 1] + s[n / 2]);
    }
}
