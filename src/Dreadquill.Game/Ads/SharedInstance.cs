using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ads;

/// <summary>The take-over rule the three ad components share for their class-wide instance.</summary>
internal static class SharedInstance
{
    /// <summary>
    /// An instance is live while it is not removed and belongs to the scene that is running
    /// now on the same engine; the components of a newly loaded scene take over from the old.
    /// </summary>
    public static bool IsLive(Component current, Component candidate)
    {
        if (current is null || current.IsRemoved || current.Engine == null) return false;
        if (!ReferenceEquals(current.Engine, candidate.Engine)) return false;
        return current.GameObject != null && current.GameObject.ActiveInHierarchy;
    }

    /// <summary>The instance when it is live for the asker's scene, else null.</summary>
    public static T Live<T>(T instance, Component asker) where T : Component =>
        IsLive(instance, asker) ? instance : null;
}
