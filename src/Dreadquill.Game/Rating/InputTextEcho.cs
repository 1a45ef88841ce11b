using Dreadquill.Platform.Core;
using Dreadquill.Platform.Ui;

namespace Dreadquill.Game.Rating;

/// <summary>Keeps a label's text equal to what has been typed into a text input.</summary>
public sealed class InputTextEcho : Component
{
    public TextInput Source;
    public Label Target;

    protected override void Update()
    {
        if (Source != null && Target != null) Target.Text = Source.Text;
    }
}
