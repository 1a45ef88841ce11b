using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Tests.Core;

/// <summary>A component that writes every call it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal;
    public string Id = "r";

    void Note(string what) => Journal?.Add(Id + "." + what);

    protected internal override void OnShow() => Note("show");
    protected internal override void OnHide() => Note("hide");
    protected internal override void Start() => Note("start");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void FixedUpdate() => Note("fixed");
}

internal static class TestEngine
{
    /// <summary>An engine on one registered scene, loaded at once.</summary>
    public static Engine With(Action<Scene> build, string name = "Test")
    {
        var engine = new Engine { ThrowOnFault = true };
        engine.Scenes.Register(name, build);
        Assert.True(engine.LoadSceneNow(name));
        return engine;
    }
}
