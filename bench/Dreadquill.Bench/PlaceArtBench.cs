using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadquill.Game.Art;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Bench;

/// <summary>
/// The work one backdrop's shapes cost each frame before any drawing call is made (the art
/// deciding where every shape goes). Still art kept as a picture skips all of it after its
/// second frame; the memory column shows the art allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PlaceArtBench
{
    sealed class Sink : IDrawList
    {
        public int Shapes;
        public float Aspect => 16f / 9f;
        public void Rect(Vector2 min, Vector2 max, Color color) => Shapes++;
        public void RectGradient(Vector2 min, Vector2 max, Color top, Color bottom) => Shapes++;
        public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) => Shapes++;
        public void Circle(Vector2 center, float radius, Color color) => Shapes++;
        public void Ellipse(Vector2 center, Vector2 radii, Color color) => Shapes++;
        public void Polygon(ReadOnlySpan<Vector2> points, Color color) => Shapes++;
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Shapes++;
        public void Line(Vector2 a, Vector2 b, float width, Color color) => Shapes++;
        public void Ring(Vector2 center, float inner, float outer, Color color) => Shapes++;
        public void Text(string text, Vector2 center, float height, Color color, bool title = true) => Shapes++;
    }

    readonly Sink _sink = new();
    SpriteArt _art;

    [Params("background.level", "background.level.2", "background.level.3", "background.level.4")]
    public string Backdrop;

    [GlobalSetup]
    public void Setup()
    {
        GameArt.RegisterAll();
        SpriteLibrary.TryGet(Backdrop, out _art);
    }

    [Benchmark]
    public int DrawBackdropShapes()
    {
        _sink.Shapes = 0;
        _art.Draw(_sink);
        return _sink.Shapes;
    }
}
