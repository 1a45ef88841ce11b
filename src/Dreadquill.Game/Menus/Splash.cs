using Dreadquill.Game.Scenes;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Menus;

/// <summary>The opening scene: three game seconds, then the home screen.</summary>
public class Splash : Component
{
    public const double HoldSeconds = 3;

    protected override void Start() => StartSequence(SomeTimeAfterOpen());

    public IEnumerator<Wait> SomeTimeAfterOpen()
    {
        yield return Wait.Seconds(HoldSeconds);
        SceneFlow.ToHome(Engine);
    }
}
