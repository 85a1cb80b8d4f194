using System.Globalization;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;

namespace Fireline.Game.Menus;

/// <summary>
/// The daily reward calendar: seven days of coins, one claim a calendar day (UTC), kept in the
/// settings store. It trusts no clock: a date at or before the last claim (the clock moved back)
/// claims nothing, and every claim moves the calendar on by exactly one day, however far the date
/// jumped ahead, so a clock set into the future cannot skip to the big days.
/// </summary>
public sealed class DailyRewardCalendar : Component
{
    public const string DayKey = "DailyRewardDay";
    public const string DateKey = "DailyRewardDate";
    public const string CoinsKey = "DailyRewardCoins";
    public const string DateFormat = "yyyy-MM-dd";
    public static readonly int[] Rewards = [100, 150, 200, 250, 300, 400, 500];

    /// <summary>The wall clock the calendar reads; a test sets its own.</summary>
    public static Func<DateTime> UtcNow = () => WallClock.UtcNow;

    static DailyRewardCalendar() => ProcessReset.Register(() => UtcNow = () => WallClock.UtcNow);

    /// <summary>One label per day of the calendar.</summary>
    public List<Text?> DayLabels = new();
    public Button? ClaimButton;
    public Text? Status;

    static DateOnly Today => DateOnly.FromDateTime(UtcNow().ToUniversalTime());

    /// <summary>The calendar day (0 to 6) the next claim gives.</summary>
    public static int NextDay
    {
        get
        {
            // A damaged claim date resets the day too, so it is looked at first.
            _ = LastClaim();
            int day = Prefs.GetInt(DayKey);
            return day is >= 0 and < 7 ? day : 0;
        }
    }

    public static int Coins => Prefs.GetInt(CoinsKey);

    public static bool CanClaim => LastClaim() is not { } last || Today > last;

    protected override void OnEnabled() => Refresh();

    /// <summary>The claim button: the day's coins, once a day.</summary>
    public void Claim()
    {
        TryClaim();
        Refresh();
    }

    public static bool TryClaim()
    {
        if (!CanClaim)
        {
            Log.Info("daily reward: already claimed today; come back tomorrow");
            return false;
        }
        int day = NextDay;
        int reward = Rewards[day];
        Prefs.SetInt(CoinsKey, Coins + reward);
        Prefs.SetInt(DayKey, (day + 1) % Rewards.Length);
        Prefs.SetString(DateKey, Today.ToString(DateFormat, CultureInfo.InvariantCulture));
        Log.Info($"daily reward: day {day + 1} claimed, {reward} coins");
        return true;
    }

    static DateOnly? LastClaim()
    {
        var text = Prefs.GetString(DateKey);
        if (text.Length == 0) return null;
        if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        Log.Warning($"daily reward: the stored claim date \"{text}\" is not a date; the calendar starts again at day 1");
        Prefs.DeleteKey(DateKey);
        Prefs.SetInt(DayKey, 0);
        return null;
    }

    void Refresh()
    {
        bool open = CanClaim;
        int next = NextDay;
        for (int i = 0; i < DayLabels.Count && i < Rewards.Length; i++)
        {
            if (DayLabels[i] is not { } label) continue;
            string mark = i < next ? "  (taken)" : i == next && open ? "  (today)" : "";
            label.Value = $"Day {i + 1}: {Rewards[i]} coins{mark}";
        }
        if (ClaimButton != null) ClaimButton.Interactable = open;
        if (Status != null)
            Status.Value = open ? $"Day {next + 1} is waiting. Coins: {Coins}" : $"Come back tomorrow for day {next + 1}. Coins: {Coins}";
    }
}
