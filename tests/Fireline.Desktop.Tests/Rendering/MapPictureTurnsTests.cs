using Fireline.Desktop.Rendering;

namespace Fireline.Desktop.Tests.Rendering;

public sealed class MapPictureTurnsTests
{
    /// <summary>
    /// Frames from any count on (a map may appear, or its pictures be made again at a new size, on any
    /// frame): what each frame lays was drawn, and the frame that draws the map lays the picture drawn
    /// before unless none was.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(1001)]
    public void Every_frame_lays_a_drawn_picture_and_never_the_one_it_draws_once_two_exist(int first)
    {
        // The frame each picture was last drawn in; null while it holds nothing.
        var drawnIn = new int?[2];
        int draws = 0;
        for (int frame = first; frame < first + 40; frame++)
        {
            var (draw, lay) = MapPictureTurns.For(frame, drawnIn[0] == null, drawnIn[1] == null);
            bool bothHeldSomething = drawnIn[0] != null && drawnIn[1] != null;
            if (draw >= 0)
            {
                drawnIn[draw] = frame;
                draws++;
            }
            Assert.True(drawnIn[lay] != null, $"frame {frame} lays an empty picture");
            if (bothHeldSomething) Assert.NotEqual(draw, lay);
            Assert.InRange(frame - drawnIn[lay]!.Value, 0, 2);
        }
        // Every other frame, plus at most one picture made at once to start with.
        Assert.InRange(draws, 20, 21);
    }
}
