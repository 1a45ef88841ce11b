/*
 * Tests audio players, the lookup of clip files and the silent backend that takes clip lengths
 * from those files. ClipFolder writes short silent files to a temporary folder, which the fixtures
 * delete on Dispose. Player tests go through Player, which loads a scene, adds a player to its
 * Speaker object and runs one frame before handing it over. By default they use the silent
 * backend, where playing ends by clip length; the later ones pass a FakeDevice, whose voices
 * record what the player asks of them.
 */
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Audio;

/// <summary>A folder of silent clips of known lengths.</summary>
public sealed class ClipFolder : IDisposable
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why Add spells out the full name.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("dq-clips-").FullName;

    /// <summary>
    /// Writes a mono 16-bit PCM file and returns the folder, so calls can be chained. The extension
    /// changes only the file name: an ".ogg" made here still holds WAV data.
    /// </summary>
    public ClipFolder Add(string name, double seconds, int rate = 8000, string ext = ".wav")
    {
        // The number of samples: 0.5 s at 8000 a second is 4000 samples, or 8000 bytes of data at
        // two bytes each.
        int n = (int)Math.Round(seconds * rate);
        using var w = new BinaryWriter(File.Create(System.IO.Path.Combine(Path, name + ext)));
        // The RIFF size counts everything after itself: 4 bytes for "WAVE", 24 for the format
        // chunk, 8 for the data header, then the samples. The u8 literals are written as raw
        // bytes, without the length prefix BinaryWriter gives strings.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        // Bytes per second and the block size both follow from one channel of two-byte samples, so
        // a change of channels or depth must alter all of these fields together.
        w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)0);
        return this;
    }

    /// <summary>
    /// A file still held open must not fail the test, so an IOException only leaves the folder
    /// behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public sealed class AudioPlayerTests : IDisposable
{
    readonly ClipFolder _clips = new ClipFolder().Add("half", 0.5).Add("tenth", 0.1);
    public void Dispose() => _clips.Dispose();

    /// <summary>
    /// The optional build step runs inside the scene builder, after Speaker is created, so its
    /// objects exist before the scene is shown.
    /// </summary>
    static (Engine, GameObject) Scene(IAudioBackend backend, Action<Scene> build = null)
    {
        var engine = new Engine(new EngineOptions { AudioBackend = backend });
        engine.ThrowOnFault = true;
        engine.Scenes.Register("T", s => { s.Create("Speaker"); build?.Invoke(s); });
        Assert.True(engine.LoadSceneNow("T"));
        return (engine, engine.Scene.Objects.First(o => o.Name == "Speaker"));
    }

    /// <summary>
    /// The player joins a scene that is already loaded, and PlayOnShow is not set, so nothing
    /// sounds until the test calls Play.
    /// </summary>
    AudioPlayer Player(string clip, bool loop = false, IAudioBackend backend = null)
    {
        var (engine, go) = Scene(backend ?? new SilentAudioBackend(_clips.Path));
        var p = go.AddComponent<AudioPlayer>();
        p.Clip = clip;
        p.Loop = loop;
        engine.RunFrames(1);
        return p;
    }

    [Fact]
    public void A_one_shot_plays_for_the_length_of_its_clip()
    {
        var p = Player("half");
        p.Play();
        Assert.True(p.IsPlaying);
        Assert.Equal(1, p.PlayCount);
        // The two runs bracket the 0.5 s clip: at sixty frames a second, 29 frames are about 0.483
        // s and 31 about 0.517 s.
        p.Engine.RunFrames(29);
        Assert.True(p.IsPlaying);
        p.Engine.RunFrames(2);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void A_looping_player_goes_on_without_counting_new_plays()
    {
        var p = Player("tenth", loop: true);
        p.Play();
        // About two seconds, or some twenty passes of the 0.1 s clip, yet PlayCount must stay at 1
        // because it counts calls to play and not passes.
        p.Engine.RunFrames(120);
        Assert.True(p.IsPlaying);
        Assert.Equal(1, p.PlayCount);
        p.Stop();
        Assert.False(p.IsPlaying);
    }

    [Theory]
    [InlineData("no_such_clip")]
    [InlineData(null)]
    public void A_clip_of_unknown_length_plays_until_stopped(string clip)
    {
        var p = Player(clip);
        p.Play();
        // With no known length there is no end to reach, so even some ten seconds of frames must
        // leave it playing.
        p.Engine.RunFrames(600);
        Assert.True(p.IsPlaying);
        p.Stop();
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_and_counts()
    {
        var p = Player("half");
        p.Play();
        p.Engine.RunFrames(20);
        p.Play();
        p.Engine.RunFrames(20);
        // 40 frames after the first play, but only 20 after the restart
        Assert.True(p.IsPlaying);
        Assert.Equal(2, p.PlayCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_player()
    {
        var p = Player("half");
        p.Play();
        p.Clip = "tenth";
        Assert.False(p.IsPlaying);
        p.Clip = "tenth";
        p.Play();
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void Removing_the_object_stops_its_player()
    {
        var p = Player("half", loop: true);
        p.Play();
        p.Remove(p.GameObject);
        p.Engine.RunFrames(1);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void Hiding_the_object_stops_its_player_and_showing_plays_when_asked()
    {
        var p = Player("half", loop: true);
        p.PlayOnShow = true;
        p.Play();
        p.GameObject.SetActive(false);
        Assert.False(p.IsPlaying);
        p.GameObject.SetActive(true);
        Assert.True(p.IsPlaying);
        // One play from the call and one from showing again. A count of 2 also proves that setting
        // PlayOnShow on a visible object starts nothing by itself.
        Assert.Equal(2, p.PlayCount);
    }

    [Fact]
    public void A_player_set_to_play_on_show_starts_with_its_scene()
    {
        AudioPlayer music = null;
        Scene(new SilentAudioBackend(_clips.Path), s =>
        {
            // Configured while the scene is being built, so the later show finds PlayOnShow set.
            // The player must be playing when the load returns, with no frame run.
            music = s.Create("Music").AddComponent<AudioPlayer>();
            music.Clip = "half";
            music.Loop = true;
            music.PlayOnShow = true;
        });
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);
    }

    [Fact]
    public void Copies_start_silent_with_their_own_count()
    {
        var p = Player("half");
        p.Play();
        // Copied while the source is playing, so the clip name must carry over but the playing
        // state and the count must not.
        var copy = p.Scene.Instantiate(p.GameObject, default).GetComponent<AudioPlayer>();
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.PlayCount);
        Assert.Equal("half", copy.Clip);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Volume_stays_between_silence_and_full(float set, float expected)
    {
        // A bare player with no object or engine, so the volume setter has to work before there is
        // any voice.
        var p = new AudioPlayer { Volume = set };
        Assert.Equal(expected, p.Volume);
    }

    // ---- with a device ----

    sealed class FakeVoice : IAudioVoice
    {
        public string Clip;
        /// <summary>
        /// Tests clear Playing by hand to imitate a sound that has run out on the device.
        /// </summary>
        public bool Playing, Disposed;
        public int Plays;
        public float Volume;
        public void Play(float volume) { Playing = true; Plays++; Volume = volume; }
        public void Stop() => Playing = false;
        public void SetVolume(float volume) => Volume = volume;
        public bool IsPlaying => Playing;
        public void Dispose() { Disposed = true; Playing = false; }
    }

    sealed class FakeDevice : IAudioBackend
    {
        /// <summary>
        /// Kept in order of creation, so index 0 belongs to the player that first asked for a
        /// voice.
        /// </summary>
        public readonly List<FakeVoice> Voices = new();
        public bool HasDevice => true;
        /// <summary>
        /// Only "ding" exists here. Any other name has length 0 and gets no voice, which is how a
        /// missing clip looks to the player.
        /// </summary>
        public double ClipLength(string clip) => clip == "ding" ? 1 : 0;
        public IAudioVoice CreateVoice(string clip)
        {
            if (clip != "ding") return null;
            var v = new FakeVoice { Clip = clip };
            Voices.Add(v);
            return v;
        }
        public void Dispose() { }
    }

    [Fact]
    public void Each_player_sounds_through_a_voice_of_its_own()
    {
        var dev = new FakeDevice();
        var a = Player("ding", backend: dev);
        var b = a.GameObject.AddComponent<AudioPlayer>();
        b.Clip = "ding";
        // Three plays but two voices: the second play of a must reuse its first voice.
        a.Play(); b.Play(); a.Play();
        Assert.Equal(2, dev.Voices.Count);
        Assert.Equal(2, dev.Voices[0].Plays);
        Assert.Equal(1, dev.Voices[1].Plays);
    }

    [Fact]
    public void The_end_of_the_sound_ends_a_one_shot_and_restarts_a_loop()
    {
        var dev = new FakeDevice();
        var once = Player("ding", backend: dev);
        var loop = once.GameObject.AddComponent<AudioPlayer>();
        loop.Clip = "ding";
        loop.Loop = true;
        once.Play(); loop.Play();
        // Three frames are far less than the clip's 1 s, so the ending below comes from the voice
        // and not from elapsed time.
        once.Engine.RunFrames(3);
        Assert.True(once.IsPlaying && loop.IsPlaying);

        foreach (var v in dev.Voices) v.Playing = false;   // the device reached the end
        once.Engine.RunFrames(1);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // The loop restarts its voice, giving it a second play, while the player's own count stays
        // at 1.
        Assert.Equal(2, dev.Voices[1].Plays);
        Assert.Equal(1, loop.PlayCount);
    }

    [Fact]
    public void Removal_gives_the_voice_back()
    {
        var dev = new FakeDevice();
        var p = Player("ding", backend: dev);
        p.Play();
        p.Remove(p.GameObject);
        // The voice is checked after a frame, which gives the engine the chance to carry out the
        // removal.
        p.Engine.RunFrames(1);
        Assert.True(dev.Voices[0].Disposed);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_the_player_keeps_its_state()
    {
        var p = Player("nothing_here", backend: new FakeDevice());
        // Played twice to show that the message is not repeated, and that the player still reports
        // playing without a voice.
        p.Play(); p.Play();
        Assert.True(p.IsPlaying);
        Assert.Equal(1, p.Log.Count("Audio clip not found: nothing_here"));
    }

    [Fact]
    public void Stop_and_volume_reach_the_voice()
    {
        var dev = new FakeDevice();
        var p = Player("ding", backend: dev);
        p.Volume = 0.5f;
        p.Play();
        Assert.Equal(0.5f, dev.Voices[0].Volume);
        // No frame runs before the check, so the setter itself must pass the new volume to the
        // sounding voice.
        p.Volume = 0.2f;
        Assert.Equal(0.2f, dev.Voices[0].Volume);
        p.Stop();
        Assert.False(dev.Voices[0].Playing);
    }
}

public sealed class ClipFilesTests : IDisposable
{
    /// <summary>
    /// "both" exists with each extension, which lets the theory below show that the .wav file wins.
    /// </summary>
    readonly ClipFolder _clips = new ClipFolder().Add("shot", 0.25).Add("music", 2.0, ext: ".ogg").Add("both", 0.1).Add("both", 0.2, ext: ".ogg");
    public void Dispose() => _clips.Dispose();

    [Theory]
    [InlineData("shot", "shot.wav")]
    [InlineData("music", "music.ogg")]
    [InlineData("both", "both.wav")]
    [InlineData("missing", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("../shot", null)]
    [InlineData("sub/shot", null)]
    [InlineData("sub\\shot", null)]
    public void Clips_resolve_inside_their_folder(string clip, string expected)
    {
        // Names holding a slash or backslash give null, as do empty, null and missing ones; only a
        // plain name is looked up in the folder.
        var path = ClipFiles.Resolve(_clips.Path, clip);
        Assert.Equal(expected == null ? null : Path.Combine(_clips.Path, expected), path);
    }

    [Fact]
    public void The_silent_backend_reads_lengths_from_the_files()
    {
        var backend = new SilentAudioBackend(_clips.Path);
        // Shows the length comes from the file: 2000 samples at 8000 a second are 0.25 s. A
        // missing file, or a backend without a folder, gives 0.
        Assert.Equal(0.25, backend.ClipLength("shot"), 3);
        Assert.Equal(0, backend.ClipLength("missing"));
        Assert.Equal(0, new SilentAudioBackend().ClipLength("shot"));
    }

    [Fact]
    public void Every_clip_the_game_plays_is_in_the_assets()
    {
        var folder = ClipFiles.DefaultFolder;
        var backend = new SilentAudioBackend(folder);
        // A clip added to the game has to be added here too, or its absence from the assets goes
        // unnoticed by this test.
        foreach (var clip in new[] { "click", "bullet_hit", "shot", "zombie_voice", "extra_bullet", "crash", "clang", "blast", "star", "win", "lose", "music" })
        {
            Assert.NotNull(ClipFiles.Resolve(folder, clip));
            double len = backend.ClipLength(clip);
            // The lower bound rejects a file whose length could not be read, since that is
            // reported as 0.
            Assert.True(len > 0.01 && len < 40, clip + " lasts " + len + " s");
        }
    }
}
