/*
 * Checks the gun in levels built from JSON: how far it turns, where a release fires or is refused,
 * how the bullet flies, and what holds the gun still. Apart from the level start test, each test
 * loads a level with LevelHarness.FromJson, and all but the intro board test step past the board
 * before aiming at a world point. The default level starts with three bullets, so a count of 2
 * after one release means a shot and 3 means none. Positions are in world units and angles in
 * degrees. ApproxVec, at the end, compares vectors with a tolerance.
 */
using System.Numerics;
using Dreadquill.Game.Level;
using Dreadquill.Game.State;

namespace Dreadquill.Game.Tests.Level;

public class GunPlayTests
{
    /// <summary>
    /// Edits the JSON as text, so the searched fragment must match MinimalLevel character for
    /// character; otherwise Replace returns it unchanged and the gun stays at "Down". The invariant
    /// culture keeps the decimal point that JSON needs.
    /// </summary>
    static string WithPlayPos(string playPos, float gunY) =>
        LevelHarness.MinimalLevel.Replace("\"y\": -3.55, \"playPos\": \"Down\"",
            "\"y\": " + gunY.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"playPos\": \"" + playPos + "\"");

    [Fact]
    public void Level_start_resets_every_level_signal()
    {
        using var h = new LevelHarness();
        // Each signal starts from a value other than the one expected, here 7 and for the pause
        // flag 0, so a reset that did not happen would show.
        foreach (var k in new[] { Keys.AdManage, Keys.AdManageValue, Keys.MyCurrentScore, Keys.CircleRigidOn, Keys.CurrentGameOverUpdateValue })
            h.Engine.Store.Set(k, 7);
        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        var data = Dreadquill.Game.Scenes.LevelLoader.Parse(LevelHarness.MinimalLevel, "t.json", 1, 1);
        h.Engine.Scenes.Register("L", s => Dreadquill.Game.Scenes.LevelSceneBuilder.Build(s, data, Dreadquill.Game.Scenes.LevelSceneBuilder.LevelPanels.Bare()));
        h.Engine.LoadSceneNow("L");
        var signals = new[] { Keys.AdManage, Keys.AdManageValue, Keys.GamePauseValue, Keys.MyCurrentScore, Keys.CircleRigidOn, Keys.CurrentGameOverUpdateValue };
        var order = new List<string>();
        // Subscribed after the load and before the first frame, so it sees the writes of that
        // frame. Only the first write of each signal is kept, which makes the list the order of
        // the resets.
        h.Engine.Store.Written += (key, _) => { if (signals.Contains(key) && !order.Contains(key)) order.Add(key); };
        h.Engine.RunFrames(1);

        Assert.Equal(signals, order);
        var store = h.Engine.Store;
        Assert.Equal(0, store.Get(Keys.AdManage, -1));
        Assert.Equal(0, store.Get(Keys.AdManageValue, -1));
        Assert.Equal(1, store.Get(Keys.GamePauseValue, -1));
        Assert.Equal(0, store.Get(Keys.MyCurrentScore, -1));
        Assert.Equal(0, store.Get(Keys.CircleRigidOn, -1));
        Assert.Equal(0, store.Get(Keys.CurrentGameOverUpdateValue, -1));
        Assert.Equal("SCORE : 0", h.Puh.ScoreTxt.Text);
    }

    [Fact]
    public void The_intro_board_holds_the_gun_for_its_time()
    {
        using var h = LevelHarness.FromJson();
        h.Engine.RunFrames(1);
        Assert.Equal(1, h.Engine.Store.Get(Keys.LevelBoardOpenValue, -1));
        // The same release is made with the board open and again after it has closed, so the board
        // alone explains why the first costs no bullet and the second does.
        h.ReleaseAimAt(new Vector2(3, 0));
        Assert.Equal(3, h.Box.Current_Level_Bullet);

        h.Engine.RunGameSeconds(1.75);
        Assert.Equal(0, h.Engine.Store.Get(Keys.LevelBoardOpenValue, -1));
        Assert.False(h.Engine.Scene.FindByPath("Canvas/LevelBoard").ActiveSelf);
        h.ReleaseAimAt(new Vector2(3, 0));
        Assert.Equal(2, h.Box.Current_Level_Bullet);
    }

    // Aim offsets from the gun, and whether the gun may turn that far.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, -1.4f, true)]     // about -54.5
    [InlineData(1f, -1.5f, false)]    // about -56.3
    [InlineData(-0.05f, 1f, true)]    // about 92.9
    [InlineData(-0.1f, 1f, false)]    // about 95.7
    [InlineData(-1f, 0.2f, false)]
    [InlineData(0.3f, -1f, false)]
    public void Aiming_turns_the_gun_only_within_its_limits_but_always_stores_the_angle(float dx, float dy, bool turns)
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        var gun = h.Gun;
        var at = gun.GameObject.Position;
        // Turns the gun to a known angle first, about 11.3 degrees, so that a refused aim can be
        // recognised by the rotation staying there.
        h.PointAimAt(at + new Vector2(1, 0.2f));
        h.Engine.RunFrames(1);
        float before = gun.GameObject.Rotation;

        // The factor of 3 moves the point further out without changing its angle.
        h.PointAimAt(at + new Vector2(dx, dy) * 3);
        h.Engine.RunFrames(1);
        float expected = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        // The angle, direction and aim marker follow the aim even when the gun does not. For an
        // offset of (-1, 0.2) the stored angle is about 168.7 while the rotation stays at 11.3.
        Assert.Equal(expected, gun.angel, 2);
        Assert.Equal(new Vector2(dx, dy) / new Vector2(dx, dy).Length(), new Vector2(gun.direction.X, gun.direction.Y), new ApproxVec(1e-3f));
        Assert.Equal(turns ? expected : before, gun.GameObject.Rotation, 2);
        Assert.Equal(at + new Vector2(dx, dy) * 3, h.Engine.Scene.FindByPath("AimObj").Position, new ApproxVec(1e-3f));
    }

    [Theory]
    [InlineData(true, 1f, -1.43f)]
    [InlineData(false, -0.07f, 1f)]
    public void An_angle_exactly_on_a_limit_still_turns_the_gun(bool lower, float dx, float dy)
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        var gun = h.Gun;
        h.PointAimAt(gun.GameObject.Position + new Vector2(dx, dy) * 3);
        h.Engine.RunFrames(1);
        // The limit is taken from the angle the gun worked out itself, so the comparison is exact
        // and no rounding can blur the edge.
        float a = gun.angel;

        // The limit set exactly on the angle: the gun turns.
        if (lower) gun.MinAngel = a; else gun.MaxAngel = a;
        // 12 is neither the angle nor a limit, so the next frame shows whether the gun was turned.
        // The aim point stays the same throughout.
        gun.GameObject.Rotation = 12f;
        h.Engine.RunFrames(1);
        Assert.Equal(a, gun.GameObject.Rotation);

        // The limit one step past it: the gun keeps its rotation.
        if (lower) gun.MinAngel = MathF.BitIncrement(a); else gun.MaxAngel = MathF.BitDecrement(a);
        // BitIncrement and BitDecrement give the neighbouring float, which leaves the angle
        // outside the limit by the smallest possible step.
        gun.GameObject.Rotation = 12f;
        h.Engine.RunFrames(1);
        Assert.Equal(12f, gun.GameObject.Rotation);
        Assert.Equal(a, gun.angel);
    }

    // The no-fire rectangle around each gun place: a release inside it is refused (and logged),
    // one just outside it fires.
    [Theory]
    [InlineData("Down", -3.55f, -6.4f, -3.6f, false)]
    [InlineData("SomeDown", -0.6f, -6.4f, -0.65f, false)]
    [InlineData("Center", 0.15f, -6.4f, 0.15f, false)]
    [InlineData("SomeTop", 1.45f, -6.4f, 1.45f, false)]
    [InlineData("Top", 2.95f, -6.4f, 2.95f, false)]
    [InlineData("Top", 2.95f, -6.01f, 2.21f, false)]
    [InlineData("SomeTop", 1.45f, -6.4f, 0.3f, true)]   // just below its own rectangle
    [InlineData("Center", 0.15f, -6.4f, 1.0f, true)]    // just above its own rectangle
    [InlineData("Down", -3.55f, -5.9f, -3.6f, true)]    // just right of it
    public void Release_inside_the_no_fire_rectangle_refuses_the_shot_and_just_outside_fires(string playPos, float gunY, float ax, float ay, bool fires)
    {
        // The gun's height and its place name are set together, as each place has its own
        // rectangle: a release at y 0.3 fires from "SomeTop", though it is level with "Center".
        using var h = LevelHarness.FromJson(WithPlayPos(playPos, gunY));
        h.PastBoard();
        h.ReleaseAimAt(new Vector2(ax, ay));
        // A refusal writes one log line and costs no bullet; a shot writes none and takes one.
        Assert.Equal(fires ? 0 : 1, h.Engine.Log.Count("Enter The Vector Position"));
        Assert.Equal(fires ? 2 : 3, h.Box.Current_Level_Bullet);
        Assert.Equal(fires ? 1 : 0, h.LiveBullets());
    }

    // The play area for releases: x <= 7.05 and -4.5 <= y <= 4.5, edges included. Past it a
    // release does nothing at all, not even a log line.
    [Theory]
    [InlineData(7.05f, 0f, true)]
    [InlineData(0f, 4.5f, true)]
    [InlineData(0f, -4.5f, true)]
    [InlineData(7.1f, 0f, false)]
    [InlineData(0f, 4.55f, false)]
    [InlineData(0f, -4.55f, false)]
    [InlineData(8.5f, 4.8f, false)]
    public void Release_on_the_play_area_edge_fires_and_past_it_does_nothing(float ax, float ay, bool fires)
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        // Counted after the board has gone, so only lines caused by the release can add to it.
        // This tells a release outside the play area from one in the no-fire rectangle, which is
        // logged.
        int lines = h.LogLines.Count;
        h.ReleaseAimAt(new Vector2(ax, ay));
        Assert.Equal(fires ? 2 : 3, h.Box.Current_Level_Bullet);
        Assert.Equal(fires ? 1 : 0, h.LiveBullets());
        if (!fires) Assert.Equal(lines, h.LogLines.Count);
    }

    [Fact]
    public void Each_shot_takes_one_bullet_hides_its_icon_and_leaves_the_muzzle_along_the_aim()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        var gun = h.Gun;
        var icons = h.Box.AllBulletObj;
        // The fourth icon is included to show that lighting stops at the supply of three. Shots
        // then darken the icons from the last lit one backwards.
        Assert.Equal(new[] { true, true, true, false }, icons.Take(4).Select(i => i.ActiveSelf));

        h.ReleaseAimAt(new Vector2(3, 1));
        Assert.Equal(2, h.Box.Current_Level_Bullet);
        Assert.Equal(new[] { true, true, false, false }, icons.Take(4).Select(i => i.ActiveSelf));
        var bullet = h.Engine.Scene.FindWithTag("Bullet");
        Assert.Equal("bullet(Clone)", bullet.Name);

        // These shots follow while the first bullet is still alive, so three are in flight at once
        // and none waits for another.
        h.ReleaseAimAt(new Vector2(3, -1));
        h.ReleaseAimAt(new Vector2(3, 2));
        Assert.Equal(0, h.Box.Current_Level_Bullet);
        Assert.All(icons, i => Assert.False(i.ActiveSelf));
        Assert.Equal(3, h.LiveBullets());

        // No fourth shot from an empty supply.
        h.ReleaseAimAt(new Vector2(3, 0));
        Assert.Equal(0, h.Box.Current_Level_Bullet);
        Assert.Equal(3, h.LiveBullets());
    }

    [Fact]
    public void The_push_of_750_for_one_step_sends_the_bullet_along_the_aim()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        // Normalized so that multiplying it by the speed gives the expected velocity. The distance
        // of 4 only places the aim point and has no effect on the push.
        var dir = System.Numerics.Vector2.Normalize(new Vector2(1, 0.6f));
        h.ReleaseAimAt(h.Gun.GameObject.Position + dir * 4);
        var rb = h.Engine.Scene.FindWithTag("Bullet").GetComponent<Dreadquill.Platform.Physics.Rigidbody>();
        h.Engine.RunFrames(1);
        // 750 × 0.02 s / 0.5 kg = 30 units/s, less a step of gravity.
        float speed = GunPlay.Force * 0.02f / Dreadquill.Game.Scenes.Prefabs.BulletPrefab.Mass;
        // The tolerance of 0.5 applies to each axis and leaves room for the pull of gravity.
        Assert.Equal(dir * speed, rb.Velocity, new ApproxVec(0.5f));
        h.Engine.RunFrames(2);
        var v = rb.Velocity;
        // The nose is set before each step, so it trails the velocity by at most a step's turn.
        Assert.InRange(MathF.Abs(MathF.Atan2(v.Y, v.X) * 180 / MathF.PI - rb.GameObject.Rotation), 0f, 2f);
    }

    [Fact]
    public void A_bullet_lives_five_game_seconds()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        h.ReleaseAimAt(new Vector2(3, 1));
        // The two runs bracket the lifetime: the bullet is there at 4.9 seconds and gone by 5.1.
        h.Engine.RunGameSeconds(4.9);
        Assert.Equal(1, h.LiveBullets());
        h.Engine.RunGameSeconds(0.2);
        Assert.Equal(0, h.LiveBullets());
    }

    /// <summary>
    /// The ground's top is at -4.8 + 0.4 = -4.4, where the zombies stand in a row. The wall's near
    /// face is at 7.6 - 0.4 = 7.2, behind all three.
    /// </summary>
    const string ZombieBeforeAWall = """
    {
      "chapter": 1, "level": 1,
      "gun": { "x": -6.4, "y": -3.55, "playPos": "Down" },
      "walls": [
        { "kind": "ground", "x": 0, "y": -4.8, "width": 18.4, "height": 0.8 },
        { "kind": "stone", "x": 7.6, "y": 0, "width": 0.8, "height": 10 }
      ],
      "zombies": [
        { "kind": "single", "name": "Zombie A", "x": 2, "y": -4.4 },
        { "kind": "single", "name": "Zombie B", "x": 4, "y": -4.4 },
        { "kind": "single", "name": "Zombie C", "x": 5.5, "y": -4.4 }
      ]
    }
    """;

    // Where the aim marker lands: on the first zombie in the line (its trigger area), or on the wall above them.
    [Theory]
    [InlineData(5f, -3.55f, 1.5f, 1.7f)]
    [InlineData(5f, 0f, 7.15f, 7.25f)]
    public void The_aim_marker_sits_on_the_first_thing_in_the_way(float ax, float ay, float minX, float maxX)
    {
        // The level aim at y -3.55 meets the zombie at x 2 first, and the marker stops a little
        // short of its centre. The raised aim passes x 2 at about y -0.9, above the zombies, and
        // reaches the wall, so the marker can land beyond the aim point.
        using var h = LevelHarness.FromJson(ZombieBeforeAWall);
        h.PastBoard();
        h.PointAimAt(new Vector2(ax, ay));
        h.Engine.RunFrames(1);
        var at = h.Gun.HitPoint.Position;
        Assert.InRange(at.X, minX, maxX);
        // on the aim line from the gun
        var gun = h.Gun.GameObject.Position;
        var dir = Vector2.Normalize(new Vector2(ax, ay) - gun);
        // With a unit direction, this cross product is the marker's distance from the aim line, so
        // it is 0 for a point on the line.
        Assert.Equal(0f, dir.X * (at.Y - gun.Y) - dir.Y * (at.X - gun.X), 0.01f);
    }

    [Fact]
    public void A_paused_level_neither_aims_nor_fires()
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        // Only the stored flag changes and no panel is opened, so the flag by itself must stop
        // both turning and firing.
        h.Engine.Store.Set(Keys.GamePauseValue, 0);
        float rot = h.Gun.GameObject.Rotation;
        h.PointAimAt(h.Gun.GameObject.Position + new Vector2(1, 1));
        h.Engine.RunFrames(1);
        Assert.Equal(rot, h.Gun.GameObject.Rotation);
        h.ReleaseAimAt(new Vector2(3, 0));
        Assert.Equal(3, h.Box.Current_Level_Bullet);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("win")]
    [InlineData("offer")]
    [InlineData("gameOver")]
    [InlineData("winvalue")]
    public void An_open_panel_or_a_won_level_holds_the_gun(string what)
    {
        using var h = LevelHarness.FromJson();
        h.PastBoard();
        var p = h.Puh;
        // Each case sets one condition and leaves the pause flag alone, so each must hold the gun
        // on its own. The default case is the "winvalue" row.
        switch (what)
        {
            case "pause": p.Pause_Screen_Obj.SetActive(true); break;
            case "win": p.WinScreen.SetActive(true); break;
            case "offer": p.AdScreen.SetActive(true); break;
            case "gameOver": p.GameOverScreen.SetActive(true); break;
            default: h.Gun.winvalue = true; break;
        }
        h.ReleaseAimAt(new Vector2(3, 0));
        Assert.Equal(3, h.Box.Current_Level_Bullet);
        Assert.Equal(0, h.LiveBullets());
    }
}

/// <summary>Vectors equal within a tolerance.</summary>
public sealed class ApproxVec : IEqualityComparer<Vector2>
{
    /// <summary>
    /// Largest difference allowed on each axis, itself included, so a diagonal gap may be somewhat
    /// longer than this.
    /// </summary>
    readonly float _eps;
    public ApproxVec(float eps) { _eps = eps; }
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= _eps && MathF.Abs(a.Y - b.Y) <= _eps;
    /// <summary>
    /// Vectors that count as equal must share a hash, and near neighbours can differ in their
    /// digits, so one constant serves for them all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
