/*
 * Tests the daily reward calendar against a clock the test controls. Claims replaces
 * DailyRewardCalendar.UtcNow for each attempt and turns the outcomes into one string, which the
 * tests compare. The claim date and day live in Prefs, so each test opens a TestWorld first, and
 * some plant damaged values there before claiming.
 */
using Fireline.Game.Menus;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Menus;

public sealed class DailyRewardCalendarTests
{
    /// <summary>
    /// Starting at 09:00 UTC, an offset of 0.5 is 21:00 and 0.6 is 23:24 on the same date, while 1
    /// is the next date.
    /// </summary>
    static readonly DateTime Day0 = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>Claims on the given day offsets from <see cref="Day0"/>: which succeeded, and the calendar day each one gave.</summary>
    static string Claims(params double[] days)
    {
        var results = new List<string>();
        foreach (var d in days)
        {
            DailyRewardCalendar.UtcNow = () => Day0.AddDays(d);
            // Read before TryClaim, because a successful claim moves it on. It counts from zero,
            // hence the + 1 in the text.
            int day = DailyRewardCalendar.NextDay;
            results.Add(DailyRewardCalendar.TryClaim() ? $"day{day + 1}" : "no");
        }
        return string.Join(" ", results);
    }

    /// <summary>
    /// In the row 0, 1, -5, 1.5, 2 the claims on 10 and 11 March succeed. 5 March lies before the
    /// last claim and 1.5 is still 11 March, so both are refused; 12 March then gives day3.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0.5 }, "day1 no")]                    // one claim a calendar day
    [InlineData(new double[] { 0, 1, 2 }, "day1 day2 day3")]
    [InlineData(new double[] { 0, -1, -30, 0.6 }, "day1 no no no")]      // the clock moved back
    [InlineData(new double[] { 0, 1, -5, 1.5, 2 }, "day1 day2 no no day3")]
    [InlineData(new double[] { 0, 36500, 36501 }, "day1 day2 day3")]     // a far date moves the calendar one day, never more
    [InlineData(new double[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "day1 day2 day3 day4 day5 day6 day7 day1")]
    public void One_claim_a_day_whatever_the_clock_says(double[] days, string expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected, Claims(days));
    }

    [Fact]
    public void Each_claim_adds_its_days_coins()
    {
        using var t = new TestWorld();
        Claims(0, 1, 2);
        Assert.Equal(100 + 150 + 200, DailyRewardCalendar.Coins);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-45")]
    [InlineData("10/03/2026")]
    public void A_stored_claim_date_that_does_not_parse_starts_the_calendar_again_with_one_log_line(string stored)
    {
        using var t = new TestWorld();
        Prefs.SetString(DailyRewardCalendar.DateKey, stored);
        Prefs.SetInt(DailyRewardCalendar.DayKey, 5);
        // The stored day 5 is dropped along with the bad date, so the first claim gives day1. That
        // claim stores a valid date, so the second is refused without another log line.
        Assert.Equal("day1 no", Claims(0, 0));
        Assert.Single(t.LinesWith("is not a date"));
        Assert.Equal(Day0.ToString("yyyy-MM-dd"), Prefs.GetString(DailyRewardCalendar.DateKey));
    }

    [Fact]
    public void A_stored_day_outside_the_week_gives_day_one()
    {
        using var t = new TestWorld();
        Prefs.SetInt(DailyRewardCalendar.DayKey, 99);
        Assert.Equal("day1", Claims(0));
    }
}
