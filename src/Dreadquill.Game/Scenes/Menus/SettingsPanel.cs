// Button paths (under the screen's canvas):
//   SettingScreen/Window/Sound, SettingScreen/Window/Music, SettingScreen/Window/Shake, SettingScreen/Window/Fullscreen,
//   SettingScreen/Window/Privacy, SettingScreen/Window/Close
using System.Numerics;
using Dreadquill.Game.Ui;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Scenes.Menus;

/// <summary>The settings panel that home, the chapter selection and the level selection carry; hidden until asked for.</summary>
public static class SettingsPanel
{
    public const string Name = "SettingScreen";

    public static GameObject Build(GameObject canvas)
    {
        // Page returns the setting component, which is the click target of the buttons below; its
        // GameObject is the panel root. It stays on the game clock, unlike the pause panel, which
        // asks for real time.
        var s = MenuKit.Page<setting>(canvas, Name, 40, setting.AnimParameter, setting.CloseSeconds, realTime: false);
        var panel = s.GameObject;
        var (window, _) = MenuKit.Window(panel, Vector2.Zero, new Vector2(900, 900), "SETTINGS", 370, new Vector2(700, 100), 72, MenuKit.Ink);

        // Shared height of the round buttons. The captions derive from it: 170 - 135 = 35, which
        // puts them just below the 200-unit buttons, whose lower edge is at 70.
        const float switches = 170;
        // Handlers are bound by method name, so nameof makes the compiler catch a rename that a
        // plain string would miss.
        var sound = MenuKit.Btn(window, "Sound", "ui.button.round", new Vector2(-170, switches), new Vector2(200, 200), s, nameof(setting.SoundButtonClick));
        s.SoundOnObj = MenuKit.Img(sound, "SoundOn", "ui.icon.sound.on", Vector2.Zero, new Vector2(120, 120), MenuKit.Ink).GameObject;
        s.SoundOffObj = MenuKit.Img(sound, "SoundOff", "ui.icon.sound.off", Vector2.Zero, new Vector2(120, 120), MenuKit.Blood).GameObject;
        // Both icons lie on the same spot, so one of them has to start hidden; the panel is built
        // showing sound as on.
        s.SoundOffObj.SetActive(false);
        MenuKit.Text(window, "SoundCaption", "SOUND", new Vector2(-170, switches - 135), new Vector2(260, 50), 36, MenuKit.Ink, title: true);

        var music = MenuKit.Btn(window, "Music", "ui.button.round", new Vector2(170, switches), new Vector2(200, 200), s, nameof(setting.MusicButtonClick));
        s.MusicOnObj = MenuKit.Img(music, "MusicOn", "ui.icon.music.on", Vector2.Zero, new Vector2(120, 120), MenuKit.Ink).GameObject;
        s.MusicOffObj = MenuKit.Img(music, "MusicOff", "ui.icon.music.off", Vector2.Zero, new Vector2(120, 120), MenuKit.Blood).GameObject;
        s.MusicOffObj.SetActive(false);
        MenuKit.Text(window, "MusicCaption", "MUSIC", new Vector2(170, switches - 135), new Vector2(260, 50), 36, MenuKit.Ink, title: true);

        // the desktop's options, below the two switches
        s.ScreenShakeTxt = OptionButton(window, "Shake", setting.ScreenShakeCaption(true), new Vector2(0, -95), s, nameof(setting.ScreenShakeButtonClick));
        // The caption comes from the component's own method, so its wording lives in one place.
        // The label is kept on s so that the component can reach it later.
        s.FullscreenTxt = OptionButton(window, "Fullscreen", setting.FullscreenCaption(false), new Vector2(0, -210), s, nameof(setting.FullscreenButtonClick));

        MenuKit.WideBtn(window, "Privacy", "PRIVACY POLICY", new Vector2(0, -340), new Vector2(520, 96), s, nameof(setting.PrivacyPolicyButtonClick), icon: "ui.icon.policy");
        // Offsets run from the window's centre: half of 900 is 450, so 400 puts the icon's centre
        // 50 units in from the top and right edges.
        MenuKit.IconBtn(window, "Close", "ui.icon.close", new Vector2(400, 400), 110, s, nameof(setting.CloseButtonClick));

        // Switched off last, once the tree is complete and wired. The caller receives a hidden
        // panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A wide button whose caption shows the option's state; the caption is returned.</summary>
    static Label OptionButton(GameObject window, string name, string caption, Vector2 at, setting s, string method)
    {
        var size = new Vector2(600, 96);
        var go = MenuKit.Btn(window, name, "ui.button", at, size, s, method);
        // sized for the longer of the two states, so the text never jumps
        float fontSize = MenuKit.CaptionSize(caption + "FF", size.Y * 0.42f, size.X - 60);
        // The label is 600 - 60 = 540 wide, the same width CaptionSize was given, which leaves 30
        // units free at either side. Change both together.
        return MenuKit.Text(go, "Caption", caption, Vector2.Zero, new Vector2(size.X - 60, size.Y), fontSize, MenuKit.Ink, true);
    }
}
