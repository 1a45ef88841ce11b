using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Ui;

/// <summary>The interface: canvas, buttons and text input. (Placeholder.)</summary>
public sealed class UiSystem
{
    readonly Engine _engine;
    internal UiSystem(Engine engine) { _engine = engine; }
    internal void ProcessInput() { }
}
