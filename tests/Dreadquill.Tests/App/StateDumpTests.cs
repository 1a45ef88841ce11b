/*
 * Tests how a headless run ends and what the JSON dump of the engine's state holds. Scene
 * registers and loads a small scene built by the test; the test then steps it with RunUntil, or
 * fills the store and opens links, and reads the result through Dump. The quit flag is handed to
 * the dump by its caller, which gets it from App.QuitAsked.
 */
using System.Text.Json;
using Dreadquill;
using Dreadquill.Platform.Core;

namespace Dreadquill.Tests.App;

public sealed class StateDumpTests : IDisposable
{
    readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    sealed class QuitsAt : Component
    {
        public long Frame;
        public bool ViaDevice;
        protected override void Update()
        {
            // An exact match, so the quit is asked for on one frame only.
            if (Clock.FrameCount != Frame) return;
            if (ViaDevice) Device.Quit(); else Engine.RequestQuit();
        }
    }

    void Scene(Action<Scene> build)
    {
        _engine.Scenes.Register("Dump Test", build);
        Assert.True(_engine.LoadSceneNow("Dump Test"));
    }

    /// <summary>
    /// The JsonDocument is deliberately left undisposed: the returned element reads from it and
    /// would throw once it was gone.
    /// </summary>
    JsonElement Dump(bool quit)
    {
        var ms = new MemoryStream();
        StateDump.Write(_engine, quit, ms);
        return JsonDocument.Parse(ms.ToArray()).RootElement;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quit_from_the_game_ends_the_run_at_its_frame(bool viaDevice)
    {
        Scene(s => { var q = s.Create("Quitter").AddComponent<QuitsAt>(); q.Frame = 12; q.ViaDevice = viaDevice; });
        // The frame that asks to quit is the last one run: 12 is returned, not 13 and not the
        // limit of 600.
        Assert.Equal(12, HeadlessRunner.RunUntil(_engine, 600));
        Assert.True(Dreadquill.App.QuitAsked(_engine));
        Assert.True(Dump(Dreadquill.App.QuitAsked(_engine)).GetProperty("quit").GetBoolean());
    }

    [Fact]
    public void Without_a_quit_the_run_goes_to_its_limit()
    {
        Scene(s => s.Create("Idle"));
        Assert.Equal(30, HeadlessRunner.RunUntil(_engine, 30));
        Assert.Equal(30, _engine.Clock.FrameCount);
    }

    [Fact]
    public void The_dump_holds_the_scene_every_store_key_and_the_links_in_order()
    {
        Scene(s => s.Create("Idle"));
        // Stored out of order on purpose. The dump sorts by character code, where "Z" (90) comes
        // before "a" (97), hence Zed, a, b.
        _engine.Store.Set("b", 2);
        _engine.Store.Set("a", -1);
        _engine.Store.Set("Zed", 7);
        _engine.Device.OpenUrl("https://example.org/2");
        _engine.Device.OpenUrl("mailto:someone@example.org?subject=Hi");

        var d = Dump(false);
        Assert.Equal("Dump Test", d.GetProperty("scene").GetString());
        var store = d.GetProperty("store").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        Assert.Equal(new[] { ("Zed", 7), ("a", -1), ("b", 2) }, store);
        Assert.Equal(new[] { "https://example.org/2", "mailto:someone@example.org?subject=Hi" },
            d.GetProperty("links").EnumerateArray().Select(e => e.GetString()).ToArray());
        Assert.False(d.GetProperty("quit").GetBoolean());
        // outside a level scene there are no level facts
        Assert.False(d.TryGetProperty("panels", out _));
    }
}
