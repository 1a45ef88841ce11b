using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>What the steel props share: a bullet clangs on a fresh player, and is used up.</summary>
public abstract class SteelProp : LevelProp
{
    public string SteelSound = "clang";

    /// <summary>The player of the last clang (a fresh one per hit).</summary>
    internal AudioPlayer _clangPlayer;

    /// <summary>Each hit restarts the clang on a new player; sound off adds the player but stops it.</summary>
    public void SteelSoundHandleFun()
    {
        int sound = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        if (sound != 0 && sound != 1) return;
        var old = GetComponent<AudioPlayer>();
        if (old != null) { old.Stop(); Remove(old); }
        if (_clangPlayer != null && _clangPlayer != old) { _clangPlayer.Stop(); Remove(_clangPlayer); }
        var player = GameObject.AddComponent<AudioPlayer>();
        player.Clip = SteelSound;
        if (sound == 0) player.Play(); else player.Stop();
        _clangPlayer = player;
    }

    protected override void ShotBy(GameObject bullet) => SteelSoundHandleFun();

    protected override void OnCopied() { base.OnCopied(); _clangPlayer = null; }
}

/// <summary>
/// A steel ball. It may start held in place (kinematic) until a "CircleRigidOn" request frees
/// it; it holds still while the offer or game-over panel shows; in level 20 tanks push it.
/// </summary>
public sealed class SteelCircle : SteelProp
{
    public Rigidbody rb;
    public int cnt;

    public const float TankPush = 10f;

    protected override void Start()
    {
        base.Start();
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        // One request frees one kinematic circle: the first whose frame sees it takes it.
        if (Store.Get(Keys.CircleRigidOn, 0) == 1 && rb != null && rb.BodyType == BodyType.Kinematic)
        {
            rb.BodyType = BodyType.Dynamic;
            Store.Set(Keys.CircleRigidOn, 0);
        }
        IgnoreZombie();
        GamePauseFun();
        CircleAdSceenTime();
    }

    public void IgnoreZombie() => IgnoreZombieParts();

    public void CircleAdSceenTime()
    {
        if (PUH == null || rb == null) return;
        if (Hitters.Shown(PUH.AdScreen) || Hitters.Shown(PUH.GameOverScreen)) rb.Velocity = System.Numerics.Vector2.Zero;
    }

    // a zombie part touching the ball waits for the frame to be ignored
    protected override void Bumped(GameObject other)
    {
        if (other.Tag == Hitters.Tank && PropRules.IsLevel(PUH, 1, PropRules.TankFreesCircleLevel))
        {
            // The tank that first frees the ball touches it without a push; later ones throw it.
            if (cnt >= 1) rb?.AddImpulse(PropRules.PushAway(GameObject, other, TankPush));
            cnt++;
        }
    }
}

/// <summary>A large steel box: bullets clang off it and are used up.</summary>
public sealed class SteelLargeBox : SteelProp
{
    protected override void Start()
    {
        base.Start();
        IgnoreZombie();
    }

    public void IgnoreZombie() => IgnoreZombieParts();
}

/// <summary>A small steel box; in level 7 a bullet also knocks it away from the hit.</summary>
public sealed class SteelSmallBox : SteelProp
{
    public const float BulletPush = 20f;

    protected override void Update() => GamePauseFun();

    // the zombie parts are kept clear late in the frame, and not when one touches the box
    protected override void LateUpdate() => IgnoreTheZombie();

    public void IgnoreTheZombie() => IgnoreZombieParts();

    protected override void ShotBy(GameObject bullet)
    {
        base.ShotBy(bullet);
        RuntimeAddForce(bullet);
    }

    protected override void Bumped(GameObject other) { }

    public void RuntimeAddForce(GameObject bullet)
    {
        if (!PropRules.IsLevel(PUH, 1, PropRules.PushedBoxLevel)) return;
        if (bullet is null) return;
        GetComponent<Rigidbody>()?.AddImpulse(PropRules.PushAway(GameObject, bullet, BulletPush));
    }
}

/// <summary>A marker some structures carry; it does nothing.</summary>
public sealed class MainBoxHanlder : Component
{
}
