/*
 * Runs the level solver, the figures probe and the script check end to end on small layouts. A
 * test asks the shared LabFixtures object for a level by layout text and name, stores a flat-shot
 * script at that level's ScriptPath where one is needed, and compares the result with what the
 * layout allows. The fixture is shared by the whole class, and the name ties a level to its stored
 * script, so names must stay distinct unless two levels are meant to share one.
 */
using System.Text.Json;

namespace Dreadquill.LevelLab.Tests;

/// <summary>The solver, the probe and verify, run on fixture levels with known answers.</summary>
public sealed class LabRunTests : IClassFixture<LabFixtures>
{
    readonly LabFixtures _fx;

    public LabRunTests(LabFixtures fx) => _fx = fx;

    /// <summary>
    /// The search sizes are fixed here and just the time budget varies, so both solver tests search
    /// with the same settings.
    /// </summary>
    static SolveSettings Quick(double budget) => new()
    {
        BudgetSeconds = budget, CoarseStep = 3, Beam = 2, Refine = 3, SearchWindows = 8, Windows = 8,
    };

    [Fact]
    public void Solver_takes_a_row_of_zombies_with_one_flat_shot_for_three_stars()
    {
        var level = _fx.Level(LabFixtures.InARow, "row-solve");
        var found = Solver.Solve(level, Quick(60));

        Assert.NotNull(found);
        Assert.Single(found.Shots);
        Assert.Equal(3, found.Stars);
        Assert.True(found.Window > 0, "a shot no shaken replay repeats is not a solution a person can play");
        // what the solver claims, a plain replay of its shots must show
        var replay = Runner.Play(level, found.Shots);
        Assert.True(replay.Won);
        // One shot fired and two bullets left means the layout grants three bullets.
        Assert.Equal(2, replay.BulletsLeft);
    }

    [Fact]
    public void Solver_reports_no_win_where_no_bullet_can_reach()
    {
        var level = _fx.Level(LabFixtures.Walled, "walled-solve");
        Assert.Null(Solver.Solve(level, Quick(6)));
    }

    /// <summary>
    /// Seconds differs from run to run, so it is zeroed in the caller's own objects; comparing the
    /// JSON then compares the serialised figures in one step.
    /// </summary>
    static string WithoutTimes(LevelFigures[] figures)
    {
        foreach (var f in figures) f.Seconds = 0;
        return JsonSerializer.Serialize(figures);
    }

    [Fact]
    public void Probe_gives_the_same_figures_for_the_same_seed_on_one_worker_and_on_many()
    {
        var row = _fx.Level(LabFixtures.InARow, "row-probe");
        var raised = _fx.Level(LabFixtures.Raised, "raised-probe");
        Scripts.Write(row.ScriptPath, new[] { new Shot(LabFixtures.FlatShot, Runner.FirstShotFrame) });
        var s = new ProbeSettings { Seed = 5, Shots = 16, Games = 6, Windows = 6 };

        // The worker count is static state, so it is put back in the finally block even when a run
        // throws.
        int threads = Work.Threads;
        LevelFigures[] many, one;
        try
        {
            // At least two workers, so that the comparison with one worker still means something
            // on a single-core machine.
            Work.Threads = Math.Max(2, threads);
            many = Probe.MeasureAll(new[] { row, raised }, s);
            Work.Threads = 1;
            one = Probe.MeasureAll(new[] { row, raised }, s);
        }
        finally { Work.Threads = threads; }

        Assert.Equal(WithoutTimes(one), WithoutTimes(many));
        // and the figures say something: the flat shot wins, the raised row has no script
        Assert.True(many[0].Solution.Won);
        Assert.Equal(3, many[0].Solution.Stars);
        // Results come back in input order: index 0 is the row, index 1 the raised layout, for
        // which no script was written.
        Assert.False(many[1].Solution.Exists);
        Assert.False(many[0].ZeroShotWon);
        Assert.Equal(16, many[0].SingleShots.Count);
    }

    [Fact]
    public void Verify_passes_a_winning_script_and_names_the_level_whose_script_no_longer_wins()
    {
        var row = _fx.Level(LabFixtures.InARow, "row-verify");
        Scripts.Write(row.ScriptPath, new[] { new Shot(LabFixtures.FlatShot, Runner.FirstShotFrame) });
        // the same script beside a layout whose zombies have moved out of the shot's line
        var moved = _fx.Level(LabFixtures.Raised, "row-verify");

        // The loader ignores the chapter and level it is handed and returns the fixture level; the
        // pair (1, 1) gives the name that a failure reports.
        var ok = Verify.Run(new[] { (1, 1) }, TextWriter.Null, _ => row);
        Assert.Empty(ok);

        var broken = Verify.Run(new[] { (1, 1) }, TextWriter.Null, _ => moved);
        var failure = Assert.Single(broken);
        Assert.Contains("Chapter 1 Level 1", failure);
        Assert.Contains("does not win", failure);
    }

    [Fact]
    public void Verify_names_a_level_with_no_stored_script()
    {
        var bare = _fx.Level(LabFixtures.InARow, "row-bare");
        var failure = Assert.Single(Verify.Run(new[] { (1, 1) }, TextWriter.Null, _ => bare));
        Assert.Contains("no stored script", failure);
    }
}
