/*
 * Checks GifDecoder.GetTextureList, which decodes a whole GIF into a list of textures and hands it
 * to a callback. Decode runs that routine in a plain loop and returns what the callback received,
 * with the number of times it was called. A failure shows as a null list plus one logged error,
 * while a file cut short still gives the frames that came whole. The last test runs the same
 * routine inside a component, where the engine does the stepping.
 */
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Tests.Media;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Gif;

public class GifDecoderTests
{
    /// <summary>
    /// The callback's arguments in one value. Frames is null when nothing could be decoded.
    /// </summary>
    sealed record Outcome(List<GifFrame>? Frames, int LoopCount, int Width, int Height);

    static (Outcome result, int calls) Decode(byte[]? bytes, FilterMode filter = FilterMode.Point)
    {
        // Set only by the callback, so a routine that ended without calling back would leave it
        // null. The count lets tests require exactly one call, on success and on failure alike.
        Outcome? outcome = null;
        int calls = 0;
        var routine = GifDecoder.GetTextureList(bytes, (f, l, w, h) => { calls++; outcome = new Outcome(f, l, w, h); },
            filter, TextureWrapMode.Clamp, debugLog: false);
        // Loops without pausing and ignores what is yielded, so a decode still under way is asked
        // for again at once.
        while (routine.MoveNext()) { }
        return (outcome!, calls);
    }

    [Fact]
    public void AnAnimationGivesEveryFrameWithItsDelaySizeAndLoopCount()
    {
        var (gif, calls) = Decode(MediaFixtures.Bytes("three-frames.gif"));

        Assert.Equal(1, calls);
        Assert.NotNull(gif.Frames);
        Assert.Equal((0, 8, 6), (gif.LoopCount, gif.Width, gif.Height));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.5f }, gif.Frames.Select(f => f.Delay));
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, gif.Frames.Select(f => f.Texture.GetPixel(3, 3)));
        Assert.All(gif.Frames, f =>
        {
            Assert.Equal((8, 6), (f.Texture.Width, f.Texture.Height));
            Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp), (f.Texture.FilterMode, f.Texture.WrapMode));
        });
    }

    [Fact]
    public void APartialFrameIsDrawnOverTheFrameBefore()
    {
        var (gif, _) = Decode(MediaFixtures.Bytes("patched.gif"));

        Assert.NotNull(gif.Frames);
        // Played three times: the file stores two repeats.
        Assert.Equal((2, 8, 8), (gif.LoopCount, gif.Width, gif.Height));
        // The second texture is the full 8 x 8 picture, not just the patch: the middle pixels are
        // the patch's blue, and the corners keep the red of the first frame.
        var second = gif.Frames[1].Texture;
        Assert.Equal((8, 8), (second.Width, second.Height));
        Assert.Equal(Color.Blue, second.GetPixel(3, 3));
        Assert.Equal(Color.Blue, second.GetPixel(4, 4));
        Assert.Equal(Color.Red, second.GetPixel(0, 0));
        Assert.Equal(Color.Red, second.GetPixel(7, 7));
        Assert.Equal(new[] { 0.07f, 0.07f }, gif.Frames.Select(f => f.Delay));
    }

    [Theory]
    [InlineData("garbage.bin", "not a PNG, JPEG, GIF, BMP or WebP picture")]
    [InlineData("quadrants.png", "the data is a Png picture, not a GIF")]
    [InlineData("oversized.gif", "6000 x 4000 pixels is refused")]
    [InlineData("too-many-frames.gif", "a GIF of 1001 frames is refused")]
    [InlineData("", "no picture data")]
    public void DataThatCannotBeDecodedLogsTheDecodersErrorAndCallsBackWithNoList(string file, string reason)
    {
        using var log = Log.Capture();

        // The empty name has no fixture and stands for an empty array.
        var (gif, calls) = Decode(file == "" ? Array.Empty<byte>() : MediaFixtures.Bytes(file));

        Assert.Equal(1, calls);
        Assert.Null(gif.Frames);
        // One error is logged even though Decode passes debugLog as false.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("GifDecoder: ", line.Text);
        Assert.Contains(reason, line.Text);
    }

    [Fact]
    public void ACutOffAnimationKeepsTheFramesThatArrivedWhole()
    {
        var whole = MediaFixtures.Bytes("three-frames.gif");

        // The missing 12 bytes belong to the third frame, so the result is a list of two, not
        // null.
        var (gif, _) = Decode(whole[..^12]);

        Assert.NotNull(gif.Frames);
        Assert.Equal(2, gif.Frames.Count);
        Assert.Equal(Color.Green, gif.Frames[1].Texture.GetPixel(0, 0));
    }

    sealed class GifWaiter : Component
    {
        public List<GifFrame>? Frames;
        /// <summary>
        /// Kept apart from Frames, because a null list could mean either a failed decode or one
        /// that has not ended.
        /// </summary>
        public bool Done;

        public IEnumerator Load(byte[] bytes)
        {
            // Yielding the inner routine makes the engine run it to its end before this one goes
            // on, so Done is set only after the callback has filled Frames.
            yield return GifDecoder.GetTextureList(bytes, (f, _, _, _) => Frames = f, FilterMode.Point, TextureWrapMode.Clamp, false);
            Done = true;
        }
    }

    [Fact]
    public void AComponentRoutineWaitsForTheDecoder()
    {
        using var world = new TestWorld();
        var waiter = world.Spawn<GifWaiter>("gif");

        waiter.StartRoutine(waiter.Load(MediaFixtures.Bytes("three-frames.gif")));

        // RunUntil gives false if the limit passes first, so a decoder that never ends fails here
        // instead of hanging the test.
        Assert.True(world.RunUntil(() => waiter.Done, 5));
        Assert.Equal(3, waiter.Frames?.Count);
    }
}
