using BenchmarkDotNet.Attributes;
using Dreadquill.Game;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Input;

namespace Dreadquill.Bench;

/// <summary>
/// Frames driven by keys and the pad: a level aimed by held arrow keys (the pointer moving,
/// the aim marker and gun following), the level selection with its focus ring walked by Tab,
/// and the same with the pad's d-pad; the memory column shows what these paths allocate.
/// </summary>
[MemoryDiagnoser]
public class InputBench
{
    Engine _level, _menu, _padMenu;
    readonly ManualInput _levelKeys = new(), _menuKeys = new(), _padKeys = new();
    int _n;

    static Engine Open(string scene, ManualInput input)
    {
        var e = new Engine();
        GameScenes.RegisterAll(e);
        e.Input.Source = input;
        e.LoadSceneNow(scene);
        return e;
    }

    [GlobalSetup]
    public void Setup()
    {
        _level = Open("Chapter 1 Level 1", _levelKeys);
        _level.RunFrames(600);
        _menu = Open("LevelSelect", _menuKeys);
        _menu.RunFrames(120);
        _padMenu = Open("LevelSelect", _padKeys);
        _padMenu.RunFrames(120);
    }

    [Benchmark]
    public void LevelFrameAimedByKeys()
    {
        // two seconds right, two seconds left, so the pointer keeps moving
        if (_n++ % 240 == 0) { _levelKeys.ReleaseKeys(KeyBits.Left); _levelKeys.HoldKeys(KeyBits.Right); }
        else if (_n % 240 == 120) { _levelKeys.ReleaseKeys(KeyBits.Right); _levelKeys.HoldKeys(KeyBits.Left); }
        _level.RunFrame(1.0 / 60.0);
    }

    [Benchmark]
    public void MenuFrameWithTheRingWalkedByTab()
    {
        if (_n++ % 2 == 0) _menuKeys.HoldKeys(KeyBits.Tab); else _menuKeys.ReleaseKeys(KeyBits.Tab);
        _menu.RunFrame(1.0 / 60.0);
    }

    [Benchmark]
    public void MenuFrameWithTheRingWalkedByThePad()
    {
        var pad = new PadState { Connected = true, Buttons = _n++ % 2 == 0 ? PadButtons.Right : PadButtons.None };
        _padKeys.SetPad(pad);
        _padMenu.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _level.Dispose();
        _menu.Dispose();
        _padMenu.Dispose();
    }
}
