using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Rating;

/// <summary>Marks a copy of the empty-message toast; its look and fade are scene data.</summary>
public sealed class ToastHandle : Component
{
}
