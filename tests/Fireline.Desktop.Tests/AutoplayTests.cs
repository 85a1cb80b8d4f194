/*
 * Plays the game headless from scripts and judges it by the exit code and the log lines. A test
 * builds its text with Script or writes its own, saves it through Write into the run's data
 * folder, hands the path to ProgramRun and then reads run.Lines. For the winning runs, Trail turns
 * the log back into a list of how the objectives ended, and ExpectedTrail derives the same list
 * from MissionTable, so the two must keep the same wording and order.
 */
using Fireline.Game.Missions;
using Fireline.Game.Scenes.Gameplay;

namespace Fireline.Desktop.Tests;

/// <summary>The player bot wins every mission headless, through the player's inputs alone, and says which dialog ended the run.</summary>
public sealed class AutoplayTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    static string Script(int mission, double seconds = 400) => $"""
        set-pref cutscne int 1
        set-pref RateSeen int 2
        mission {mission}
        autoplay {seconds}
        expect-scene Gamingplay_myown1
        """;

    /// <summary>
    /// The second argument of Range is a count, so this gives the indices 0 to 14.
    /// </summary>
    public static TheoryData<int> Missions() => new(Enumerable.Range(0, 15));

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheBotWinsTheMission(int mission)
    {
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", Write(Script(mission))));
        Assert.Single(run.Lines, l => l.StartsWith($"autoplay: success dialog in mission {mission} after ", StringComparison.Ordinal));
        // Compares entry by entry, so an objective that ended in another way, out of turn, twice
        // or not at all fails the test even though the mission was won.
        Assert.Equal(ExpectedTrail(mission), Trail(run.Lines, mission));
    }

    /// <summary>How each objective of the mission must end: its own check point or target, a scripted step, or the kills it lists.</summary>
    static string[] ExpectedTrail(int mission) =>
        MissionTable.All[mission].Steps.Select((step, i) => step.Kind == ObjectiveTypes.Kill
            ? $"{i}: {step.Items.Count(it => it.Kind == ItemKind.Enemy)} kills"
            : step.Items.Any(it => it.Kind is ItemKind.CheckPoint or ItemKind.Person) ? $"{i}: check point"
            : step.Items.Any(it => it.Kind == ItemKind.Target) ? $"{i}: target"
            : $"{i}: scripted").ToArray();

    /// <summary>How each objective ended, read from the log: the trigger's line comes in the same call as the handler's.</summary>
    static string[] Trail(string[] lines, int mission)
    {
        // The leading space belongs to the suffix, so slicing leaves the bare index: "objective 2
        // of mission 3 ended" gives "2".
        string ended = $" of mission {mission} ended", kill = $"kill in objective ";
        // Everything else is dropped so that a trigger's line directly follows the ended line it
        // explains, and the kills of one objective stand side by side. The trailing space in the
        // target's line is part of the text to match.
        var relevant = lines.Where(l => l == "checkpoint" || l == "Mission OBj Destroyed "
            || (l.StartsWith("objective ", StringComparison.Ordinal) && l.EndsWith(ended, StringComparison.Ordinal))
            || l.StartsWith(kill, StringComparison.Ordinal)).ToArray();
        var trail = new List<string>();
        for (int i = 0; i < relevant.Length; i++)
        {
            var l = relevant[i];
            if (l.EndsWith(ended, StringComparison.Ordinal))
            {
                string objective = l["objective ".Length..^ended.Length];
                // Looks one line ahead, since the trigger logs after the objective's end. With
                // nothing after it, the empty string falls through to "scripted". The trigger's
                // own line matches neither branch on the next turn and adds no entry.
                string next = i + 1 < relevant.Length ? relevant[i + 1] : "";
                trail.Add(objective + ": " + (next == "checkpoint" ? "check point" : next == "Mission OBj Destroyed " ? "target" : "scripted"));
            }
            else if (l.StartsWith(kill, StringComparison.Ordinal))
            {
                string objective = l[kill.Length..l.IndexOf(' ', kill.Length)];
                // The space after the index keeps objective 1 from also counting the kills of
                // objective 10. The line at i matches itself, so the count is at least 1.
                int kills = relevant.Skip(i).TakeWhile(k => k.StartsWith(kill + objective + " ", StringComparison.Ordinal)).Count();
                trail.Add($"{objective}: {kills} kills");
                // The loop adds one more: with 3 kills starting at i = 4, i becomes 6 here and 7
                // on the next turn, the first line after the group.
                i += kills - 1;
            }
        }
        return trail.ToArray();
    }

    [Fact]
    public void TheRatingPromptEndsTheRunAndItsAnswerLeadsToTheSuccessDialog()
    {
        // The first autoplay stops at the rating dialog, the tap answers it, and the second
        // autoplay only has to find the dialog that follows, hence the 0.0 game seconds expected
        // below.
        var script = """
            set-pref cutscne int 1
            mission 0
            autoplay 400
            tap DialogCanvas/RateUsPanel/Card/LaterButton
            autoplay 5
            """;
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", Write(script)));
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: rating dialog in mission 0 after ", StringComparison.Ordinal)
            && l.EndsWith("Break through the compound gate. Free the hostage and carry him to the helipad.", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.StartsWith("autoplay: success dialog in mission 0 after 0.0 game seconds", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("average")]
    public void APersonLikeBotPlaysTheTrainingMissionAndSaysWhatItCost(string skill)
    {
        Assert.Equal(0, run.Run("--headless", "--seed", "2", "--script", Write(Script(0).Replace("autoplay 400", "autoplay 400 " + skill))));
        Assert.Single(run.Lines, l => l.StartsWith("autoplay: success dialog in mission 0 after ", StringComparison.Ordinal));
        Assert.Single(run.Lines, l => l.StartsWith($"autoplay: {skill} ended with health ", StringComparison.Ordinal) && l.Contains(" of 1000, "));
    }

    [Fact]
    public void AnIdlePlayerTapsPlayAndThenGivesNoInputUntilTheEnemiesFinishIt()
    {
        // Exit code 0 although the mission is lost: autoplay asks for a mission dialog, and the
        // fail dialog is one.
        Assert.Equal(0, run.Run("--headless", "--seed", "1", "--script", Write(Script(4, 200).Replace("autoplay 200", "autoplay 200 idle"))));
        Assert.Single(run.Lines, l => l.StartsWith("autoplay: fail dialog in mission 4 after ", StringComparison.Ordinal));
        Assert.Single(run.Lines, l => l.StartsWith("autoplay: idle ended with health ", StringComparison.Ordinal) && l.Contains(" game seconds after Play"));
    }

    [Fact]
    public void TimeRunningOutWithoutADialogFailsTheScriptWithWhereThingsStood()
    {
        // Three game seconds are too few for mission 4 to reach a dialog, so autoplay itself fails
        // and expect-scene is not what decides the exit code.
        Assert.Equal(1, run.Run("--headless", "--seed", "1", "--script", Write(Script(4, 3))));
        Assert.StartsWith("script failed at line 4 (autoplay 3): no mission dialog opened within 3 game seconds; mission 4 was on objective 0, the player at (",
            run.Lines[^1]);
    }

    [Theory]
    [InlineData("autoplay", "autoplay takes the game seconds the bot may play, for example: autoplay 300")]
    [InlineData("autoplay -5", "autoplay takes the game seconds the bot may play, for example: autoplay 300")]
    [InlineData("mission two", "mission takes a mission index, 0 for the first, for example: mission 2")]
    [InlineData("autoplay 300 grandmaster", "autoplay plays as novice, average or expert (or idle, giving no input), not 'grandmaster': for example autoplay 300 average")]
    public void MalformedCommandsSayHowToWriteThem(string line, string reason)
    {
        Assert.Equal(1, run.Run("--headless", "--script", Write(line)));
        Assert.Equal($"script failed at line 1 ({line}): {reason}", run.Lines[^1]);
    }

    string Write(string script)
    {
        var file = Path.Combine(run.DataDir, "autoplay.script");
        File.WriteAllText(file, script);
        return file;
    }
}
