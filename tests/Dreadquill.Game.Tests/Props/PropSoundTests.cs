/*
 * Shoots a wood box, a tank and a large steel box with the sound setting at 0 and at 1, and checks
 * that playback differs while the prop's fate does not. Scene stores the setting before it loads
 * the level, a bullet thrown by the harness makes the hit, and PlayerOf then finds the audio
 * player on whichever object the hit leaves it on.
 */
using System.Numerics;
using Dreadquill.Game.Props;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Tests.Props;

/// <summary>The sound switch silences every prop; what the prop does stays the same.</summary>
public class PropSoundTests
{
    /// <summary>
    /// Height of the bullets and of the tank's centre: -4.4 + 0.55 = -3.85. The two boxes stand on
    /// the floor and are tall enough to be met at this height too.
    /// </summary>
    const float Y = PropsHarness.Floor + 0.55f;

    static PropsHarness Scene(string what, int sound)
    {
        var h = PropsHarness.Level(1, 3);
        if (what == "box") h.Prop("WoodBox", 0f, PropsHarness.Floor + 0.5f, new PropCatalog.BoxData(1f, false));
        if (what == "tank") h.Prop("Tank", 0f, Y);
        if (what == "steel") h.Prop("Steel_Large_Box", 0f, PropsHarness.Floor + 0.65f, new PropCatalog.SizeData(1.3f));
        h.Engine.Store.Set(Keys.SoundSystem, sound);
        return h.Load();
    }

    /// <summary>The prop's sound player once it has been hit (the broken box's, the blast's, the clang's).</summary>
    static AudioPlayer PlayerOf(PropsHarness h, string what, GameObject prop) => what switch
    {
        "box" => h.Named("WoodBox props[0] Broken")?.GetComponent<BreakbleBox>()?.CrashAudioSource,
        "tank" => h.Named("Tank props[0] Blast")?.GetComponent<BlastHandle>()?.BlastAudio,
        _ => prop.GetComponent<AudioPlayer>(),
    };

    [Theory]
    [InlineData("box", 0, true)]
    [InlineData("box", 1, false)]
    [InlineData("tank", 0, true)]
    [InlineData("tank", 1, false)]
    [InlineData("steel", 0, true)]
    [InlineData("steel", 1, false)]
    public void Sound_off_silences_the_prop_and_keeps_its_behaviour(string what, int sound, bool audible)
    {
        using var h = Scene(what, sound);
        var prop = h.PropObject(0);
        var bullet = h.Bullet(new Vector2(-3f, Y), new Vector2(20, 0));
        // The local is never reassigned: it turns equal to null because a destroyed engine object
        // compares equal to null.
        Assert.True(h.RunUntil(() => bullet == null, 120), "the bullet is used up");
        h.Engine.RunFrames(2);

        var player = PlayerOf(h, what, prop);
        Assert.NotNull(player);
        Assert.Equal(audible, player.IsPlaying);
        // A count of 0 together with the right clip below means the silent player was set up but
        // never started, rather than started and stopped.
        Assert.Equal(audible ? 1 : 0, player.PlayCount);
        Assert.Equal(what switch { "box" => "crash", "tank" => "blast", _ => "clang" }, player.Clip);

        // the behaviour is the same either way
        if (what == "box") Assert.True(prop == null && h.Named("WoodBox props[0] Broken").ActiveSelf);
        if (what == "tank")
        {
            Assert.True(prop == null);
            // 1.2 game seconds outlast the blast, which lives about 1.1.
            h.Engine.RunGameSeconds(1.2);
            Assert.True(h.Named("Tank props[0] Blast") == null, "the silent blast is still removed");
        }
        if (what == "steel") Assert.True(prop != null);
    }

    [Fact]
    public void A_sound_value_other_than_0_or_1_leaves_the_players_alone()
    {
        using var h = Scene("steel", 2);
        var prop = h.PropObject(0);
        var bullet = h.Bullet(new Vector2(-3f, Y), new Vector2(20, 0));
        Assert.True(h.RunUntil(() => bullet == null, 120));
        h.Engine.RunFrames(1);
        // After a hit with 0 or 1 the steel box carries a player; with 2 it gets none.
        Assert.Null(prop.GetComponent<AudioPlayer>());
    }
}
