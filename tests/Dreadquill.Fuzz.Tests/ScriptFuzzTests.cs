/*
 * Plays damaged input scripts on the levels they were stored with. A case is a level seed and one
 * to three changes; Mutate applies them and Contract parses the result. A refusal must come as a
 * ScriptFormatException with a short message, and whatever parses must hold events in range and
 * play in a new engine.
 */
using Dreadquill.Game.Scenes;
using System.Numerics;
using CsCheck;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Xunit.Abstractions;

namespace Dreadquill.Fuzz.Tests;

[Collection(FuzzCollection.Name)]
public class ScriptFuzzTests(ITestOutputHelper output)
{
    const string File = "fuzz.shots.jsonl";

    /// <summary>The longest a played case runs, in frames: past the stored scripts' first shots.</summary>
    const long MostFrames = 900;

    /// <summary>
    /// Built anew at each read, so a case's index relies on Corpus.Levels giving the same levels in
    /// the same order.
    /// </summary>
    static Corpus.LevelSeed[] Seeds => Corpus.Levels().Where(l => l.Script != null).ToArray();

    static readonly Gen<(int Seed, Mutation[] Changes)> Cases =
        Gen.Select(Gen.Int[0, Seeds.Length - 1], Mutations.Some);

    [Fact]
    public void Mutated_scripts_play_their_level_or_fail_with_one_short_line()
    {
        FuzzRun.Check("scripts", Cases, FuzzSettings.Cases(inCi: 60, inLongRun: 2_000), TimeSpan.FromSeconds(30),
            Contract, output, c => Seeds[c.Seed].Chapter + "-" + Seeds[c.Seed].Level + ", " + string.Join(" ", c.Changes));
    }

    /// <summary>Changes to a script: the tree changes go to one of its lines, the rest to the whole text.</summary>
    static string Mutate(string text, IEnumerable<Mutation> changes)
    {
        foreach (var m in changes)
        {
            // The tree kinds need one whole JSON value, and a script has one per line, so they get
            // a single line.
            if (m.Kind is 0 or 1 or 2 or 3 or 12)
            {
                var lines = text.Split('\n').ToList();
                // B picks the line and, divided by 7, is passed on, so the two choices differ:
                // with five lines, B = 23 takes line index 3 and hands on 3.
                int i = m.B % lines.Count;
                if (m.Kind == 0)
                {
                    // a line said many times over: a script of thousands of events
                    lines.InsertRange(i, Enumerable.Repeat(lines[i], 1 + m.C % 3000));
                }
                else lines[i] = Mutations.Apply(lines[i], new[] { m with { B = m.B / 7 } });
                text = string.Join('\n', lines);
            }
            else text = Mutations.Apply(text, new[] { m });
        }
        return text;
    }

    static Outcome Contract((int Seed, Mutation[] Changes) c)
    {
        var seed = Seeds[c.Seed];
        var text = Mutate(seed.Script, c.Changes);
        List<ScriptEvent> events;
        // Only this exception counts as a refusal; another type escapes and fails the case.
        try { events = ScriptInput.Parse(File, text); }
        catch (ScriptFormatException e)
        {
            Corpus.OneShortLine(e.Message, File, 300);
            return Outcome.Refused;
        }

        // what the parser lets through stays inside what the game can run
        foreach (var e in events)
        {
            Assert.InRange(e.Frame, 1, ScriptInput.MaxFrame);
            if (e.World is Vector2 w)
            {
                Assert.True(float.IsFinite(w.X) && float.IsFinite(w.Y), "point " + w);
                Assert.InRange(Math.Abs(w.X), 0, ScriptInput.MaxCoordinate);
                Assert.InRange(Math.Abs(w.Y), 0, ScriptInput.MaxCoordinate);
            }
        }

        // Play runs 120 frames past the last event, capped at MostFrames: a last frame of 300
        // gives 420, one of 850 gives 900.
        var log = new Log();
        using var engine = Corpus.NewEngine(log);
        var script = new ScriptInput(events, engine.Camera);
        Assert.True(engine.LoadSceneNow(SceneFlow.Level(seed.Chapter, seed.Level)));
        Corpus.Play(engine, log, script, Math.Min(script.LastFrame + 120, MostFrames));
        return Outcome.Ran;
    }
}
