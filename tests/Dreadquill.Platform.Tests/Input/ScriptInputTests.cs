/*
 * Checks scripted input: ScriptInput.Parse turns lines of JSON into events, and a ScriptInput
 * built from those events and a Camera writes them into an InputFrame for the frame being sampled.
 * The first tests cover parsing, where a bad line must throw a ScriptFormatException that names
 * the file and line. The later ones mostly play a script through the Frames helper, which samples
 * frames in rising order from 1, and then compare the results frame by frame. FixedSource takes
 * the place of a mouse there, to show when the script gives way to a fallback source.
 */
using System.Numerics;
using Dreadquill.Platform.Input;
using Dreadquill.Platform.Rendering;

namespace Dreadquill.Platform.Tests.Input;

public class ScriptInputTests
{
    /// <summary>
    /// The columns are line, action, world point, target and text. Every row uses frame 90, because
    /// the test checks that one number for all of them. The target column also carries the key
    /// name, the pad button name or, for a stick line, ScriptInput.StickTarget. A null point means
    /// the line gave none, which differs from a tap at Vector2.Zero. The "hold" and stick values
    /// are not compared here; the playback tests below cover them.
    /// </summary>
    public static TheoryData<string, ScriptAction, Vector2?, string, string> GoodLines => new()
    {
        { "{\"frame\": 90, \"do\": \"down\", \"x\": 2.5, \"y\": 1.0}", ScriptAction.Down, new Vector2(2.5f, 1f), null, null },
        { "{\"frame\": 90, \"do\": \"move\", \"x\": -3, \"y\": 4}", ScriptAction.Move, new Vector2(-3, 4), null, null },
        { "{\"frame\": 90, \"do\": \"up\"}", ScriptAction.Up, null, null, null },
        { "{\"frame\": 90, \"do\": \"up\", \"x\": 1, \"y\": 2}", ScriptAction.Up, new Vector2(1, 2), null, null },
        { "{\"frame\": 90, \"do\": \"tap\", \"x\": 0, \"y\": 0}", ScriptAction.Tap, Vector2.Zero, null, null },
        { "{\"frame\": 90, \"do\": \"back\"}", ScriptAction.Back, null, null, null },
        { "{\"frame\": 90, \"do\": \"click\", \"target\": \"Canvas/Pause/Resume\"}", ScriptAction.Click, null, "Canvas/Pause/Resume", null },
        { "{\"frame\": 90, \"do\": \"type\", \"text\": \"héllo wörld\"}", ScriptAction.Type, null, null, "héllo wörld" },
        { "  {\"do\": \"back\", \"frame\": 90}  ", ScriptAction.Back, null, null, null },
        { "{\"frame\": 90, \"do\": \"tap\", \"x\": -100, \"y\": 100}", ScriptAction.Tap, new Vector2(-100, 100), null, null },
        { "{\"frame\": 90, \"do\": \"type\", \"text\": \"\\ud83d\\ude00\"}", ScriptAction.Type, null, null, "\U0001F600" },
        { "{\"frame\": 90, \"do\": \"key\", \"key\": \"Alt+Enter\"}", ScriptAction.Key, null, "Alt+Enter", null },
        { "{\"frame\": 90, \"do\": \"blur\"}", ScriptAction.Blur, null, null, null },
        { "{\"frame\": 90, \"do\": \"key\", \"key\": \"Right\", \"hold\": 30}", ScriptAction.Key, null, "Right", null },
        { "{\"frame\": 90, \"do\": \"key\", \"key\": \"Shift+Tab\"}", ScriptAction.Key, null, "Shift+Tab", null },
        { "{\"frame\": 90, \"do\": \"pad\", \"button\": \"RT\", \"hold\": 4}", ScriptAction.Pad, null, "RT", null },
        { "{\"frame\": 90, \"do\": \"pad\", \"stick\": [0.5, -1]}", ScriptAction.Pad, null, ScriptInput.StickTarget, null },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_read_as_events(string line, ScriptAction action, Vector2? world, string target, string text)
    {
        // Assert.Single hands back the only event, so a line that gave none or two fails here
        // before any field is compared.
        var e = Assert.Single(ScriptInput.Parse("s.jsonl", line));
        Assert.Equal(90, e.Frame);
        Assert.Equal(action, e.Action);
        Assert.Equal(world, e.World);
        Assert.Equal(target, e.Target);
        Assert.Equal(text, e.Text);
    }

    [Theory]
    [InlineData("frame 3 down", "not a JSON object")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"do\": \"back\"}", "missing \"frame\"")]
    [InlineData("{\"frame\": 0, \"do\": \"back\"}", "\"frame\" must be a whole number from 1")]
    [InlineData("{\"frame\": 2.5, \"do\": \"back\"}", "\"frame\" must be a whole number from 1")]
    [InlineData("{\"frame\": \"3\", \"do\": \"back\"}", "\"frame\" must be a whole number from 1")]
    [InlineData("{\"frame\": 3}", "missing \"do\"")]
    [InlineData("{\"frame\": 3, \"do\": 4}", "\"do\" must be a text")]
    [InlineData("{\"frame\": 3, \"do\": \"jump\"}", "unknown \"do\": \"jump\"")]
    [InlineData("{\"frame\": 3, \"do\": \"down\"}", "\"down\" needs \"x\" and \"y\"")]
    [InlineData("{\"frame\": 3, \"do\": \"tap\", \"x\": 1}", "\"x\" and \"y\" go together")]
    [InlineData("{\"frame\": 3, \"do\": \"move\", \"x\": \"a\", \"y\": 1}", "\"x\" and \"y\" must be numbers")]
    [InlineData("{\"frame\": 3, \"do\": \"click\"}", "\"click\" needs \"target\"")]
    [InlineData("{\"frame\": 3, \"do\": \"click\", \"target\": \" \"}", "\"click\" needs \"target\"")]
    [InlineData("{\"frame\": 3, \"do\": \"type\"}", "\"type\" needs \"text\"")]
    // the faults a fuzzer found: each once aborted or stalled the game
    [InlineData("{\"frame\": 9223372036854775807, \"do\": \"back\"}", "\"frame\" must be a whole number from 1 to 5184000")]
    [InlineData("{\"frame\": 5184001, \"do\": \"back\"}", "\"frame\" must be a whole number from 1 to 5184000")]
    [InlineData("{\"frame\": 3, \"do\": \"tap\", \"x\": -1e39, \"y\": 1}", "\"x\" and \"y\" must be numbers from -100 to 100")]
    [InlineData("{\"frame\": 3, \"do\": \"tap\", \"x\": 1, \"y\": 100.5}", "\"x\" and \"y\" must be numbers from -100 to 100")]
    [InlineData("{\"frame\": 3, \"do\": \"\\ud800\"}", "not a JSON object: a \\u escape makes a lone UTF-16 surrogate")]
    [InlineData("{\"frame\": 3, \"\\udc00x\": 1, \"do\": \"back\"}", "not a JSON object: a \\u escape makes a lone UTF-16 surrogate")]
    [InlineData("{\"frame\": 3, \"do\": \"jumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjump\"}", "unknown \"do\": \"jumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjumpjump...\" (expected")]
    [InlineData("{\"frame\": 3, \"do\": \"key\"}", "\"key\" needs \"key\": one of P, R, F11, Alt+Enter")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"Q\"}", "unknown key \"Q\": \"key\" is one of P, R, F11, Alt+Enter, Up, Down")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"right\"}", "unknown key \"right\"")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"Shift+Shift\"}", "unknown key \"Shift+Shift\"")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"Shift+\"}", "unknown key \"Shift+\"")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": 7}", "\"key\" needs \"key\"")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"Right\", \"hold\": 0}", "\"hold\" must be a whole number of frames from 1")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"Right\", \"hold\": 2.5}", "\"hold\" must be a whole number of frames from 1")]
    [InlineData("{\"frame\": 3, \"do\": \"key\", \"key\": \"P\", \"hold\": 3}", "\"P\" acts on its press: it takes no \"hold\"")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\"}", "\"pad\" needs either \"button\" (one of A, B, Start, Up, Down, Left, Right, RT) or \"stick\"")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\", \"button\": \"A\", \"stick\": [1, 0]}", "\"pad\" needs either \"button\"")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\", \"button\": \"X\"}", "unknown pad button \"X\"")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\", \"stick\": [1.5, 0]}", "\"stick\" must be [x, y], each from -1 to 1")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\", \"stick\": [1]}", "\"stick\" must be [x, y]")]
    [InlineData("{\"frame\": 3, \"do\": \"pad\", \"stick\": \"left\"}", "\"stick\" must be [x, y]")]
    public void Bad_lines_name_the_file_and_line(string bad, string expected)
    {
        // The bad line is the fourth: a comment, a blank line and a good line come before it, so
        // the prefix ":4:" below holds only if skipped lines are counted too. The good line after
        // it shows that one bad line fails the whole parse.
        var text = "// aim and fire\n\n{\"frame\": 1, \"do\": \"back\"}\n" + bad + "\n{\"frame\": 9, \"do\": \"back\"}";
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptInput.Parse("runs/a.jsonl", text));
        Assert.StartsWith("runs/a.jsonl:4: ", ex.Message);
        // Rows give only a part of the message, so a short one such as "not a JSON object" also
        // matches a message that goes on to say why.
        Assert.Contains(expected, ex.Message);
        // A message may quote the input, and must still fit on one line of output.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_lone_surrogate_in_the_text_itself_is_one_line_too()
    {
        // not an escape: the character itself, as a caller with a broken string would pass it
        var text = "{\"frame\": 1, \"do\": \"back\"}\n{\"frame\": 3, \"do\": \"type\", \"text\": \"a" + (char)0xD800 + "\"}";
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptInput.Parse("runs/a.jsonl", text));
        Assert.Equal("runs/a.jsonl:2: not a JSON object: the text holds a lone UTF-16 surrogate", ex.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped()
    {
        var events = ScriptInput.Parse("s", "\n// one\n   // two\n\t\n{\"frame\": 4, \"do\": \"back\"}\n");
        Assert.Equal(5, Assert.Single(events).Line);
    }

    /// <summary>
    /// Plays frames 1 to count and returns the input of each at the index of its frame number, so
    /// f[3] in the tests is frame 3. Slot 0 is never sampled and stays at its default. Pass a
    /// ScriptInput that has not been sampled yet, since it remembers a press or a held key from one
    /// call to the next.
    /// </summary>
    static InputFrame[] Frames(ScriptInput s, int count)
    {
        var frames = new InputFrame[count + 1];
        for (int f = 1; f <= count; f++)
        {
            // Each frame starts from an empty input, so a Held flag seen in a frame without an
            // event must come from what the ScriptInput remembers, not from the frame before.
            var input = default(InputFrame);
            // Only the pointer is carried over, so it rests where it was when a frame brings no
            // new position. Frame 1 has no earlier frame to take it from.
            if (f > 1) input.PointerScreen = frames[f - 1].PointerScreen;
            s.Sample(f, ref input);
            frames[f] = input;
        }
        return frames;
    }

    [Fact]
    public void A_drag_presses_holds_moves_and_releases_at_its_frames()
    {
        var cam = new Camera();
        var events = ScriptInput.Parse("s", string.Join('\n',
            "{\"frame\": 2, \"do\": \"down\", \"x\": 0, \"y\": 0}",
            "{\"frame\": 4, \"do\": \"move\", \"x\": 2, \"y\": 1}",
            "{\"frame\": 6, \"do\": \"up\"}"));
        var f = Frames(new ScriptInput(events, cam), 7);

        // The tuples here read pressed, held, released. Pressed is true in frame 2 alone, Held
        // from frame 2 to 5, and Released in frame 6 alone, where Held is already false.
        Assert.Equal((false, false, false), (f[1].Pressed, f[1].Held, f[1].Released));
        Assert.Equal((true, true, false), (f[2].Pressed, f[2].Held, f[2].Released));
        Assert.Equal((false, true, false), (f[3].Pressed, f[3].Held, f[3].Released));
        Assert.Equal((false, true, false), (f[5].Pressed, f[5].Held, f[5].Released));
        Assert.Equal((false, false, true), (f[6].Pressed, f[6].Held, f[6].Released));
        Assert.Equal((false, false, false), (f[7].Pressed, f[7].Held, f[7].Released));

        // With a new Camera, world (0, 0) falls on the centre of the reference screen: 1920 / 2 =
        // 960 and 1080 / 2 = 540. Later tests use the same pair to recognise a pointer set by the
        // script.
        Assert.Equal(new Vector2(960, 540), f[2].PointerScreen);
        Assert.Equal(cam.WorldToScreen(new Vector2(2, 1)), f[4].PointerScreen);
        // the release happens where the pointer last was
        Assert.Equal(f[4].PointerScreen, f[6].PointerScreen);
    }

    [Fact]
    public void A_tap_presses_and_releases_in_one_frame()
    {
        var events = ScriptInput.Parse("s", "{\"frame\": 3, \"do\": \"tap\", \"x\": -8, \"y\": 4.5}");
        var f = Frames(new ScriptInput(events, new Camera()), 4);
        // Held stays false although both edges are set, so code that looks at Held alone does not
        // notice a tap.
        Assert.True(f[3].Pressed && f[3].Released && !f[3].Held);
        Assert.False(f[4].Pressed || f[4].Released);
        Assert.Equal(new Camera().WorldToScreen(new Vector2(-8, 4.5f)), f[3].PointerScreen);
    }

    [Fact]
    public void Back_click_and_type_last_one_frame()
    {
        var events = ScriptInput.Parse("s", string.Join('\n',
            "{\"frame\": 2, \"do\": \"back\"}",
            "{\"frame\": 3, \"do\": \"click\", \"target\": \"Canvas/Play\"}",
            "{\"frame\": 4, \"do\": \"type\", \"text\": \"ab\"}",
            "{\"frame\": 4, \"do\": \"type\", \"text\": \"c\"}"));
        var f = Frames(new ScriptInput(events, new Camera()), 5);
        // A "back" line without a hold sets the edge and the held state together, and both are
        // gone a frame later.
        Assert.True(f[2].BackPressed && f[2].BackHeld);
        Assert.False(f[3].BackPressed || f[3].BackHeld);
        Assert.Equal("Canvas/Play", f[3].ClickTarget);
        Assert.Null(f[4].ClickTarget);
        // Two "type" lines on one frame are joined in file order, "ab" + "c", rather than the
        // later one replacing the earlier.
        Assert.Equal("abc", f[4].TypedText);
        // Null and the empty string both count as nothing typed, so the test accepts either.
        Assert.True(string.IsNullOrEmpty(f[5].TypedText));
    }

    // each desktop key, the flag it raises in its frame only
    [Theory]
    [InlineData("P", "pause")]
    [InlineData("R", "retry")]
    [InlineData("F11", "fullscreen")]
    [InlineData("Alt+Enter", "fullscreen")]
    public void A_key_is_pressed_for_its_frame(string key, string flag)
    {
        // The blur line shares frame 2 with the key, which shows that two different actions on one
        // frame both take effect.
        var events = ScriptInput.Parse("s", "{\"frame\": 2, \"do\": \"key\", \"key\": \"" + key + "\"}\n{\"frame\": 2, \"do\": \"blur\"}");
        var f = Frames(new ScriptInput(events, new Camera()), 3);
        (bool, bool, bool) Flags(InputFrame x) => (x.PauseKeyPressed, x.RetryKeyPressed, x.FullscreenKeyPressed);
        // All three flags are compared at once, so a key that also raised another key's flag would
        // fail.
        Assert.Equal((flag == "pause", flag == "retry", flag == "fullscreen"), Flags(f[2]));
        Assert.True(f[2].FocusLost);
        Assert.Equal((false, false, false), Flags(f[3]));
        Assert.False(f[3].FocusLost);
        // This matters for the Alt+Enter row: the chord must switch the screen mode without also
        // counting as a plain Enter.
        Assert.False(f[2].EnterPressed);
    }

    [Fact]
    public void Events_out_of_order_play_by_frame_keeping_file_order_within_a_frame()
    {
        var events = ScriptInput.Parse("s", string.Join('\n',
            "{\"frame\": 5, \"do\": \"type\", \"text\": \"late\"}",
            "{\"frame\": 2, \"do\": \"type\", \"text\": \"x\"}",
            "{\"frame\": 2, \"do\": \"type\", \"text\": \"y\"}"));
        var s = new ScriptInput(events, new Camera());
        // LastFrame is the highest frame of the script, not that of its last line: the frame 5
        // line stands first in this file.
        Assert.Equal(5, s.LastFrame);
        var f = Frames(s, 5);
        // Sorting by frame must keep equal frames in file order; a sort that swapped them would
        // give "yx".
        Assert.Equal("xy", f[2].TypedText);
        Assert.Equal("late", f[5].TypedText);
    }

    [Fact]
    public void Events_of_skipped_frames_still_happen()
    {
        var events = ScriptInput.Parse("s", "{\"frame\": 2, \"do\": \"down\", \"x\": 0, \"y\": 0}\n{\"frame\": 3, \"do\": \"up\"}");
        var s = new ScriptInput(events, new Camera());
        var input = default(InputFrame);
        // Sampling starts at frame 10, so the events of frames 2 and 3 are both due in this one
        // call. Both edges are set, and Held ends false because the release comes after the press.
        s.Sample(10, ref input);
        Assert.True(input.Pressed && input.Released && !input.Held);
    }

    /// <summary>
    /// A fallback that reports a press and a hold at every call, with a pointer the test picks.
    /// Where the script presses nothing, a Pressed flag can then only come from here, and Calls
    /// tells how often it was asked.
    /// </summary>
    sealed class FixedSource : IInputSource
    {
        public Vector2 Pointer;
        public int Calls;
        public void Sample(long frame, ref InputFrame input) { Calls++; input.PointerScreen = Pointer; input.Pressed = true; input.Held = true; }
    }

    [Fact]
    public void The_fallback_speaks_only_where_the_script_is_silent_and_holds_nothing()
    {
        var mouse = new FixedSource { Pointer = new Vector2(100, 200) };
        var events = ScriptInput.Parse("s", "{\"frame\": 3, \"do\": \"down\", \"x\": 0, \"y\": 0}\n{\"frame\": 5, \"do\": \"up\"}");
        var f = Frames(new ScriptInput(events, new Camera(), mouse), 6);
        Assert.Equal(new Vector2(100, 200), f[1].PointerScreen);
        Assert.True(f[1].Pressed);
        // from the scripted press to its release the script owns the pointer
        Assert.Equal(new Vector2(960, 540), f[3].PointerScreen);
        // Frame 4 has no line of its own, but the press of frame 3 is still open, so the pointer
        // stays with the script and does not jump to (100, 200).
        Assert.Equal(new Vector2(960, 540), f[4].PointerScreen);
        Assert.False(f[4].Pressed);
        Assert.True(f[5].Released);
        Assert.Equal(new Vector2(100, 200), f[6].PointerScreen);
        // Of the six frames, the mouse is asked in 1, 2 and 6. Frames 3 to 5, from the press up to
        // and including the release, belong to the script.
        Assert.Equal(3, mouse.Calls);
    }

    // a key line held for some frames: what the frames read, frame by frame
    [Theory]
    [InlineData("Right", 3, KeyBits.Right)]
    [InlineData("Shift+Left", 2, KeyBits.Shift | KeyBits.Left)]
    [InlineData("Shift+Tab", 1, KeyBits.Shift | KeyBits.Tab)]
    [InlineData("Space", 4, KeyBits.Space)]
    public void A_held_key_is_down_for_its_frames_then_up(string key, int hold, KeyBits bits)
    {
        // A hold counts the frame of the line itself: frame 2 with a hold of 3 is down in 2, 3 and
        // 4, and up in 5, which is 2 + hold.
        var events = ScriptInput.Parse("s", "{\"frame\": 2, \"do\": \"key\", \"key\": \"" + key + "\", \"hold\": " + hold + "}");
        // Playing hold + 3 frames reaches one frame past the release, so index 2 + hold is inside
        // the array for every row.
        var f = Frames(new ScriptInput(events, new Camera()), hold + 3);
        Assert.Equal(KeyBits.None, f[1].Keys);
        for (int i = 2; i < 2 + hold; i++) Assert.Equal(bits, f[i].Keys);
        Assert.Equal(KeyBits.None, f[2 + hold].Keys);
    }

    [Fact]
    public void Keys_held_at_once_overlap_and_escape_is_the_back_key_held()
    {
        // By their holds, Right covers frames 2 to 5, Up only frame 3, and Escape frames 2 and 3.
        // The Escape line comes last in the file although it starts at frame 2.
        var events = ScriptInput.Parse("s", string.Join('\n',
            "{\"frame\": 2, \"do\": \"key\", \"key\": \"Right\", \"hold\": 4}",
            "{\"frame\": 3, \"do\": \"key\", \"key\": \"Up\", \"hold\": 1}",
            "{\"frame\": 2, \"do\": \"key\", \"key\": \"Escape\", \"hold\": 2}"));
        var f = Frames(new ScriptInput(events, new Camera()), 6);
        // Escape is down in this frame too, but it adds no bit to Keys; it shows only in the back
        // flags checked below.
        Assert.Equal(KeyBits.Right, f[2].Keys);
        Assert.Equal(KeyBits.Right | KeyBits.Up, f[3].Keys);
        Assert.Equal(KeyBits.Right, f[5].Keys);
        Assert.Equal(KeyBits.None, f[6].Keys);
        // The pairs read pressed, held: the edge belongs to the first frame of the hold, while the
        // held state lasts for both.
        Assert.Equal((true, true), (f[2].BackPressed, f[2].BackHeld));
        Assert.Equal((false, true), (f[3].BackPressed, f[3].BackHeld));
        Assert.Equal((false, false), (f[4].BackPressed, f[4].BackHeld));
    }

    [Fact]
    public void Pad_lines_hold_buttons_and_the_stick_and_the_pad_stays_plugged_in()
    {
        // The stick is held in frames 2 and 3 and A in 3 and 4, while Start, with no "hold", lasts
        // for frame 3 alone. Frame 3 is where all of them overlap.
        var events = ScriptInput.Parse("s", string.Join('\n',
            "{\"frame\": 2, \"do\": \"pad\", \"stick\": [0.5, -1], \"hold\": 2}",
            "{\"frame\": 3, \"do\": \"pad\", \"button\": \"A\", \"hold\": 2}",
            "{\"frame\": 3, \"do\": \"pad\", \"button\": \"Start\"}"));
        var f = Frames(new ScriptInput(events, new Camera()), 6);
        // The pad is not connected until the first "pad" line has played, so a script without one
        // leaves the game with no pad.
        Assert.False(f[1].Pad.Connected);
        Assert.Equal(new Vector2(0.5f, -1), f[2].Pad.Stick);
        Assert.Equal(PadButtons.None, f[2].Pad.Buttons);
        Assert.Equal(new Vector2(0.5f, -1), f[3].Pad.Stick);
        Assert.Equal(PadButtons.A | PadButtons.Start, f[3].Pad.Buttons);
        // When its hold ends the stick returns to zero by itself, while A, which started a frame
        // later, is still down.
        Assert.Equal((Vector2.Zero, PadButtons.A), (f[4].Pad.Stick, f[4].Pad.Buttons));
        Assert.Equal((Vector2.Zero, PadButtons.None), (f[5].Pad.Stick, f[5].Pad.Buttons));
        // Nothing is held since frame 5, yet the pad stays connected, so the end of a hold cannot
        // be taken for an unplugged pad.
        Assert.True(f[6].Pad.Connected);
    }

    [Fact]
    public void While_the_script_holds_a_key_the_mouse_keeps_only_the_pointer()
    {
        var mouse = new FixedSource { Pointer = new Vector2(100, 200) };
        var events = ScriptInput.Parse("s", "{\"frame\": 2, \"do\": \"key\", \"key\": \"Left\", \"hold\": 3}");
        // Left is down in frames 2 to 4, so frames 1 and 5 are the ones on either side where the
        // mouse has its presses back.
        var f = Frames(new ScriptInput(events, new Camera(), mouse), 6);
        Assert.True(f[1].Pressed);
        // its presses wait, its pointer stays, so nothing jumps between the two
        Assert.All(new[] { f[2], f[3], f[4] }, x => Assert.False(x.Pressed));
        // Here the script has never placed the pointer, so the position still comes from the mouse
        // while its presses are held back.
        Assert.All(new[] { f[2], f[3], f[4] }, x => Assert.Equal(new Vector2(100, 200), x.PointerScreen));
        Assert.True(f[5].Pressed);
    }

    [Fact]
    public void Once_the_script_has_put_the_pointer_somewhere_its_keys_keep_it_there()
    {
        var mouse = new FixedSource { Pointer = new Vector2(100, 200) };
        var events = ScriptInput.Parse("s", "{\"frame\": 2, \"do\": \"tap\", \"x\": 0, \"y\": 0}\n{\"frame\": 3, \"do\": \"key\", \"key\": \"Up\", \"hold\": 2}");
        // The tap of frame 2 puts the pointer at the screen centre, and the key then covers frames
        // 3 and 4. Unlike in the test above, the script has a position of its own here, and it
        // wins over the mouse until the key is up.
        var f = Frames(new ScriptInput(events, new Camera(), mouse), 5);
        Assert.Equal(new Vector2(960, 540), f[3].PointerScreen);
        Assert.Equal(new Vector2(960, 540), f[4].PointerScreen);
        // In frame 5 the script has nothing held and no event, so the pointer goes back to the
        // mouse.
        Assert.Equal(new Vector2(100, 200), f[5].PointerScreen);
    }
}
