/*
 * Breaks real level files with random mutations and checks that each result is either refused with
 * one short error or plays without a fault. FuzzRun generates the cases and calls Contract on
 * worker threads; Show describes a failed one.
 */
using CsCheck;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;
using Xunit.Abstractions;

namespace Dreadquill.Fuzz.Tests;

[Collection(FuzzCollection.Name)]
public class LevelFileFuzzTests(ITestOutputHelper output)
{
    const string File = "content/levels/fuzz.json";

    /// <summary>
    /// Both bounds are inclusive, hence the length less one; the number is an index into
    /// Corpus.Levels().
    /// </summary>
    static readonly Gen<(int Seed, Mutation[] Changes)> Cases =
        Gen.Select(Gen.Int[0, Corpus.Levels().Length - 1], Mutations.Some);

    [Fact]
    public void Mutated_level_files_load_and_play_or_fail_with_one_short_line()
    {
        FuzzRun.Check("level files", Cases, FuzzSettings.Cases(inCi: 150, inLongRun: 10_000), TimeSpan.FromSeconds(30),
            Contract, output, c => Show(c));
    }

    static string Show((int Seed, Mutation[] Changes) c)
    {
        var s = Corpus.Levels()[c.Seed];
        return "chapter " + s.Chapter + " level " + s.Level + ", " + string.Join(" ", c.Changes);
    }

    static Outcome Contract((int Seed, Mutation[] Changes) c)
    {
        var seed = Corpus.Levels()[c.Seed];
        var text = Mutations.Apply(seed.Text, c.Changes);
        LevelData data;
        // Only LevelFileException counts as a refusal; another exception escapes and FuzzRun
        // records a crash.
        try { data = LevelLoader.Parse(text, File, seed.Chapter, seed.Level); }
        catch (LevelFileException e)
        {
            // the file, a field path with at most a 60-character name in it, and the problem
            Corpus.OneShortLine(e.Message, File, 400);
            return Outcome.Refused;
        }

        // a file that loads plays: two seconds of its physics with nobody touching it
        var log = new Log();
        // Cases run in parallel, so each builds its own engine and log.
        using var engine = Corpus.NewEngine(log);
        engine.Scenes.Register("Fuzz Level", s => LevelSceneBuilder.Build(s, data));
        Assert.True(engine.LoadSceneNow("Fuzz Level"));
        // Play fails the case if the log holds a fault the engine caught.
        Corpus.Play(engine, log, null, 120);
        return Outcome.Ran;
    }
}
