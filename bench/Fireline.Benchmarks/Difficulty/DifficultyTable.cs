/*
 * Plays missions with the bot and prints a Markdown table of the results. Run reads the arguments,
 * Measure spreads the pairs of mission and skill over parallel workers, and Format condenses the
 * collected runs into one row per mission. With more than one job, a worker starts this same
 * executable through Child; there RunChild plays the pair by way of Seeds and prints lines that
 * the parent reads back. With one job, Seeds is called directly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Fireline.Benchmarks.Difficulty;

/// <summary>
/// How hard each mission is, played by the bot at each skill and left alone by an idle player, over
/// several seeds: headless, one child process per mission and skill, as many at once as there are cores.
/// `--difficulty [--seeds N] [--missions 0-14] [--jobs N]`.
/// </summary>
public static class DifficultyTable
{
    /// <summary>
    /// Each name goes into the autoplay command as it stands, and Format finds runs by the same
    /// words; "idle" also selects the shorter play time.
    /// </summary>
    public static readonly string[] Skills = ["expert", "average", "novice", "idle"];
    /// <summary>
    /// Format prints "&gt;180" as fixed text, so a change to IdleSeconds has to be carried there
    /// too.
    /// </summary>
    const double PlaySeconds = 300, IdleSeconds = 180;

    public static int Run(string[] args)
    {
        int seeds = IntArg(args, "--seeds", 10);
        var runs = Measure(MissionsArg(args), seeds, IntArg(args, "--jobs", Math.Max(1, Environment.ProcessorCount - 1)), Console.Error);
        Console.WriteLine(Format(runs, seeds));
        return 0;
    }

    /// <summary>Every run of the table; with one job they run in this process, one after another.</summary>
    public static List<DifficultyRun> Measure(int[] missions, int seeds, int jobs, TextWriter progress)
    {
        var work = missions.SelectMany(m => Skills.Select(s => (m, s))).ToArray();
        var runs = new List<DifficultyRun>();
        var clock = Stopwatch.StartNew();
        int done = 0;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, w =>
        {
            // Seeds is lazy: ToList plays the runs here, where otherwise AddRange would play them
            // while holding the lock.
            var got = jobs <= 1 ? Seeds(w.m, w.s, seeds).ToList() : Child(w.m, w.s, seeds);
            // Guards the list and the done counter. Runs arrive in order of completion, which
            // Format does not depend on.
            lock (runs)
            {
                runs.AddRange(got);
                progress.WriteLine($"difficulty: mission {w.m} {w.s} done ({++done} of {work.Length}, {clock.Elapsed.TotalSeconds:0} s)");
            }
        });
        return runs;
    }

    /// <summary>The child's work: the seeds of one mission and skill in turn, one line each.</summary>
    public static int RunChild(string[] args)
    {
        // The words after the flag are positional, mission and then skill, as Child writes them.
        int at = Array.IndexOf(args, "--difficulty-child");
        int mission = IntArg(args, "--difficulty-child", 0);
        foreach (var run in Seeds(mission, args[at + 2], IntArg(args, "--seeds", 10))) Console.WriteLine(run.ToLine());
        return 0;
    }

    /// <summary>The seeds of one mission and skill in turn, each a fresh run of the program.</summary>
    static IEnumerable<DifficultyRun> Seeds(int mission, string skill, int seeds)
    {
        for (int seed = 1; seed <= seeds; seed++)
        {
            var data = Directory.CreateTempSubdirectory("fireline-difficulty-");
            try
            {
                var script = Path.Combine(data.FullName, "run.script");
                double seconds = skill == "idle" ? IdleSeconds : PlaySeconds;
                File.WriteAllText(script, $"set-pref cutscne int 1\nset-pref RateSeen int 2\nmission {mission}\nautoplay {seconds.ToString(CultureInfo.InvariantCulture)} {skill}\n");
                var output = new StringWriter();
                Fireline.Desktop.Program.Run(["--headless", "--ad-sandbox", "off", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--data-dir", data.FullName, "--script", script], output, TextWriter.Null);
                // The folder outlives this yield: it is deleted when the caller asks for the next
                // run or stops, and Parse has read everything by then.
                yield return DifficultyRun.Parse(mission, skill, seed, output.ToString().Split('\n').Select(l => l.TrimEnd('\r')));
            }
            finally
            {
                try { data.Delete(true); } catch (IOException) { }
            }
        }
    }

    static List<DifficultyRun> Child(int mission, string skill, int seeds)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs our assembly as its
        // first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(DifficultyTable).Assembly.Location);
        foreach (var a in new[] { "--difficulty-child", mission.ToString(CultureInfo.InvariantCulture), skill, "--seeds", seeds.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read in the background: a child that filled the error pipe while we wait for the end of
        // its output would block, and both would hang.
        var errors = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n');
        p.WaitForExit();
        var runs = lines.Select(l => DifficultyRun.FromLine(l.TrimEnd('\r'))).OfType<DifficultyRun>().ToList();
        // A shortfall is reported but the runs that came are kept, so a cell can read 7/9 when ten
        // seeds were asked for.
        if (runs.Count < seeds) Console.Error.WriteLine($"difficulty: mission {mission} {skill} gave {runs.Count} of {seeds} runs: {errors.Result}");
        return runs;
    }

    /// <summary>The table: a row per mission, the win rates of each skill, the average player's times and health, the idle player's survival.</summary>
    public static string Format(IReadOnlyCollection<DifficultyRun> runs, int seeds)
    {
        var b = new StringBuilder();
        b.AppendLine($"difficulty over {seeds} seeds: wins of expert/average/novice; for average: median time to win, median health left in a win (% of full), damage taken per minute; idle: median seconds survived after Play (>180 = lived)");
        b.AppendLine("| mission | expert wins | average wins | novice wins | avg win time s | avg health left % | avg damage/min | idle survives s |");
        b.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var m in runs.Select(r => r.Mission).Distinct().Order())
        {
            IEnumerable<DifficultyRun> Of(string skill) => runs.Where(r => r.Mission == m && r.Skill == skill);
            string Wins(string skill) => $"{Of(skill).Count(r => r.Won)}/{Of(skill).Count()}";
            var average = Of("average").ToArray();
            var wins = average.Where(r => r.Won).ToArray();
            string time = wins.Length == 0 ? "-" : Median(wins.Select(r => r.Seconds)).ToString("0", CultureInfo.InvariantCulture);
            string health = wins.Length == 0 ? "-" : Median(wins.Select(r => 100 * r.HealthLeft / Math.Max(1, r.MaxHealth))).ToString("0", CultureInfo.InvariantCulture);
            // The test on Seconds also drops NaN, the time of a run that reported none. 210 damage
            // in 300 s gives 42 a minute.
            string dpm = average.Length == 0 ? "-" : Median(average.Where(r => r.Seconds > 0).Select(r => 60 * r.Damage / r.Seconds)).ToString("0", CultureInfo.InvariantCulture);
            // No fall counts as infinity and so sorts last. With ten seeds and five falls, the
            // middle values are a finite time and infinity, whose mean is infinite, and the cell
            // says >180.
            var idle = Of("idle").Select(r => r.FellAfter ?? double.PositiveInfinity).ToArray();
            string survives = idle.Length == 0 ? "-" : Median(idle) is var s && double.IsInfinity(s) ? ">180" : s.ToString("0", CultureInfo.InvariantCulture);
            b.AppendLine($"| {m} | {Wins("expert")} | {Wins("average")} | {Wins("novice")} | {time} | {health} | {dpm} | {survives} |");
        }
        return b.ToString().TrimEnd();
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static int IntArg(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        // NumberStyles.None takes digits only, so a sign, like a missing value, gives the fallback
        // without a message.
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    /// <summary>
    /// Both ends are included: "3-5" gives 3, 4 and 5, and "7" gives 7 alone. Unlike IntArg, a
    /// value that is not a number throws, as does a range such as "5-3", whose count is negative.
    /// </summary>
    static int[] MissionsArg(string[] args)
    {
        int at = Array.IndexOf(args, "--missions");
        if (at < 0 || at + 1 >= args.Length) return Enumerable.Range(0, 15).ToArray();
        var parts = args[at + 1].Split('-');
        int from = int.Parse(parts[0], CultureInfo.InvariantCulture), to = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : from;
        return Enumerable.Range(from, to - from + 1).ToArray();
    }
}
