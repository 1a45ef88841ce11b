using Dreadquill.Game.Level;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Props;

/// <summary>An intact wooden box: a bullet breaks it into its broken version and is used up.</summary>
public sealed class WoodBox : Component
{
    public GameObject BreakebalWoodBox;

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    /// <summary>What a solid contact with another body does.</summary>
    internal void Touched(GameObject other)
    {
        if (other is null || other.Tag != Hitters.Bullet) return;
        Remove(other);
        Blast_Final();
    }

    /// <summary>Breaks the box without any bullet.</summary>
    public void Blast_Final()
    {
        ShowBroken(GameObject, BreakebalWoodBox);
        Remove(GameObject);
    }

    /// <summary>
    /// Shows the broken box where the intact one stands now: a box that was knocked about
    /// must not break back at the place it started from.
    /// </summary>
    internal static void ShowBroken(GameObject intact, GameObject broken)
    {
        if (broken is null) return;
        if (intact is not null && !broken.ActiveSelf)
        {
            broken.Position = intact.Position;
            broken.Rotation = intact.Rotation;
        }
        broken.SetActive(true);
    }
}

/// <summary>The broken box: crashes, frees a steel circle in its one level, and is gone after 0.34 s.</summary>
public sealed class BreakbleBox : Component
{
    public PlayUIHandler PUH;
    public AudioPlayer CrashAudioSource;
    public string Crush_Box_Clip = "crash";
    public int SoundSystem;

    public const double Lifetime = 0.34;

    protected override void OnShow()
    {
        PUH = FindComponent<PlayUIHandler>();
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        PropRules.PlayOrStop(SoundSystem, CrashAudioSource, Crush_Box_Clip);
        if (PropRules.IsLevel(PUH, 1, PropRules.BoxFreesCircleLevel)) Store.Set(Keys.CircleRigidOn, 1);
        StartSequence(SomeTImeAfterDestory());
    }

    protected override void Update() => GamePauseFun();

    public void GamePauseFun() => GameRules.GamePauseFun(this);

    public IEnumerator<Wait> SomeTImeAfterDestory()
    {
        yield return Wait.Seconds(Lifetime);
        Remove(GameObject);
    }
}

/// <summary>
/// The top of a wooden structure. A bullet makes it weightless and passable, and swaps the box
/// below for its broken version; the part itself stays.
/// </summary>
public sealed class UpperPartWood : Component
{
    public BoxCollider ThisPartCol;
    public GameObject WoodBox;
    public GameObject BreakebalWoodBox;
    public Rigidbody rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnContact(Contact contact) => Touched(contact.OtherObject);

    /// <summary>What a solid contact with another body does.</summary>
    internal void Touched(GameObject other)
    {
        if (other is null || other.Tag != Hitters.Bullet) return;
        Log.Write("Enter The Main");
        if (rb != null) rb.GravityScale = 0;
        if (ThisPartCol != null) ThisPartCol.IsTrigger = true;
        Remove(other);
        Props.WoodBox.ShowBroken(WoodBox, BreakebalWoodBox);
        WoodBox?.SetActive(false);
    }
}

/// <summary>A plank: a bullet is used up on it and knocks it away from the hit.</summary>
public sealed class WoodLine : LevelProp
{
    public const float Push = 10f, HardPush = 30f;

    public void IgnoreTheZombie() => IgnoreZombieParts();

    protected override void ShotBy(GameObject bullet)
    {
        float k = Push;
        if (PropRules.IsLevel(PUH, 1, PropRules.HardPlankLevel))
        {
            Log.Write("Enter The My Condition");
            k = HardPush;
        }
        GetComponent<Rigidbody>()?.AddImpulse(PropRules.PushAway(GameObject, bullet, k));
    }
}
