using Dreadquill.Game.Rating;
using Dreadquill.Platform.Device;
using Dreadquill.Platform.Input;

namespace Dreadquill.Game.Tests.Rating;

public class ScriptedFeedbackTests
{
    /// <summary>A seed whose first draw in 1..3 is 1, so the first opening shows the rate panel.</summary>
    static int SeedDrawingOne()
    {
        for (int seed = 0; seed < 1000; seed++)
            if (new DeviceServices(new DeviceOptions { Seed = seed }).RandomRange(1, 4) == 1) return seed;
        throw new InvalidOperationException("no seed draws 1");
    }

    [Fact]
    public void Back_two_stars_submit_type_and_send_hands_over_the_exact_mail_link()
    {
        const string host = "Canvas/RateScreen";
        string script = string.Join("\n",
            "{\"frame\": 10, \"do\": \"back\"}",
            "{\"frame\": 20, \"do\": \"click\", \"target\": \"" + host + "/FirstScreen/Stars/Star2\"}",
            "{\"frame\": 30, \"do\": \"click\", \"target\": \"" + host + "/FirstScreen/Submit\"}",
            "{\"frame\": 40, \"do\": \"click\", \"target\": \"" + host + "/FeedbackScreen/Message\"}",
            "{\"frame\": 45, \"do\": \"type\", \"text\": \"Too hard + caf\\u00e9 \\ud83d\\udd25\"}",
            "{\"frame\": 50, \"do\": \"click\", \"target\": \"" + host + "/FeedbackScreen/Send\"}");
        var events = ScriptInput.Parse("feedback.jsonl", script);
        int seed = SeedDrawingOne();
        using var rig = new DialogRig(seed, new ScriptInput(events, null));

        rig.Frames(70);

        Assert.Equal(1, rig.Main.RandomGen);
        Assert.Equal(new[] { "No : 2", "SubmitButton Click" },
            rig.Engine.Log.Lines.Where(l => l.StartsWith("No : ") || l == "SubmitButton Click"));
        string expected = "mailto:" + RatingConfig.FeedbackAddress
            + "?subject=Dreadquill%20FeedBack&body=Too%20hard%20%2b%20caf%c3%a9%20%f0%9f%94%a5";
        Assert.Equal(new[] { expected }, rig.Links);
        Assert.True(DeviceServices.IsOpenable(expected));
        Assert.Equal(new[] { "MessageScreen" }, rig.ShownPanels());
        Assert.Equal("ui.face.2", rig.Feedback.MyEmojiImg.Sprite);
    }
}
