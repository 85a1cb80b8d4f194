/*
 * Pins how RichText.Parse cuts a string into runs of text and font size, and how a Text label
 * exposes such runs. The table calls the parser directly with a base size of 24, while the second
 * test goes through a label in a UiWorld. A size tag that is malformed or unpaired must stay in
 * the text as literal characters.
 */
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

public class RichTextTests
{
    // Runs written as "text@size" joined by "|".
    [Theory]
    [InlineData("plain", "plain@24")]
    [InlineData("<size=35>57%</size>", "57%@35")]
    [InlineData("Kills <size=40>3/7</size> left", "Kills @24|3/7@40| left@24")]
    [InlineData("a<size=20>b<size=30>c</size>d</size>e", "a@24|b@20|c@30|d@20|e@24")]
    [InlineData("<size=20><size=30>x</size></size>", "x@30")]
    [InlineData("<size=20>never closed", "<size=20>never closed@24")]
    [InlineData("<size=20>a<size=30>b</size>", "<size=20>a@24|b@30")]
    [InlineData("stray</size> close", "stray</size> close@24")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>@24")]
    [InlineData("<size=>x</size>", "<size=>x</size>@24")]
    [InlineData("<size=-5>x</size>", "<size=-5>x</size>@24")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>@24")]
    [InlineData("<size=12.5>x</size>", "<size=12.5>x</size>@24")]
    [InlineData("<size=99999>x</size>", "<size=99999>x</size>@24")]
    [InlineData("<size=40", "<size=40@24")]
    [InlineData("<b>bold</b> <size=30>big</size>", "<b>bold</b> @24|big@30")]
    [InlineData("<size=30></size>", "")]
    [InlineData("", "")]
    public void SizeTagsSplitTheTextAndBrokenTagsStayVisible(string text, string expected)
    {
        // A closing tag pairs with the innermost open one and restores the size around it: in the
        // nested row d falls back to 20 and e to 24. With one close for two opens, the inner tag
        // takes it and the outer stays literal at 24.
        var runs = RichText.Parse(text, 24);
        Assert.Equal(expected, string.Join("|", runs.Select(r => r.Text + "@" + r.Size)));
    }

    [Fact]
    public void ALabelFollowsItsTextAndFontSize()
    {
        using var w = new UiWorld();
        var label = w.Add<Text>(w.Canvas("Canvas").SceneObject);
        label.Value = "Loading <size=35>40%</size>";
        Assert.Equal(new[] { new TextRun("Loading ", 24), new TextRun("40%", 35) }, label.Runs);

        // Only the untagged run follows the new font size, from 24 to 18; the tag's 35 is
        // absolute, not relative to it.
        label.FontSize = 18;
        label.Value = "Loading <size=35>41%</size>";
        Assert.Equal(new[] { new TextRun("Loading ", 18), new TextRun("41%", 35) }, label.Runs);
        Assert.Equal("Loading 41%", label.VisibleText);
    }
}
