namespace Dreadquill.LevelLab.Tests;

/// <summary>The before/after check: equal builds agree run by run, a changed run is named with the frame it parts at.</summary>
public sealed class FingerprintTests : IClassFixture<LabFixtures>
{
    readonly LabFixtures _fx;

    public FingerprintTests(LabFixtures fx) => _fx = fx;

    [Fact]
    public void Compare_passes_a_replay_and_names_the_run_and_frame_where_a_later_shot_parts()
    {
        var row = _fx.Level(LabFixtures.InARow, "fp-row");
        Scripts.Write(row.ScriptPath, new[] { new Shot(LabFixtures.FlatShot, Runner.FirstShotFrame) });
        var file = Path.Combine(_fx.Dir, "fp.txt");

        var first = Fingerprints.Compute(new[] { row }, games: 1, seed: 3);
        Fingerprints.Write(file, first);
        Assert.Equal(2, first.Count);
        Assert.True(first[0].Won);
        Assert.Empty(Fingerprints.Compare(file, Fingerprints.Compute(new[] { row }, games: 1, seed: 3)));

        // the same shot ten frames later: nothing moves differently before it goes
        const long late = Runner.FirstShotFrame + 10;
        Scripts.Write(row.ScriptPath, new[] { new Shot(LabFixtures.FlatShot, late) });
        var diff = Assert.Single(Fingerprints.Compare(file, Fingerprints.Compute(new[] { row }, games: 1, seed: 3)));
        Assert.StartsWith(row.Scene + " | script", diff);
        var m = System.Text.RegularExpressions.Regex.Match(diff, @"first differ after frame (\d+)");
        Assert.True(m.Success, diff);
        long parted = long.Parse(m.Groups[1].Value);
        Assert.InRange(parted, Runner.FirstShotFrame + Runner.HoldFrames, late + Runner.HoldFrames + 1);
    }
}
