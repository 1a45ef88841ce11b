using System.Numerics;
using Dreadquill.Game.State;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Game.Level;

/// <summary>
/// The gun: resets the level signals, follows the pointer, fires on release over the
/// play area, and ends the level with the offer or game over once the bullets are gone.
/// </summary>
public sealed class GunPlay : Component
{
    public string PlayPos = "Center";
    public float angel;
    public GameObject GunStartPoint;
    public GameObject BulletPrefab;
    public PlayUIHandler PUH;
    public Vector3 direction;
    public GameObject HitPoint;
    public GameObject AimObj;
    public bool winvalue;
    public GameObject BulletBoxHandelObj;
    public BulletBoxHandel BBH;
    public float MinAngel = -55f;
    public float MaxAngel = 94f;
    public List<GameObject> FinalAllGameObj = new();
    public GameObject[] ZombiePart = Array.Empty<GameObject>();
    public Vector3 mouse;
    public float This_Check_Max_X, This_Check_Max_Y, This_Check_Min_X, This_Check_Min_Y;

    public const float Force = 750f;
    public const float BulletLife = 5f;
    /// <summary>The aim point sits this far from the finger, so the finger does not hide it.</summary>
    public static readonly Vector2 AimOffset = new(-1f, 0.5f);
    public const float PlayMaxX = 7.05f, PlayMinY = -4.5f, PlayMaxY = 4.5f;

    /// <summary>No-fire rectangles by gun height: max x, max y, min x, min y.</summary>
    public static (float maxX, float maxY, float minX, float minY)? NoFireRect(string playPos) => playPos switch
    {
        "Down" => (-6.0f, -2.9f, -6.8f, -4.3f),
        "SomeDown" => (-6.0f, 0.0f, -6.8f, -1.3f),
        "Center" => (-6.0f, 0.7f, -6.8f, -0.4f),
        // Left open in the tables; this one sits between "Center" and "Top" like its neighbours.
        "SomeTop" => (-6.0f, 2.2f, -6.8f, 0.7f),
        "Top" => (-6.0f, 3.7f, -6.8f, 2.2f),
        _ => null,
    };

    readonly List<GameObject> _found = new();
    int _shots;

    protected override void Start()
    {
        Store.Set(Keys.AdManage, 0);
        Store.Set(Keys.AdManageValue, 0);
        Store.Set(Keys.GamePauseValue, 1);
        Store.Set(Keys.MyCurrentScore, 0);
        Store.Set(Keys.CircleRigidOn, 0);
        Store.Set(Keys.CurrentGameOverUpdateValue, 0);

        PUH = FindComponent<PlayUIHandler>();
        BBH = FindComponent<BulletBoxHandel>();
        BulletBoxHandelObj?.SetActive(true);

        if (NoFireRect(PlayPos) is { } r)
        {
            This_Check_Max_X = r.maxX; This_Check_Max_Y = r.maxY;
            This_Check_Min_X = r.minX; This_Check_Min_Y = r.minY;
        }

        ZombiePart = Scene.FindObjectsWithTag(Hitters.Zombie);
        ReserveIgnores();
    }

    /// <summary>
    /// Room in the physics layer's ignore tables for every pair this level can ask for: the zombie
    /// parts among themselves (a dead part ignores them all), each prop against the parts, each
    /// bullet (an offer's too) against the parts and the other bullets, and each blast against the
    /// steel circles. So no kill or shot grows the tables during play.
    /// </summary>
    void ReserveIgnores()
    {
        var physics = Scene.Physics;
        if (physics == null) return;
        int parts = ZombiePart.Length, props = 0, blasts = 0;
        var all = Scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Props.LevelProp) props++;
            else if (all[i] is Props.OtherBlastHandle) blasts++;
        }
        Scene.FindObjectsWithTag(Hitters.SteelCircle, _found);
        int circles = _found.Count;
        _found.Clear();
        int bullets = (BBH?.Current_Level_Bullet ?? 0) + BulletBoxHandel.ExtraBullets;
        long pairs = (long)parts * (parts - 1) / 2 + (long)props * parts + (long)bullets * parts
            + (long)bullets * (bullets - 1) / 2 + (long)blasts * circles;
        physics.ReserveIgnores((int)Math.Min(pairs, 1 << 20), props);
    }

    /// <summary>The aim point of a pointer's world position.</summary>
    public static Vector2 AimPointOf(Vector2 pointerWorld) => pointerWorld + AimOffset;

    public static bool InPlayArea(Vector2 p) => p.X <= PlayMaxX && p.Y >= PlayMinY && p.Y <= PlayMaxY;

    public bool InNoFireRect(Vector2 p) =>
        This_Check_Min_X <= p.X && p.X <= This_Check_Max_X && This_Check_Min_Y <= p.Y && p.Y <= This_Check_Max_Y;

    Vector2 AimPointOfMouse() =>
        AimPointOf(Engine.Camera.ScreenToWorld(new Vector2(mouse.X, mouse.Y)));

    bool Blocked(int boardOpen) =>
        PUH == null
        || Hitters.Shown(PUH.AdScreen) || Hitters.Shown(PUH.WinScreen) || Hitters.Shown(PUH.GameOverScreen)
        || winvalue || boardOpen != 0 || Hitters.Shown(PUH.Pause_Screen_Obj);

    protected override void Update()
    {
        int pause = Store.Get(Keys.GamePauseValue, Keys.GamePauseDefault);
        int board = Store.Get(Keys.LevelBoardOpenValue, Keys.LevelBoardOpenDefault);
        if (pause != 1) return;

        if (!Blocked(board)) Aim();

        if (BBH == null) return;
        if (BBH.Current_Level_Bullet != 0)
        {
            if (Blocked(board)) return;
            var release = AimPointOfMouse();
            if (Input.PointerReleased && BBH.Current_Level_Bullet != 0 && InPlayArea(release))
            {
                if (InNoFireRect(release)) Log.Write("Enter The Vector Position");
                else BulletGenrator();
            }
        }
        else
        {
            WatchLastBullet();
        }
    }

    void Aim()
    {
        var screen = Input.PointerScreen;
        mouse = new Vector3(screen.X, screen.Y, 0);
        var aim = AimPointOfMouse();
        var gun = GameObject.Position;
        var d = aim - gun;
        float len = d.Length();
        var dir = len > 0 ? d / len : Vector2.Zero;
        direction = new Vector3(dir.X, dir.Y, 0);

        if (HitPoint != null)
        {
            // the marker sits on the first thing in the way, a zombie's trigger area included
            var hit = dir == Vector2.Zero ? null : Scene.Physics?.RayCast(gun, dir, triggers: true);
            HitPoint.Position = hit?.Point ?? Vector2.Zero;
        }
        if (AimObj != null) AimObj.Position = aim;

        angel = MathF.Atan2(dir.Y, dir.X) * 57.29578f;
        if (MinAngel <= angel && angel <= MaxAngel) GameObject.Rotation = angel;
    }

    /// <summary>Fires one bullet from the muzzle along the aim.</summary>
    public void BulletGenrator()
    {
        var at = GunStartPoint != null ? GunStartPoint.Position : GameObject.Position;
        var copy = Instantiate(BulletPrefab, at, angel);
        var own = copy.GetComponent<CapsuleCollider>();
        var physics = Scene.Physics;

        if (own != null && physics != null)
        {
            Scene.FindObjectsWithTag(Hitters.Bullet, _found);
            for (int i = 0; i < _found.Count; i++)
            {
                var other = _found[i];
                if (other == copy) continue;
                var col = other.GetComponent<Collider>();
                if (col != null) physics.IgnoreCollision(own, col);
            }
            for (int i = 0; i < ZombiePart.Length; i++)
            {
                var part = ZombiePart[i];
                if (part == null) continue;
                var col = part.GetComponent<Collider>();
                if (col != null) physics.IgnoreCollision(own, col);
            }
        }

        _shots++;
        BBH.Current_Level_Bullet -= 1;
        BBH.ShowIcons(BBH.Current_Level_Bullet);

        copy.GetComponent<Rigidbody>()?.AddForce(new Vector2(direction.X, direction.Y) * Force);
        Remove(copy, BulletLife);
    }

    void WatchLastBullet()
    {
        Scene.FindObjectsWithTag(Hitters.Bullet, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            if (_found[i].Name != "bullet(Clone)") continue;
            FinalAllGameObj.Clear();
            FinalAllGameObj.Add(_found[i]);
        }
        if (FinalAllGameObj.Count == 0) return;
        if (FinalAllGameObj[0] == null
            && !Hitters.Shown(PUH?.WinScreen) && !Hitters.Shown(PUH?.GameOverScreen) && !Hitters.Shown(PUH?.AdScreen)
            && Store.Get(Keys.CurrentGameOverUpdateValue, 0) == 0)
            StartSequence(AdFunction());
    }

    /// <summary>Two seconds after the last bullet has gone: the offer the first time, game over the second.</summary>
    public IEnumerator<Wait> AdFunction()
    {
        int shotsAtStart = _shots;
        yield return Wait.Seconds(2);
        if (PUH == null) yield break;
        // A watch that was waiting when extra bullets came must not end the level they continue.
        if (_shots != shotsAtStart || (BBH != null && BBH.Current_Level_Bullet != 0)) yield break;
        int shown = Store.Get(Keys.AdManageValue, 0);
        bool othersHidden = !Hitters.Shown(PUH.WinScreen) && PUH.Level_Of_Zombie != 0
            && !Hitters.Shown(PUH.AdScreen) && !Hitters.Shown(PUH.GameOverScreen);
        if (shown == 1)
        {
            if (othersHidden && Store.Get(Keys.CurrentGameOverUpdateValue, 0) == 0)
            {
                Log.Write("Enter The Game Over Screen Open");
                PUH.GameOverScreen?.SetActive(true);
            }
        }
        else if (shown == 0)
        {
            if (othersHidden)
            {
                Store.Set(Keys.CurrentGameOverUpdateValue, 1);
                Log.Write("Enter The Ad Screen Open");
                PUH.AdScreen?.SetActive(true);
            }
        }
    }
}
