/*
 * Gives the UI tests a running engine with an empty canvas, input they can script and helpers to
 * add elements and tap. The constructor registers a scene whose callback fills CanvasObject and
 * Canvas, then loads it, so both are ready once it returns. Input given through Input waits until
 * a frame runs; Tap does both steps. The test that creates a fixture must dispose it.
 */
using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

/// <summary>An engine with one canvas scene and scripted input.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <summary>
    /// With ThrowOnFault an exception inside a component reaches the test.
    /// </summary>
    public readonly Engine Engine = new() { ThrowOnFault = true };
    public readonly ManualInput Input = new();
    public GameObject CanvasObject;
    public Canvas Canvas;

    public UiFixture()
    {
        Engine.Input.Source = Input;
        Engine.Scenes.Register("ui", s =>
        {
            CanvasObject = s.Create("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
        });
        Engine.LoadSceneNow("ui");
    }

    public static T Add<T>(GameObject parent, string name, Vector2 size, Vector2 pos = default) where T : UiElement, new()
    {
        var go = parent.AddChild(name);
        var e = go.AddComponent<T>();
        e.SizeDelta = size;
        e.AnchoredPosition = pos;
        return e;
    }

    public Button Button(string name, Vector2 size, Vector2 pos = default, GameObject parent = null) =>
        Add<Button>(parent ?? CanvasObject, name, size, pos);

    /// <summary>The screen point (y down) of a canvas point relative to the centre (y up).</summary>
    public static Vector2 Screen(float x, float y) => new(960 + x, 540 - y);

    public void Tap(Vector2 screen) { Input.Tap(screen); Engine.RunFrame(1.0 / 60); }

    public void Dispose() => Engine.Dispose();
}
