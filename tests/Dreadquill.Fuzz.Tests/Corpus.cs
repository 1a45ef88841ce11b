using System.Globalization;
using Dreadquill.Game;
using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Fuzz.Tests;

/// <summary>The game's own files, the good starting points that the mutators break.</summary>
public static class Corpus
{
    public sealed record LevelSeed(int Chapter, int Level, string Text, string Script);

    static LevelSeed[] _levels;

    /// <summary>Every level file with its stored shot script.</summary>
    public static LevelSeed[] Levels()
    {
        if (_levels != null) return _levels;
        var list = new List<LevelSeed>();
        for (int c = 1; c <= 4; c++)
        {
            var dir = Path.Combine(LevelLoader.Root, "chapter-" + c);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "level-??.json").Order(StringComparer.Ordinal))
            {
                int l = int.Parse(Path.GetFileNameWithoutExtension(file)["level-".Length..], CultureInfo.InvariantCulture);
                var shots = Path.ChangeExtension(file, null) + ".shots.jsonl";
                list.Add(new LevelSeed(c, l, File.ReadAllText(file), File.Exists(shots) ? File.ReadAllText(shots) : null));
            }
        }
        Assert.True(list.Count > 0, "no level files under " + LevelLoader.Root);
        return _levels = list.ToArray();
    }

    /// <summary>A headless engine as the game's headless runner builds it.</summary>
    public static Engine NewEngine(Log log)
    {
        var engine = new Engine(new EngineOptions
        {
            Log = log,
            Device = new DeviceServices(new DeviceOptions { Platform = "Android", Headless = true, Seed = 1 }),
            AudioBackend = new SilentAudioBackend(ClipFiles.DefaultFolder),
            AdMode = "fill",
        });
        GameScenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>Runs frames of 1/60 s with the given input; the faults the engine caught are the test's failures.</summary>
    public static void Play(Engine engine, Log log, IInputSource input, long frames)
    {
        if (input != null) engine.Input.Source = input;
        for (long f = 0; f < frames; f++) engine.RunFrame(1.0 / 60.0);
        var fault = log.Lines.FirstOrDefault(l => l.StartsWith("Fault in ", StringComparison.Ordinal));
        Assert.True(fault == null, fault);
    }

    /// <summary>A one-line error that names its file and quotes no bad value at length.</summary>
    public static void OneShortLine(string message, string file, int longest)
    {
        Assert.False(string.IsNullOrEmpty(message));
        Assert.DoesNotContain('\n', message);
        Assert.DoesNotContain('\r', message);
        Assert.StartsWith(file + ":", message);
        Assert.True(message.Length <= longest, "a long error (" + message.Length + " characters): " + message[..Math.Min(300, message.Length)]);
    }
}
