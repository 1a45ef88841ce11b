/*
 * Sets up a physics test scene and the component that keeps adding bodies to it. Register stores
 * the sprite drawings and hands Build to the engine under the scene's name; Build then lays out
 * the floor, walls, ramp, five starting bodies and the UI. The button's click event leads to
 * SandboxDropper, which makes further bodies through the same MakeBody that Build uses. Sprites
 * are tied to objects by name only, so the strings in RegisterArt and those passed to AddSprite
 * must match.
 */
using System.Numerics;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Physics;
using Dreadquill.Platform.Rendering;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes;

/// <summary>
/// A test bench for the engine layer: bodies of every shape fall onto a floor, and a button
/// drops one more (with a click) while a label counts the drops.
/// </summary>
public static class SandboxScene
{
    public const string Name = SceneFlow.Sandbox;

    public static void Register(Engine engine)
    {
        // Build is only handed over here, not run; the art goes in first so its names are known by
        // the time Build asks for them.
        RegisterArt();
        engine.Scenes.Register(Name, Build);
    }

    /// <summary>The bench's own plain art, so it draws before the game's art exists.</summary>
    public static void RegisterArt()
    {
        var edge = new Color(0, 0, 0, 0.28f);
        var shine = new Color(1, 1, 1, 0.18f);
        SpriteLibrary.Register("sandbox_box", d =>
        {
            d.RoundedRect(new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.08f, edge);
            d.RoundedRect(new(-0.44f, -0.44f), new(0.44f, 0.44f), 0.06f, Color.White);
            d.Line(new(-0.36f, -0.36f), new(0.36f, 0.36f), 0.07f, edge);
            d.Line(new(-0.36f, 0.36f), new(0.36f, -0.36f), 0.07f, edge);
        });
        SpriteLibrary.Register("sandbox_circle", d =>
        {
            d.Dot(Vector2.Zero, 0.5f, edge);
            d.Dot(Vector2.Zero, 0.44f, Color.White);
            d.Dot(new(-0.14f, 0.14f), 0.12f, shine);
        });
        SpriteLibrary.Register("sandbox_capsule", d =>
        {
            // Half of Aspect, capped at 0.5: an Aspect of 0.4 gives a radius of 0.2, and 1 or more
            // gives 0.5.
            float r = MathF.Min(d.Aspect, 1f) / 2;
            d.RoundedRect(new(-0.5f, -0.5f), new(0.5f, 0.5f), r, edge);
            // The inner shape is 0.84 as wide as the outer, hence the radius factor. The side
            // inset is twice the top one because the body is narrow: at 0.5 by 1.2 they come to
            // 0.04 and 0.048, a nearly even rim.
            d.RoundedRect(new(-0.42f, -0.46f), new(0.42f, 0.46f), r * 0.84f, Color.White);
        });
        SpriteLibrary.Register("sandbox_ground", d =>
        {
            d.RectGradient(new(-0.5f, -0.5f), new(0.5f, 0.5f), Color.White, new Color(0.7f, 0.7f, 0.7f));
            d.Rect(new(-0.5f, 0.38f), new(0.5f, 0.5f), new Color(0.55f, 0.75f, 0.35f));
        });
        SpriteLibrary.Register("sandbox_wall", d =>
            d.RectGradient(new(-0.5f, -0.5f), new(0.5f, 0.5f), Color.White, new Color(0.75f, 0.75f, 0.75f)));
        SpriteLibrary.Register("sandbox_plank", d =>
        {
            d.Rect(new(-0.5f, -0.5f), new(0.5f, 0.5f), edge);
            d.Rect(new(-0.49f, -0.3f), new(0.49f, 0.3f), Color.White);
        });
    }

    public static void Build(Scene scene)
    {
        var bouncy = new PhysicsMaterial(0.4f, 0.45f);

        // Centred at -4.5 and 1 high, so the surface bodies land on is at y = -4. Floor, walls and
        // ramp get a collider but no Rigidbody, unlike what MakeBody creates.
        var floor = scene.Create("Floor", new Vector2(0, -4.5f));
        floor.AddComponent<BoxCollider>().Size = new Vector2(17.8f, 1f);
        AddSprite(floor, "sandbox_ground", new Vector2(17.8f, 1f), Color.FromHex("#5b4a3a"), 0);

        // Each wall is 0.5 thick, so the inner faces stand at x = -8.35 and 8.35; starting and
        // drop positions must stay between them.
        foreach (var (name, x) in new[] { ("LeftWall", -8.6f), ("RightWall", 8.6f) })
        {
            var wall = scene.Create(name, new Vector2(x, 0));
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 10f);
            AddSprite(wall, "sandbox_wall", new Vector2(0.5f, 10f), Color.FromHex("#463a2e"), 0);
        }

        var ramp = scene.Create("Ramp", new Vector2(-3.5f, -1.5f));
        ramp.LocalRotation = -18f;
        ramp.AddComponent<BoxCollider>().Size = new Vector2(5f, 0.3f);
        AddSprite(ramp, "sandbox_plank", new Vector2(5f, 0.3f), Color.FromHex("#a87a4a"), 1);

        // The starting bodies are at least 1.5 apart in x, so none overlap at the start. They
        // bypass the dropper's queue and count, so the MaxDropped limit does not remove them.
        SandboxDropper.MakeBody(scene, SandboxShape.Box, new Vector2(-4.5f, 3.5f), bouncy);
        SandboxDropper.MakeBody(scene, SandboxShape.Circle, new Vector2(-1.5f, 3.0f), bouncy);
        SandboxDropper.MakeBody(scene, SandboxShape.Capsule, new Vector2(1.5f, 3.8f), bouncy);
        SandboxDropper.MakeBody(scene, SandboxShape.Box, new Vector2(4.5f, 2.5f), bouncy);
        SandboxDropper.MakeBody(scene, SandboxShape.Circle, new Vector2(6.0f, 2.6f), bouncy);

        var canvasGo = scene.Create("Canvas");
        canvasGo.AddComponent<Canvas>();
        var dropper = canvasGo.AddComponent<SandboxDropper>();
        dropper.Material = bouncy;
        var click = canvasGo.AddComponent<AudioPlayer>();
        click.Clip = "click";
        dropper.ClickAudio = click;

        var title = canvasGo.AddChild("Title").AddComponent<Label>();
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 1f);
        title.Pivot = new Vector2(0.5f, 1f);
        title.AnchoredPosition = new Vector2(0, -30);
        title.SizeDelta = new Vector2(900, 90);
        title.Text = "Sandbox";
        title.FontSize = 72;
        title.TitleFont = true;

        var countLabel = canvasGo.AddChild("DropCount").AddComponent<Label>();
        countLabel.AnchorMin = countLabel.AnchorMax = new Vector2(0f, 1f);
        countLabel.Pivot = new Vector2(0f, 1f);
        countLabel.AnchoredPosition = new Vector2(40, -40);
        countLabel.SizeDelta = new Vector2(500, 70);
        countLabel.Align = TextAlign.Left;
        countLabel.FontSize = 48;
        dropper.CountLabel = countLabel;

        var buttonGo = canvasGo.AddChild("DropButton");
        var button = buttonGo.AddComponent<Button>();
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 1f);
        button.Pivot = new Vector2(1f, 1f);
        button.AnchoredPosition = new Vector2(-40, -40);
        button.SizeDelta = new Vector2(320, 110);
        var face = buttonGo.AddComponent<Image>();
        // The face copies the button's rectangle, so picture and button coincide; set the button's
        // layout before this point, as later changes to it are not carried over.
        face.AnchorMin = face.AnchorMax = button.AnchorMin;
        face.Pivot = button.Pivot;
        face.AnchoredPosition = button.AnchoredPosition;
        face.SizeDelta = button.SizeDelta;
        face.CornerRadius = 26;
        face.Color = Color.FromHex("#3f8f5a");
        var caption = buttonGo.AddChild("Text").AddComponent<Label>();
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        caption.SizeDelta = Vector2.Zero;
        caption.Text = "Drop";
        caption.FontSize = 54;
        button.Clicked += dropper.DropButtonClick;
    }

    internal static SpriteRenderer AddSprite(GameObject go, string sprite, Vector2 size, Color color, int order)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
        return sr;
    }
}

/// <summary>
/// The order matters: DropButtonClick casts Drops % 3 to this type, so a new shape needs that 3
/// raised and its own case in MakeBody, whose default branch builds a capsule.
/// </summary>
public enum SandboxShape { Box, Circle, Capsule }

/// <summary>Drops a body when the button is clicked and keeps the count on the label.</summary>
public sealed class SandboxDropper : Component
{
    /// <summary>Older dropped bodies go once there are more than this, so the bench never clogs.</summary>
    public const int MaxDropped = 30;
    /// <summary>
    /// Seven positions against three shapes: the pairing of shape and place repeats only after 21
    /// drops.
    /// </summary>
    static readonly float[] DropXs = { -5.5f, -2f, 0.5f, 3f, 5.5f, -0.8f, 2f };

    public Label CountLabel;
    public AudioPlayer ClickAudio;
    public PhysicsMaterial Material;
    /// <summary>
    /// Counts drops made, not bodies present, and also picks the next shape and position; it keeps
    /// rising when old bodies are removed.
    /// </summary>
    public int Drops;

    /// <summary>
    /// Oldest first, holding only bodies made by the button.
    /// </summary>
    readonly Queue<GameObject> _dropped = new();

    protected override void Start() => Refresh();

    public void DropButtonClick()
    {
        // Uses the count before it is raised: the first drop (0) is a box at -5.5, the fourth (3)
        // a box at 3, the eighth (7) a circle at -5.5.
        var shape = (SandboxShape)(Drops % 3);
        var x = DropXs[Drops % DropXs.Length];
        var go = MakeBody(Scene, shape, new Vector2(x, 4.6f), Material);
        // Added before trimming, so the 31st drop removes the first and 30 remain.
        _dropped.Enqueue(go);
        while (_dropped.Count > MaxDropped) Remove(_dropped.Dequeue());
        // Raised after shape and position are chosen, but before the log and label, which show the
        // new total.
        Drops++;
        ClickAudio?.Play();
        Log?.Write("Sandbox Drop " + Drops);
        Refresh();
    }

    void Refresh()
    {
        // Without a label the drops still work and are counted.
        if (CountLabel != null) CountLabel.Text = "Drops: " + Drops;
    }

    /// <summary>
    /// Builds one body with collider and sprite of equal size, so what is seen is what collides;
    /// the caller owns any later removal. Box and capsule start tilted, so they do not land flat.
    /// </summary>
    public static GameObject MakeBody(Scene scene, SandboxShape shape, Vector2 at, PhysicsMaterial material)
    {
        var go = scene.Create(shape.ToString(), at);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        switch (shape)
        {
            case SandboxShape.Box:
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.9f, 0.9f);
                box.Material = material;
                go.LocalRotation = 15f;
                SandboxScene.AddSprite(go, "sandbox_box", box.Size, Color.FromHex("#c98b4e"), 2);
                break;
            case SandboxShape.Circle:
                var circle = go.AddComponent<CircleCollider>();
                circle.Radius = 0.45f;
                circle.Material = material;
                // The sprite's 0.9 is twice the collider's radius of 0.45; change both together.
                SandboxScene.AddSprite(go, "sandbox_circle", new Vector2(0.9f, 0.9f), Color.FromHex("#9aa7b4"), 2);
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Size = new Vector2(0.5f, 1.2f);
                capsule.Material = material;
                go.LocalRotation = -30f;
                SandboxScene.AddSprite(go, "sandbox_capsule", capsule.Size, Color.FromHex("#7fbf6a"), 2);
                break;
        }
        return go;
    }
}
