using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Rendering;

/// <summary>Draws one frame: the world by sorting order, then the interface.</summary>
public interface IRenderer
{
    void DrawFrame(Engine engine);
}

/// <summary>The headless renderer: draws nothing.</summary>
public sealed class NullRenderer : IRenderer
{
    public void DrawFrame(Engine engine) { }
}
