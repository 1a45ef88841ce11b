using Dreadquill.Game.Level;
using Dreadquill.Game.Tests.Menus;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Ui;
using Xunit.Abstractions;

namespace Dreadquill.Game.Tests.Input;

public class FocusScreensTests
{
    readonly ITestOutputHelper _out;
    public FocusScreensTests(ITestOutputHelper o) { _out = o; }

    static string Path(UiElement e)
    {
        var names = new List<string>();
        for (var go = e.GameObject; go != null; go = go.Parent) names.Insert(0, go.Name);
        return string.Join("/", names);
    }

    List<string> Order(MenuHost h)
    {
        var list = new List<UiElement>();
        h.Engine.Ui.FocusOrder(list);
        return list.Select(Path).ToList();
    }

    [Fact]
    public void Print()
    {
        using var h = new MenuHost();
        foreach (var s in new[] { "Home", "ChapterScreen", "LevelSelect" })
        {
            h.Load(s);
            h.Frames(30);
            _out.WriteLine(s + ": " + string.Join(" | ", Order(h)));
        }
        h.Load("Chapter 1 Level 1");
        h.ShowWin();
        h.Seconds(3);
        _out.WriteLine("win: " + string.Join(" | ", Order(h)));
    }
}
