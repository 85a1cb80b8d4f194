using System.Globalization;

namespace Fireline.Benchmarks;

/// <summary>
/// The real game's frames in the window, missions 0, 4, 8 and 14 (the Fortress, mission 4, the
/// busiest) each played by the attract mode's bot: the processor work of a frame up to and including
/// the swap, without the pacer's wait (mission_cpu_median_ms and mission_cpu_p99_ms, the highest of
/// the four; target p99 within 6 ms on this machine), the bytes a frame of steady play allocates
/// (mission_alloc_bytes, the most of the four, rounded up; target 0) and the share of its frames that
/// allocate anything at all (mission_allocating_frames_pct: the objectives' spawns come in bursts, the
/// rest should be none). Whether 60 frames a second are held, on the wall's clock: the 99th percentile of
/// the paced frames' wall time (mission_wall_p99_ms) and the share of frames that took more than a tenth
/// over their 16.7 ms slot (mission_late_frames_pct), the worst of the four. Steady play starts a few
/// seconds after the mission's scene became the active one and counts only the frames in play (no dialog
/// up, the mission not over).
/// </summary>
public sealed class MissionWindowFigures : ISmokeFigure
{
    // The menus before the mission take some 650 frames; a thousand of steady play follow.
    const int Frames = 2000;
    /// <summary>Mission 0 opens with its cutscene, some 800 frames.</summary>
    const int CutsceneFrames = 900;
    /// <summary>After the load: the level intro and the first objective's spawns.</summary>
    const int AfterLoad = 300;
    /// <summary>A frame this long came later than its slot by more than a tenth of it.</summary>
    const double LateMs = 1000.0 / 60 * 1.1;

    public int Order => 910;

    public IEnumerable<(string name, double value)> Measure()
    {
        var program = DesktopWindowFigures.FindProgram();
        if (program == null || !DesktopWindowFigures.OnPath("xvfb-run"))
        {
            Console.Error.WriteLine("mission figures skipped: build the program and install xvfb-run first");
            return [];
        }
        var dir = Directory.CreateTempSubdirectory("fireline-bench-mission-").FullName;
        try
        {
            double median = 0, p99 = 0, bytes = 0, allocating = 0, wallP99 = 0, late = 0;
            int measured = 0;
            foreach (var mission in MissionHeadlessFigures.Missions)
            {
                var stats = Path.Combine(dir, $"mission{mission}.csv");
                var run = DesktopWindowFigures.Start(["dotnet", program, "--autoplay", "--autoplay-from", mission.ToString(CultureInfo.InvariantCulture), "--ad-sandbox", "off",
                    "--data-dir", Path.Combine(dir, $"data{mission}"), "--frames", (mission == 0 ? Frames + CutsceneFrames : Frames).ToString(CultureInfo.InvariantCulture), "--fps", "60", "--frame-stats", stats], stats);
                if (run == null) continue;
                var frames = run.Value.frames;
                // The run ends in the mission's scene, entered last (mission 0 passes through it before its
                // cutscene): steady play is its last stretch after the settling, while the mission is in play
                // (not its dialogs, nor what follows its end). The longest frame may be the menu's.
                int load = Array.FindLastIndex(frames, f => f.Scene != frames[^1].Scene) + 1;
                var steady = frames.Skip(load + AfterLoad).Where(f => f.InPlay).ToArray();
                if (steady.Length == 0) continue;
                var cpu = steady.Select(f => f.Cpu).Order().ToArray();
                double m = DesktopWindowFigures.Percentile(cpu, 50), p = DesktopWindowFigures.Percentile(cpu, 99);
                double b = DesktopWindowFigures.BytesPerFrame(steady);
                double share = 100.0 * steady.Count(f => f.Bytes > 0) / steady.Length;
                double w = DesktopWindowFigures.Percentile(steady.Select(f => f.Wall).Order().ToArray(), 99);
                double l = 100.0 * steady.Count(f => f.Wall > LateMs) / steady.Length;
                Console.Error.WriteLine(FormattableString.Invariant($"mission {mission} in the window: {steady.Length} steady frames, cpu median {m:0.###} ms p99 {p:0.###} ms, wall p99 {w:0.###} ms, {l:0.#}% late, {b} B/frame, {share:0.#}% of frames allocating"));
                (median, p99, bytes, allocating) = (Math.Max(median, m), Math.Max(p99, p), Math.Max(bytes, b), Math.Max(allocating, share));
                (wallP99, late) = (Math.Max(wallP99, w), Math.Max(late, l));
                measured++;
            }
            if (measured == 0) return [];
            return
            [
                ("mission_cpu_median_ms", Math.Round(median, 3)),
                ("mission_cpu_p99_ms", Math.Round(p99, 3)),
                ("mission_alloc_bytes", bytes),
                ("mission_allocating_frames_pct", Math.Round(allocating, 1)),
                ("mission_wall_p99_ms", Math.Round(wallP99, 3)),
                ("mission_late_frames_pct", Math.Round(late, 1)),
            ];
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
