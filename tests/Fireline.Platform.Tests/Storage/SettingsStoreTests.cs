/*
 * Checks that settings set through Prefs or a SettingsStore reach a JSON file and come back from
 * it, and what survives when that file is damaged, half written or cannot be written. Tests that
 * use Prefs run in a TestWorld with persistSettings, where ending a frame or restarting writes the
 * changes. The others put bytes on disk first and then call SettingsStore.Open, because loading,
 * recovery and setting aside happen during that call. Outcomes are read from the store's values,
 * the files left in the folder and the world's log lines.
 */
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_0_or_empty()
    {
        using var t = new TestWorld(persistSettings: true);
        Prefs.SetInt("CurrentMission", 4);
        Prefs.SetFloat("volume", 0.35f);
        // JSON numbers cannot express NaN or an infinity, so these two values need a form of their
        // own in the file and must come back as floats.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetFloat("far", float.NegativeInfinity);
        Prefs.SetString("GameId", "Fireline_ünï \"q\"");
        t.Step();
        t.Restart();

        Assert.Equal(4, Prefs.GetInt("CurrentMission"));
        Assert.Equal(0.35f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("far"));
        Assert.Equal("Fireline_ünï \"q\"", Prefs.GetString("GameId"));
        Assert.Equal(0, Prefs.GetInt("Unlocked"));
        Assert.Equal("", Prefs.GetString("StartAppID"));
        Assert.Equal(0, Prefs.GetInt("volume")); // a float read as an integer is missing
        // No log line mentions settings, so the restart read the file without dropping or
        // recovering anything.
        Assert.Empty(t.LinesWith("settings"));
    }

    [Fact]
    public void A_change_reaches_the_file_at_the_end_of_its_frame()
    {
        using var t = new TestWorld(persistSettings: true);
        t.Step();
        Prefs.SetInt("Unlocked", 2);
        // The file may not exist yet, so existence is tested first to keep ReadAllText from
        // throwing. A missing file and a file without the key both pass.
        Assert.False(File.Exists(t.SettingsPath) && File.ReadAllText(t.SettingsPath).Contains("Unlocked"));
        t.Step();
        Assert.Contains("\"Unlocked\": 2", File.ReadAllText(t.SettingsPath));
        // A leftover temporary file would mean the write stopped before its rename.
        Assert.False(File.Exists(t.SettingsPath + ".tmp"));
    }

    [Fact]
    public void A_write_whose_temporary_file_cannot_be_made_leaves_the_old_file_whole_and_the_change_waiting()
    {
        using var t = new TestWorld(persistSettings: true);
        Prefs.SetInt("Unlocked", 1);
        t.Step();
        var before = File.ReadAllBytes(t.SettingsPath);
        // A folder where the temporary file goes: the write cannot start, so it must not touch the file itself.
        Directory.CreateDirectory(t.SettingsPath + ".tmp");

        Prefs.SetInt("Unlocked", 2);
        t.Step();
        Assert.Equal(before, File.ReadAllBytes(t.SettingsPath));
        // The failed write keeps the store dirty. That is what makes a later step try again
        // without another SetInt.
        Assert.True(t.World.Settings.IsDirty);
        Assert.Single(t.Log.Entries, e => e.Level == Fireline.Platform.Logging.LogLevel.Error);

        // With the folder gone, the next step writes the waiting 2 although nothing was set in
        // between.
        Directory.Delete(t.SettingsPath + ".tmp");
        t.Step();
        Assert.Contains("\"Unlocked\": 2", File.ReadAllText(t.SettingsPath));
        Assert.False(t.World.Settings.IsDirty);
    }

    /// <summary>
    /// Disk states the test rebuilds by hand: the old file beside a whole or a half-length
    /// temporary file, or the temporary file with no settings file at all.
    /// </summary>
    public enum Crash { CompleteTempBesideOld, CutShortTempBesideOld, CompleteTempAlone }

    /// <summary>
    /// A whole temporary file holds the newer value and wins, so Unlocked reads 2 and the recovery
    /// is logged. A cut-short one cannot be parsed, so the old file's 1 stands and nothing is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(Crash.CompleteTempBesideOld, 2, true)]
    [InlineData(Crash.CutShortTempBesideOld, 1, false)]
    [InlineData(Crash.CompleteTempAlone, 2, true)]
    public void A_crash_between_the_temporary_write_and_the_rename_loses_at_most_that_write(Crash crash, int expected, bool recovered)
    {
        using var t = new TestWorld(persistSettings: true);
        Prefs.SetInt("Unlocked", 1);
        t.Step();
        // The bytes are real output of the store: first holds Unlocked 1 and second holds Unlocked
        // 2.
        var first = File.ReadAllBytes(t.SettingsPath);
        Prefs.SetInt("Unlocked", 2);
        t.Step();
        var second = File.ReadAllBytes(t.SettingsPath);
        t.Restart(); // quitting writes once more: the disk is rebuilt below as a crash would leave it

        var path = t.SettingsPath;
        var tmp = path + ".tmp";
        // The settings file goes first, so that the case with the temporary file alone really
        // starts without one.
        File.Delete(path);
        switch (crash)
        {
            case Crash.CompleteTempBesideOld:
                File.WriteAllBytes(path, first);
                File.WriteAllBytes(tmp, second);
                break;
            case Crash.CutShortTempBesideOld:
                File.WriteAllBytes(path, first);
                // Half of the bytes leaves the JSON object without its closing brace, which makes
                // it unreadable.
                File.WriteAllBytes(tmp, second[..(second.Length / 2)]);
                break;
            case Crash.CompleteTempAlone:
                File.WriteAllBytes(tmp, second);
                break;
        }
        var store = SettingsStore.Open(path);

        Assert.Equal(expected, store.GetInt("Unlocked"));
        // Opening clears the temporary file whether it was used or not, and a settings file exists
        // afterwards even when there was none before.
        Assert.False(File.Exists(tmp));
        Assert.True(File.Exists(path));
        Assert.Equal(recovered ? 1 : 0, t.LinesWith("settings recovered from an unfinished write").Count);
        Assert.Empty(t.LinesWith("damaged"));
    }

    /// <summary>
    /// The rows are an object cut short, an empty file, and two texts that are valid JSON but have
    /// an array or a string at the root instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"Unlocked\": 3")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"settings\"")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty_with_a_log_line(string content)
    {
        using var t = new TestWorld();
        File.WriteAllText(t.SettingsPath, content);
        var store = SettingsStore.Open(t.SettingsPath);

        Assert.Equal(0, store.GetInt("Unlocked"));
        // The end of the name is chosen when the file is set aside, so it is found by pattern and
        // then used in the expected log line.
        var aside = Directory.GetFiles(t.DataPath, "settings.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(t.LinesWith($"settings file {t.SettingsPath} was damaged; it was set aside as {aside[0]} and the settings start empty"));

        // Setting the damaged file aside must not block the path: a save there makes a new file
        // that opens normally.
        store.SetInt("Unlocked", 1);
        store.Save();
        Assert.Equal(1, SettingsStore.Open(t.SettingsPath).GetInt("Unlocked"));
    }

    /// <summary>
    /// Each row pairs one bad entry with a good ConsentAd of 1, which must survive. 3.5 has a
    /// fraction and 99999999999 is above the int maximum of 2147483647, so neither is an int. The
    /// second argument is the exact wording expected in the log line.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"Unlocked\": 3.5, \"ConsentAd\": 1}}", "the int value \"Unlocked\" (3.5 is not one)")]
    [InlineData("{\"int\": {\"Unlocked\": 99999999999, \"ConsentAd\": 1}}", "the int value \"Unlocked\" (99999999999 is not one)")]
    [InlineData("{\"int\": {\"ConsentAd\": 1}, \"text\": {\"GameId\": 7}}", "the text value \"GameId\" (7 is not one)")]
    [InlineData("{\"int\": {\"ConsentAd\": 1}, \"float\": {\"volume\": \"loud\"}}", "the float value \"volume\" (\"loud\" is not one)")]
    [InlineData("{\"int\": {\"ConsentAd\": 1}, \"colour\": {\"x\": 1}}", "the section \"colour\" (expected int, float or text sections)")]
    [InlineData("{\"int\": {\"ConsentAd\": 1}, \"float\": 2}", "the section \"float\" (expected int, float or text sections)")]
    public void A_value_of_the_wrong_type_is_dropped_alone_and_the_file_is_copied_aside(string content, string problem)
    {
        using var t = new TestWorld();
        File.WriteAllText(t.SettingsPath, content);
        var store = SettingsStore.Open(t.SettingsPath);

        Assert.Equal(1, store.GetInt("ConsentAd"));
        Assert.Equal(0, store.GetInt("Unlocked"));
        var copy = Assert.Single(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Single(t.LinesWith($"settings file {t.SettingsPath}: {problem} was dropped; the other settings were kept and a copy of the file was kept as {copy}"));

        // The file itself is written again without the value that could not be read.
        store.FlushIfDirty();
        var again = SettingsStore.Open(t.SettingsPath);
        Assert.Equal(1, again.GetInt("ConsentAd"));
        // There is still one copy, so the second open found nothing to drop. That holds because
        // dropping a value marks the store dirty, which lets FlushIfDirty replace the bad file.
        Assert.Single(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var t = new TestWorld();
        // The three bytes are the UTF-8 byte order mark, placed directly before the JSON.
        File.WriteAllBytes(t.SettingsPath, [0xEF, 0xBB, 0xBF, .. "{\"int\": {\"ConsentAd\": 1}}"u8]);
        var store = SettingsStore.Open(t.SettingsPath);
        Assert.Equal(1, store.GetInt("ConsentAd"));
        Assert.Empty(t.LinesWith("settings"));
        Assert.Empty(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
    }

    [Fact]
    public void Damaged_files_set_aside_within_one_second_each_keep_their_own_copy()
    {
        using var t = new TestWorld();
        foreach (var content in new[] { "first {", "second {", "third {" })
        {
            File.WriteAllText(t.SettingsPath, content);
            SettingsStore.Open(t.SettingsPath);
        }
        // Directory listing order is not guaranteed, so the contents are sorted. Finding three
        // texts shows that no later copy replaced an earlier one.
        var kept = Directory.GetFiles(t.DataPath, "settings.json.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first {", "second {", "third {"], kept);
    }

    [Fact]
    public void The_json_of_the_store_keeps_nan_and_infinities_as_text()
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.PositiveInfinity);
        store.SetFloat("volume", 0.5f);
        store.SetInt("Unlocked", 2);
        // The expected text is flat, without the int, float and text sections of the file, and its
        // order is not the order of the calls above.
        Assert.Equal("{\"Unlocked\":2,\"far\":\"Infinity\",\"odd\":\"NaN\",\"volume\":0.5}", store.ToJson());
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_keeps_its_values_and_retries()
    {
        using var t = new TestWorld(o => o.SettingsFile = null);
        // No folder can be made beneath a plain file, so every write to the path below it fails.
        var blocker = t.Folder.WriteText("blocker", "a file where a folder should be");
        var store = SettingsStore.Open(Path.Combine(blocker, "settings.json"));
        store.SetInt("Unlocked", 5);
        store.FlushIfDirty();
        // The store is still dirty, so this flush tries and fails again, yet the log must keep a
        // single line about it.
        store.FlushIfDirty();
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("Unlocked"));
        Assert.Single(t.LinesWith("settings could not be written to"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_written_too()
    {
        using var t = new TestWorld(persistSettings: true);
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        t.Step();
        Prefs.DeleteKey("a");
        // No step comes between the delete and the restart, so the quit itself has to write the
        // deletion.
        t.Restart();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));
        Prefs.DeleteAll();
        t.Restart();
        Assert.False(Prefs.HasKey("b"));
    }
}
