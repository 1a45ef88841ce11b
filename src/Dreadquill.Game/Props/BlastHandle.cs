using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>
/// A tank's blast, kept hidden until the tank goes off. Once shown its two shapes turn solid
/// (tanks and zombies react to their "Blast" tag), it booms, shakes the camera and goes away
/// 1.1 game seconds later. It pushes nothing itself: the physics engine separates whatever the
/// new shapes overlap.
/// </summary>
public sealed class BlastHandle : Component
{
    public GameObject Object1;
    public GameObject Object2;
    public AudioPlayer BlastAudio;
    public int SoundSystem;
    public string BlastClip = "blast";
    public PlayUIHandler PUH;
    /// <summary>The flash and sparks; not part of the rules, only the look.</summary>
    public ParticleEffect BlastEffect;

    public const double Lifetime = 1.1;

    protected override void Start()
    {
        PUH = FindComponent<PlayUIHandler>();
        Object1?.AddComponent<PolygonCollider>();
        Object2?.AddComponent<PolygonCollider>();

        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        PropRules.PlayOrStop(SoundSystem, BlastAudio, BlastClip);

        BlastEffect?.Play();
        // The shake runs as the blast's own sequence, so it ends with the blast at the latest.
        if (PUH != null)
        {
            _shake ??= new PlayUIHandler.CameraShake(PUH);
            _shake.Puh = PUH;
            StartSequence(_shake);
        }
        StartSequence(SomeTimeWaitAfterDestory());
    }

    PlayUIHandler.CameraShake _shake;
    AfterLifetime _gone;

    // Made when the blast joins the scene, so that going off starts its sequences without allocating.
    protected override void Awake()
    {
        _gone = new AfterLifetime(this);
        _shake = new PlayUIHandler.CameraShake(null);
    }

    protected override void Update() => GamePauseFun();

    public void GamePauseFun() => GameRules.GamePauseFun(this);

    public IEnumerator<Wait> SomeTimeWaitAfterDestory() => _gone ??= new AfterLifetime(this);

    /// <summary>Removes the blast Lifetime game seconds after it went off.</summary>
    sealed class AfterLifetime : Routine
    {
        readonly BlastHandle _blast;
        public AfterLifetime(BlastHandle blast) { _blast = blast; }

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Seconds(Lifetime);
            if (Stage == 0) { Stage = 1; return true; }
            if (Stage == 1) { Stage = 2; _blast.Remove(_blast.GameObject); }
            return false;
        }
    }
}

/// <summary>Lets its object's collider pass through every steel circle that was in the scene at its start.</summary>
public sealed class OtherBlastHandle : Component
{
    public GameObject[] AllSteelCircle = Array.Empty<GameObject>();

    protected override void Start()
    {
        AllSteelCircle = Scene.FindObjectsWithTag(Hitters.SteelCircle);
        IgnoreSteelCircle();
    }

    public void IgnoreSteelCircle()
    {
        var own = GetComponent<Collider>();
        var physics = Scene?.Physics;
        if (own == null || physics == null) return;
        for (int i = 0; i < AllSteelCircle.Length; i++)
        {
            var circle = AllSteelCircle[i];
            if (circle is null) continue;
            var col = circle.GetComponent<Collider>();
            if (col != null) physics.IgnoreCollision(own, col);
        }
    }

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    /// <summary>What a solid contact with another body does.</summary>
    internal void Touched(GameObject other)
    {
        if (other is not null && other.Tag == Hitters.SteelCircle) IgnoreSteelCircle();
    }
}
