/*
 * Plays GIF fixtures through GifAnimation, which decodes one frame at a time onto a single
 * texture. Run drives the routines from ShowNext and ShowEach to their end without an engine,
 * after which the tests read the frame index and sample pixels. The fixtures cover whole frames, a
 * partial frame drawn over another, a file cut short and data that is refused. Log.Capture is
 * opened before the call whose messages are to be checked.
 */
using System.Collections;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Tests.Media;

namespace Fireline.Platform.Tests.Gif;

public class GifAnimationTests
{
    /// <summary>Runs a routine to its end as an engine would, one step a frame; the frames it took.</summary>
    static int Run(IEnumerator routine)
    {
        // What the routine yields is ignored, so a wait it asks for takes no time and the loop
        // simply asks again until the routine ends.
        int frames = 0;
        while (routine.MoveNext()) frames++;
        return frames;
    }

    [Fact]
    public void Each_frame_in_turn_is_shown_on_one_texture_and_the_last_is_followed_by_the_first()
    {
        using var gif = GifAnimation.Open(MediaFixtures.Bytes("three-frames.gif"), FilterMode.Point)!;
        var texture = gif.Texture;
        // Frame is -1 until the first ShowNext has shown frame 0.
        Assert.Equal((8, 6, 3, 0, -1), (gif.Width, gif.Height, gif.FrameCount, gif.LoopCount, gif.Frame));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.5f }, Enumerable.Range(0, 3).Select(gif.Delay));

        var seen = new List<(int, Color)>();
        // Four turns on three frames, so the last one shows the wrap back to frame 0.
        for (int i = 0; i < 4; i++)
        {
            // The texture object stays the same throughout, so a changed version is the sign that
            // new pixels were put in it.
            int version = texture.Version;
            Run(gif.ShowNext());
            Assert.NotEqual(version, texture.Version);
            seen.Add((gif.Frame, texture.GetPixel(3, 3)));
        }

        Assert.Same(texture, gif.Texture);
        Assert.Equal(new[] { (0, Color.Red), (1, Color.Green), (2, Color.Blue), (0, Color.Red) }, seen);
        Assert.Equal((8, 6, FilterMode.Point), (texture.Width, texture.Height, texture.FilterMode));
        Assert.False(gif.Failed);
    }

    [Fact]
    public void A_partial_frame_is_drawn_over_the_frame_before_and_every_frame_reaches_the_callback()
    {
        using var gif = GifAnimation.Open(MediaFixtures.Bytes("patched.gif"))!;
        var frames = new List<(int index, float delay, Color centre, Color corner)>();

        // ShowEach makes a single pass: Run returns after two callbacks although the file's loop
        // count is 2.
        Run(gif.ShowEach((i, t, delay) => frames.Add((i, delay, t.GetPixel(4, 4), t.GetPixel(7, 7)))));

        Assert.Equal(2, gif.LoopCount);
        Assert.Equal(new[] { (0, 0.07f, Color.Red, Color.Red), (1, 0.07f, Color.Blue, Color.Red) }, frames);
    }

    [Fact]
    public void A_frame_cut_short_stops_the_animation_on_the_last_whole_one_and_says_so()
    {
        using var log = Log.Capture();
        // Dropping the last 12 bytes damages only the third frame; frames 0 and 1 stay whole.
        using var gif = GifAnimation.Open(MediaFixtures.Bytes("three-frames.gif")[..^12])!;

        // Only two of the four turns can succeed. The others must end without throwing and leave
        // frame 1 on the texture.
        for (int i = 0; i < 4; i++) Run(gif.ShowNext());

        Assert.True(gif.Failed);
        Assert.Equal(1, gif.Frame);
        Assert.Equal(Color.Green, gif.Texture.GetPixel(0, 0));
        Assert.Contains(log.Lines, l => l.StartsWith("GifDecoder: frame 2 of 3 is damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("garbage.bin", "not a PNG, JPEG, GIF, BMP or WebP picture")]
    [InlineData("quadrants.png", "the data is a Png picture, not a GIF")]
    [InlineData("oversized.gif", "6000 x 4000 pixels is refused")]
    public void Data_that_is_not_a_usable_gif_opens_nothing_and_logs_why(string file, string reason)
    {
        using var log = Log.Capture();

        Assert.Null(GifAnimation.Open(MediaFixtures.Bytes(file)));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void A_routine_stopped_half_way_leaves_the_next_one_a_sound_animation()
    {
        using var gif = GifAnimation.Open(MediaFixtures.Bytes("patched.gif"))!;
        Run(gif.ShowNext());
        var abandoned = gif.ShowNext();
        abandoned.MoveNext(); // started, then dropped (unless its decode was already done)

        // Three turns on a two-frame file pass through both frames and the wrap, wherever the
        // dropped routine left the index.
        for (int i = 0; i < 3; i++)
        {
            Run(gif.ShowNext());
            // Whatever frame it is on, the texture shows that frame whole.
            var expected = gif.Frame == 1 ? (Color.Blue, Color.Red) : (Color.Red, Color.Red);
            // The point (4, 4) lies inside the second frame's patch and turns blue, while (0, 0)
            // lies outside it and stays red in both frames.
            Assert.Equal(expected, (gif.Texture.GetPixel(4, 4), gif.Texture.GetPixel(0, 0)));
        }
    }
}
