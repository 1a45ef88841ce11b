/*
 * Plays one whole visit through the registered Home scene, driven by a JSON script of timed input
 * instead of DialogRig. The script opens the dialog, gives two stars, submits, types a message and
 * sends it. The test then checks the log, the exact mail link and the panel left on screen.
 */
using Dreadquill.Game.Rating;
using Dreadquill.Game.Scenes.Panels;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Rating;

public class ScriptedFeedbackTests
{
    /// <summary>A seed whose first draw in 1..3 is 1, so the first opening shows the rate panel.</summary>
    static int SeedDrawingOne()
    {
        // The upper bound of RandomRange is exclusive, so this draws 1 to 3 as the host does. It
        // helps only while the host's draw is the engine's first; the RandomGen check in the test
        // would show if it were not.
        for (int seed = 0; seed < 1000; seed++)
            if (new DeviceServices(new DeviceOptions { Seed = seed }).RandomRange(1, 4) == 1) return seed;
        throw new InvalidOperationException("no seed draws 1");
    }

    const string Host = "Canvas/RateScreen";

    /// <summary>
    /// Builds one script line; the path goes into the JSON unescaped, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    static string Click(int frame, string path) =>
        "{\"frame\": " + frame + ", \"do\": \"click\", \"target\": \"" + Host + "/" + path + "\"}";

    [Fact]
    public void On_Home_back_two_stars_submit_type_and_send_hand_over_the_exact_mail_link()
    {
        // The gaps between steps give each panel frames to start before it is pressed. Typing
        // comes after the click on the message field, which starts the editing.
        string script = string.Join("\n",
            "{\"frame\": 10, \"do\": \"back\"}",
            Click(20, "FirstScreen/Stars/Star2"),
            Click(30, "FirstScreen/Submit"),
            Click(40, "FeedbackScreen/Message"),
            "{\"frame\": 45, \"do\": \"type\", \"text\": \"Too hard + caf\\u00e9 \\ud83d\\udd25\"}",
            Click(50, "FeedbackScreen/Send"));

        using var engine = new Engine(new EngineOptions
        {
            Device = new DeviceServices(new DeviceOptions { Seed = SeedDrawingOne() }),
        }) { ThrowOnFault = true };
        Dreadquill.App.RegisterScenes(engine);
        engine.Input.Source = new ScriptInput(ScriptInput.Parse("feedback.jsonl", script), engine.Camera);
        Assert.True(engine.LoadSceneNow("Home"));

        // The last step is at frame 50, which leaves time for the message panel to appear.
        engine.RunFrames(70);

        var host = engine.Scene.FindByPath(Host);
        Assert.Equal(1, host.GetComponent<MainRateScreen>().RandomGen);
        // Exactly these two lines in this order: one star press, then one submit.
        Assert.Equal(new[] { "No : 2", "SubmitButton Click" },
            engine.Log.Lines.Where(l => l.StartsWith("No : ") || l == "SubmitButton Click"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("Click target not"));

        string expected = "mailto:" + RatingConfig.FeedbackAddress
            + "?subject=Dreadquill%20FeedBack&body=Too%20hard%20%2b%20caf%c3%a9%20%f0%9f%94%a5";
        Assert.Equal(new[] { expected }, engine.Device.OpenedLinks);
        // ASCII encoding would turn any other character into a question mark, so equal bytes prove
        // the link is plain ASCII.
        Assert.Equal(System.Text.Encoding.ASCII.GetBytes(expected), System.Text.Encoding.UTF8.GetBytes(engine.Device.OpenedLinks[0]));
        Assert.True(DeviceServices.IsOpenable(expected));
        Assert.True(host.Find(RateDialog.MessagePanel).ActiveInHierarchy);
        Assert.False(host.Find(RateDialog.FeedbackPanel).ActiveInHierarchy);
    }
}
