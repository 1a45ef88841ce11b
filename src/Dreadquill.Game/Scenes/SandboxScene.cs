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
    public const string Name = "Sandbox";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var bouncy = new PhysicsMaterial(0.4f, 0.45f);

        var floor = scene.Create("Floor", new Vector2(0, -4.5f));
        floor.AddComponent<BoxCollider>().Size = new Vector2(17.8f, 1f);
        AddSprite(floor, "ground", new Vector2(17.8f, 1f), Color.FromHex("#5b4a3a"), 0);

        foreach (var (name, x) in new[] { ("LeftWall", -8.6f), ("RightWall", 8.6f) })
        {
            var wall = scene.Create(name, new Vector2(x, 0));
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 10f);
            AddSprite(wall, "ground", new Vector2(0.5f, 10f), Color.FromHex("#463a2e"), 0);
        }

        var ramp = scene.Create("Ramp", new Vector2(-3.5f, -1.5f));
        ramp.LocalRotation = -18f;
        ramp.AddComponent<BoxCollider>().Size = new Vector2(5f, 0.3f);
        AddSprite(ramp, "plank", new Vector2(5f, 0.3f), Color.FromHex("#a87a4a"), 1);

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
        face.AnchorMin = face.AnchorMax = button.AnchorMin;
        face.Pivot = button.Pivot;
        face.AnchoredPosition = button.AnchoredPosition;
        face.SizeDelta = button.SizeDelta;
        face.Sprite = "button";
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

public enum SandboxShape { Box, Circle, Capsule }

/// <summary>Drops a body when the button is clicked and keeps the count on the label.</summary>
public sealed class SandboxDropper : Component
{
    /// <summary>Older dropped bodies go once there are more than this, so the bench never clogs.</summary>
    public const int MaxDropped = 30;
    static readonly float[] DropXs = { -5.5f, -2f, 0.5f, 3f, 5.5f, -0.8f, 2f };

    public Label CountLabel;
    public AudioPlayer ClickAudio;
    public PhysicsMaterial Material;
    public int Drops;

    readonly Queue<GameObject> _dropped = new();

    protected override void Start() => Refresh();

    public void DropButtonClick()
    {
        var shape = (SandboxShape)(Drops % 3);
        var x = DropXs[Drops % DropXs.Length];
        var go = MakeBody(Scene, shape, new Vector2(x, 4.6f), Material);
        _dropped.Enqueue(go);
        while (_dropped.Count > MaxDropped) Remove(_dropped.Dequeue());
        Drops++;
        ClickAudio?.Play();
        Log?.Write("Sandbox Drop " + Drops);
        Refresh();
    }

    void Refresh()
    {
        if (CountLabel != null) CountLabel.Text = "Drops: " + Drops;
    }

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
                SandboxScene.AddSprite(go, "box", box.Size, Color.FromHex("#c98b4e"), 2);
                break;
            case SandboxShape.Circle:
                var circle = go.AddComponent<CircleCollider>();
                circle.Radius = 0.45f;
                circle.Material = material;
                SandboxScene.AddSprite(go, "circle", new Vector2(0.9f, 0.9f), Color.FromHex("#9aa7b4"), 2);
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Size = new Vector2(0.5f, 1.2f);
                capsule.Material = material;
                go.LocalRotation = -30f;
                SandboxScene.AddSprite(go, "capsule", capsule.Size, Color.FromHex("#7fbf6a"), 2);
                break;
        }
        return go;
    }
}
