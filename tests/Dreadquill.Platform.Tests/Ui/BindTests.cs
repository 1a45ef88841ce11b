/*
 * Checks how Button.Bind ties a button to a method by name: which names and arguments it accepts,
 * what runs on a tap and which object gets the call. Handlers is the component bound against, and
 * the tests read its Calls list to see what ran. Where a click is needed, the test taps the centre
 * of the screen, where the button lies, and the tap also runs the frame that delivers it.
 */
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Platform.Tests.Ui;

public sealed class Handlers : Component
{
    public readonly List<string> Calls = new();
    public void RetryButtonClick() => Calls.Add("retry");
    public void ChapterButtonClick(int Chapter_Value) => Calls.Add("chapter " + Chapter_Value);
    /// <summary>
    /// Private by C# default, which is why binding to this name is expected to fail.
    /// </summary>
    void Hidden() => Calls.Add("hidden");
    public void Boom() => throw new InvalidOperationException("boom");
}

public sealed class BindTests
{
    [Theory]
    [InlineData("RetryButtonClick", null, "retry")]
    [InlineData("ChapterButtonClick", 2, "chapter 2")]
    [InlineData("ChapterButtonClick", -7, "chapter -7")]
    public void Bound_method_runs_on_click(string method, int? arg, string expected)
    {
        using var f = new UiFixture();
        var h = f.CanvasObject.AddComponent<Handlers>();
        var b = f.Button("b", new(100, 100));
        b.Bind(h, method, arg);
        f.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(new[] { expected }, h.Calls);
    }

    /// <summary>
    /// Name and argument must both fit: 3 for a method without parameters fails, and so does null
    /// for one that takes an int.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", null)]
    [InlineData("Hidden", null)]
    [InlineData("RetryButtonClick", 3)]
    [InlineData("ChapterButtonClick", null)]
    public void Unknown_or_mismatched_handler_fails_at_bind_time(string method, int? arg)
    {
        using var f = new UiFixture();
        var h = f.CanvasObject.AddComponent<Handlers>();
        var b = f.Button("b", new(100, 100));
        Assert.Throws<MissingMethodException>(() => b.Bind(h, method, arg));
        // A refused Bind must leave no partial binding on the button.
        Assert.Equal(0, b.BindingCount);
    }

    [Fact]
    public void Copy_of_a_template_calls_the_copys_own_handler()
    {
        using var f = new UiFixture();
        var template = Dreadquill.Platform.Core.Scene.CreateTemplate("Row");
        template.AddComponent<UiElement>().SizeDelta = new(300, 300);
        var h = template.AddComponent<Handlers>();
        var bgo = template.AddChild("Button");
        var b = bgo.AddComponent<Button>();
        b.SizeDelta = new(100, 100);
        b.Bind(h, "RetryButtonClick");
        var copy = f.Engine.Scene.Instantiate(template, default);
        copy.SetParent(f.CanvasObject);
        f.Tap(UiFixture.Screen(0, 0));
        // The binding was made to the template's component, so copying has to redirect it to the
        // copy's own.
        Assert.Empty(h.Calls);
        Assert.Equal(new[] { "retry" }, copy.GetComponent<Handlers>().Calls);
    }

    [Fact]
    public void A_failing_handler_is_reported_as_a_fault()
    {
        using var f = new UiFixture();
        var h = f.CanvasObject.AddComponent<Handlers>();
        var b = f.Button("b", new(100, 100));
        b.Bind(h, "Boom");
        // The fixture sets ThrowOnFault, so the handler's exception leaves RunFrame wrapped, with
        // its text kept in the message.
        var e = Assert.Throws<ComponentFaultException>(() => f.Tap(UiFixture.Screen(0, 0)));
        Assert.Contains("boom", e.Message);
    }
}
