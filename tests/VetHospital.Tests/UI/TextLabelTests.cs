/*
 * Checks that a text label gives the same result whether its text is set from a character span or
 * from a string, both when read back and in the draw list after a frame.
 */
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.UI;

public class TextLabelTests
{
    [Fact]
    public void Text_set_from_characters_draws_and_reads_like_a_string_and_a_string_replaces_it()
    {
        TextLabel label = null!;
        var host = Run(scene => label = scene.CreateRoot("Label").AddComponent<TextLabel>());

        label.SetText("00:59".AsSpan());
        host.Frame();
        var drawn = host.Game.DrawList.Items.ToArray().Single(i => i.Kind == DrawKind.Text);
        Assert.Equal("00:59", drawn.TextSpan.ToString());
        Assert.Equal("00:59", label.Text);

        // Read back without a frame in between, so the property must not return the string it gave
        // for the earlier characters.
        label.SetText("00:58".AsSpan());
        Assert.Equal("00:58", label.Text);

        label.Text = "Collect";
        host.Frame();
        drawn = host.Game.DrawList.Items.ToArray().Single(i => i.Kind == DrawKind.Text);
        Assert.Equal(("Collect", "Collect"), (drawn.Text, drawn.TextSpan.ToString()));
    }
}
