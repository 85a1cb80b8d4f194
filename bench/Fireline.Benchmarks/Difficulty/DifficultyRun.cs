/*
 * Turns what the program printed about one bot play into a record, and carries that record between
 * processes as text. Parse reads the report where the mission was played; ToLine and FromLine then
 * pass the result from a child process to its parent, so the two must agree on field order.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fireline.Benchmarks.Difficulty;

/// <summary>One play of one mission by one skill on one seed, as the bot's report lines tell it.</summary>
public sealed record DifficultyRun(int Mission, string Skill, int Seed, bool Won, bool Lost, double Seconds, double HealthLeft, double MaxHealth, double Damage, double? FellAfter)
{
    static readonly Regex Dialog = new(@"^autoplay: (success|fail|rating) dialog in mission (\d+) after ([\d.]+) game seconds", RegexOptions.CultureInvariant);
    static readonly Regex Toll = new(@"^autoplay: (\w+) ended with health (\d+) of (\d+), (\d+) damage taken in ([\d.]+) game seconds(?:, fell ([\d.]+) game seconds after Play)?", RegexOptions.CultureInvariant);

    /// <summary>Reads a run from what the program printed; a run whose time ran out is neither won nor lost.</summary>
    public static DifficultyRun Parse(int mission, string skill, int seed, IEnumerable<string> lines)
    {
        bool won = false, lost = false;
        double seconds = double.NaN, health = 0, max = 0, damage = 0;
        double? fell = null;
        foreach (var line in lines)
        {
            if (Dialog.Match(line) is { Success: true } d)
            {
                // A rating dialog counts as a win, like success.
                won = d.Groups[1].Value != "fail";
                lost = !won;
                seconds = Num(d.Groups[3].Value);
            }
            else if (Toll.Match(line) is { Success: true } t)
            {
                (health, max, damage) = (Num(t.Groups[2].Value), Num(t.Groups[3].Value), Num(t.Groups[4].Value));
                // The dialog's time wins when both lines appear; this one only fills in for a run
                // that showed no dialog, such as a timeout.
                if (double.IsNaN(seconds)) seconds = Num(t.Groups[5].Value);
                if (t.Groups[6].Success) fell = Num(t.Groups[6].Value);
            }
        }
        return new DifficultyRun(mission, skill, seed, won, lost, seconds, health, max, damage, fell);
    }

    static double Num(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// For example "run 3 novice 2 timeout 300.0 45 100 210 -": ten fields parted by single spaces,
    /// so a skill's name must hold none; the dash means no fall was reported.
    /// </summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"run {Mission} {Skill} {Seed} {(Won ? "won" : Lost ? "lost" : "timeout")} {Seconds:0.0} {HealthLeft:0} {MaxHealth:0} {Damage:0} {(FellAfter is { } f ? f.ToString("0.0", CultureInfo.InvariantCulture) : "-")}");

    /// <summary>
    /// Gives null for a line that is not a run, so that the caller can filter mixed output.
    /// </summary>
    public static DifficultyRun? FromLine(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10 || p[0] != "run") return null;
        return new DifficultyRun(int.Parse(p[1], CultureInfo.InvariantCulture), p[2], int.Parse(p[3], CultureInfo.InvariantCulture),
            p[4] == "won", p[4] == "lost", Num(p[5]), Num(p[6]), Num(p[7]), Num(p[8]), p[9] == "-" ? null : Num(p[9]));
    }
}
