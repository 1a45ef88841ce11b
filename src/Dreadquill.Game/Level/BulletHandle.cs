using System.Numerics;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Level;

/// <summary>
/// On every bullet copy: nose along the flight, a hit sound per contact, the pause rule,
/// and the steel-circle request of its one special level.
/// </summary>
public sealed class BulletHandle : Component
{
    public AudioPlayer BulletAudio;
    public string Goli_Touch = "bullet_hit";
    public Rigidbody _rigidbody;
    public Vector3 DiffVect;
    public int SoundSystem;
    public PlayUIHandler PUH;

    protected override void Start()
    {
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        PUH = FindComponent<PlayUIHandler>();
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null) _rigidbody.Velocity = new Vector2(DiffVect.X, DiffVect.Y);
    }

    protected override void Update() => GameRules.GamePauseFun(this);

    protected override void FixedUpdate()
    {
        if (_rigidbody == null) return;
        var v = _rigidbody.Velocity;
        GameObject.Rotation = MathF.Atan2(v.Y, v.X) * 180f / 3.1415927f;
    }

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    /// <summary>What a solid contact with another body does.</summary>
    public void Touched(GameObject other)
    {
        if (SoundSystem == 1) BulletAudio?.Stop();
        else if (SoundSystem == 0 && BulletAudio != null)
        {
            BulletAudio.Clip = Goli_Touch;
            BulletAudio.Play();
        }

        if (other != null && other.Tag == Hitters.SteelCircle && PUH != null
            && PUH.ThisChapterValue == 1 && PUH.ThisLevelValue == 29)
            Store.Set(Keys.CircleRigidOn, 1);
    }
}
