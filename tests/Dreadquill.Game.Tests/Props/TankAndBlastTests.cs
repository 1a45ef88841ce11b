/*
 * Checks what sets a tank off and what its blast then does: the chain to other tanks, its life of
 * 1.1 game seconds, the kills, the shake of the view and the request for a held ball. A tank's
 * blast object exists from loading and becomes active when the tank goes off, taking the tank's
 * current place. BlastWatch takes hold of these objects while the tanks still stand and samples
 * them frame by frame; the other tests look at the scene after the hit.
 */
using System.Numerics;
using Dreadquill.Game.Props;
using Dreadquill.Game.State;
using Dreadquill.Game.Zombies;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Tests.Props;

public class TankAndBlastTests
{
    const float TankY = PropsHarness.Floor + 0.55f;

    /// <summary>
    /// Returned unloaded, so the caller must call Load before it looks up a tank. The tanks stand
    /// 1.3 apart, near enough for one blast to reach the next.
    /// </summary>
    static PropsHarness ThreeTanks(int chapter = 1, int level = 5) =>
        PropsHarness.Level(chapter, level)
            .Prop("Tank", 0f, TankY).Prop("Tank", 1.3f, TankY).Prop("Tank", 2.6f, TankY);

    /// <summary>When each blast started (its shapes got colliders) and when it was gone, in game seconds.</summary>
    sealed class BlastWatch
    {
        readonly GameObject[] _blasts;
        public readonly double?[] Started, Gone;

        /// <summary>
        /// Must be made after Load and before any tank goes off, because the blast is reached
        /// through the standing tank.
        /// </summary>
        public BlastWatch(PropsHarness h, int count)
        {
            _blasts = new GameObject[count];
            for (int i = 0; i < count; i++) _blasts[i] = h.PropObject(i).GetComponent<Tank>().BlashObj;
            Started = new double?[count];
            Gone = new double?[count];
        }

        public GameObject Blast(int i) => _blasts[i];

        /// <summary>
        /// Writes each time once, at the first sample where the change shows, so a time can be late
        /// by up to the gap between samples.
        /// </summary>
        public void Sample(double now)
        {
            for (int i = 0; i < _blasts.Length; i++)
            {
                var b = _blasts[i];
                // The blast has no polygon colliders before it starts, so the first one found
                // marks the start.
                if (Started[i] == null && b != null && b.GetComponentInChildren<PolygonCollider>() != null) Started[i] = now;
                // The reference is kept in the array, and it compares equal to null once the
                // engine has removed the blast.
                if (Gone[i] == null && b == null) Gone[i] = now;
            }
        }

        public void Run(PropsHarness h, int frames)
        {
            for (int f = 0; f < frames; f++) { h.Engine.RunFrames(1); Sample(h.Engine.Clock.Time); }
        }
    }

    [Fact]
    public void One_bullet_sets_off_a_chain_of_three_tanks_each_blast_living_1_1_seconds()
    {
        using var h = ThreeTanks().Load();
        var watch = new BlastWatch(h, 3);
        var bullet = h.Bullet(new Vector2(-2.5f, TankY), new Vector2(20, 0));

        watch.Run(h, 240);

        Assert.True(bullet == null, "the bullet that hit the tank is used up");
        for (int i = 0; i < 3; i++)
        {
            Assert.True(h.PropObject(i) == null, "tank " + i + " went off");
            Assert.NotNull(watch.Started[i]);
            Assert.NotNull(watch.Gone[i]);
            double life = watch.Gone[i].Value - watch.Started[i].Value;
            // Sampling once a frame can stretch the measured life by a frame at either end, hence
            // the range from 1.1 to about 1.133; the 1e-6 absorbs rounding.
            Assert.InRange(life, 1.1 - 1e-6, 1.1 + 2.0 / 60);
        }
        // a chain: one after another, not all at once
        Assert.True(watch.Started[0] < watch.Started[1] && watch.Started[1] < watch.Started[2]);
    }

    [Fact]
    public void A_blast_is_held_while_the_clock_is_stopped()
    {
        using var h = PropsHarness.Level(1, 5).Prop("Tank", 0f, TankY).Load();
        var watch = new BlastWatch(h, 1);
        h.Bullet(new Vector2(-2.5f, TankY), new Vector2(20, 0));
        // The condition also takes a sample on every frame, so the start is recorded while waiting
        // for it.
        Assert.True(h.RunUntil(() => { watch.Sample(h.Engine.Clock.Time); return watch.Started[0] != null; }, 120));

        h.Engine.RunGameSeconds(0.5);
        // 0 pauses the game and 1 lets it run again. About 0.6 of the blast's 1.1 seconds are left
        // at this point.
        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        // 180 frames would be three seconds on a running clock, far more than the blast has left.
        h.Engine.RunFrames(3 * 60);
        Assert.Equal(0f, h.Engine.Clock.Rate);
        Assert.True(watch.Blast(0) != null, "a paused blast stays");

        h.Engine.Store.Set(Keys.GamePauseValue, 1);
        watch.Run(h, 60);
        Assert.NotNull(watch.Gone[0]);
        // Both times come from the game clock, which stands still during the pause, so the life is
        // still about 1.1 and not 4.1.
        Assert.InRange(watch.Gone[0].Value - watch.Started[0].Value, 1.1 - 1e-6, 1.1 + 3.0 / 60);
    }

    [Fact]
    public void A_blast_kills_the_zombies_inside_its_shapes_and_not_one_far_away()
    {
        using var h = PropsHarness.Level(1, 5)
            .Prop("Tank", 0f, TankY)
            .Zombie("Near", 1.2f).Zombie("Far", 6.5f)
            .Load();
        h.Bullet(new Vector2(-2.5f, TankY), new Vector2(20, 0));
        h.Engine.RunGameSeconds(1.5);

        var zombies = h.Scene.FindComponents<FinalZombieHandler>();
        // The zombie's name is on the parent of the object that carries the handler.
        bool Dead(string name) => zombies.Exists(z => z.GameObject.Parent.Name == name && z.ZombieDie);
        Assert.True(Dead("Near"));
        Assert.False(Dead("Far"));
        Assert.Contains("Near", h.Puh.AllZombieNameHandle);
        Assert.DoesNotContain("Far", h.Puh.AllZombieNameHandle);
    }

    [Fact]
    public void A_blast_shakes_the_drawn_view_for_0_3_seconds()
    {
        using var h = PropsHarness.Level(1, 5).Prop("Tank", 0f, TankY).Load();
        h.Bullet(new Vector2(-2.5f, TankY), new Vector2(20, 0));
        var (max, seconds) = Dreadquill.Game.Tests.Level.LevelHarness.WatchShake(h.Engine);
        // Checked before the duration, so a view that barely moved is reported by its distance in
        // pixels.
        Assert.True(max > 5f, "the view moved " + max + " px");
        Assert.InRange(seconds, 0.2, 0.32);
    }

    // What touches a tank, in which chapter and level, and whether the tank goes off.
    public static TheoryData<string, int, int, bool> Touchers => new()
    {
        { "WoodLine", 1, 43, false },
        { "WoodLine", 1, 12, true },
        { "WoodLine", 1, 5, true },
        { "WoodLine", 2, 43, false },
        { "WoodLine", 2, 5, false },
        { "SteelCircle", 1, 43, true },
        { "SteelCircle", 2, 8, true },
        { "Steel_Small_Box", 3, 1, true },
        { "Steel_Large_Box", 1, 7, true },
    };

    [Theory]
    [MemberData(nameof(Touchers))]
    public void A_prop_falling_onto_a_tank_sets_it_off_by_its_kind_and_level(string kind, int chapter, int level, bool goesOff)
    {
        // Gives each kind the data type its builder expects; the last flag is false, so the plank
        // and the ball fall freely.
        object data = kind switch
        {
            "WoodLine" => new PropCatalog.PlankData(1.6f, 0.2f, false),
            "SteelCircle" => new PropCatalog.CircleData(0.4f, false),
            _ => new PropCatalog.SizeData(0.6f),
        };
        // The prop starts 1.4 above the tank's centre and drops straight onto it.
        using var h = PropsHarness.Level(chapter, level)
            .Prop("Tank", 0f, TankY)
            .Prop(kind, 0f, TankY + 1.4f, data)
            .Load();
        h.Engine.RunGameSeconds(1.5);
        Assert.Equal(goesOff, h.PropObject(0) == null);
        var blast = h.Named("Tank props[0] Blast");
        // Read only when the tank has not gone off: after a blast the object may already be
        // removed and the lookup gives null.
        if (!goesOff) Assert.False(blast.ActiveSelf);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(19, 0)]
    [InlineData(21, 0)]
    public void A_bullet_on_a_tank_asks_for_a_circle_only_in_level_20(int level, int expected)
    {
        using var h = PropsHarness.Level(1, level).Prop("Tank", 0f, TankY).Load();
        h.Bullet(new Vector2(-2.5f, TankY), new Vector2(20, 0));
        // No ball stands in this scene to take the request, so its value can still be read after
        // the tank has gone.
        Assert.True(h.RunUntil(() => h.PropObject(0) == null, 120));
        Assert.Equal(expected, h.Store(Keys.CircleRigidOn));
    }

    [Fact]
    public void A_tank_knocked_away_blows_up_where_it_stands()
    {
        using var h = PropsHarness.Level(1, 5).Prop("Tank", 0f, TankY).Load();
        var tank = h.PropObject(0);
        tank.Position = new Vector2(3f, TankY);
        h.Engine.RunFrames(1);
        h.Bullet(new Vector2(0.5f, TankY), new Vector2(20, 0));
        Assert.True(h.RunUntil(() => tank == null, 120));
        var blast = h.Named("Tank props[0] Blast");
        // A blast left at the place where the tank was built would be at x = 0, far outside this
        // range.
        Assert.InRange(blast.Position.X, 2.5f, 3.5f);
    }

    [Fact]
    public void A_collider_with_OtherBlastHandle_passes_through_steel_circles()
    {
        using var h = PropsHarness.Level(2, 5)
            .Prop("SteelCircle", 0f, PropsHarness.Floor + 0.4f, new PropCatalog.CircleData(0.4f, true))
            .Prop("WoodLine", 0f, PropsHarness.Floor + 2f, new PropCatalog.PlankData(1.6f, 0.2f, true))
            .Load();
        h.Engine.RunGameSeconds(1.5);
        // the plank fell through the held ball onto the floor
        Assert.InRange(h.PropObject(1).Position.Y, PropsHarness.Floor, PropsHarness.Floor + 0.3f);
    }
}
