using System.Text;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// Settings files a hostile user or a broken disk leaves in the data folder. Each one opens the store
/// without throwing: a main file that cannot be read is set aside with a log line, a temporary file that
/// cannot be read gives way to the main file. (SettingsStoreTests holds the plain damage: cut-short
/// files, wrong types, the crash between write and rename.)
/// </summary>
public class HostileSettingsFileTests
{
    static byte[] Json(string before, byte bad, string after) =>
        [.. Encoding.UTF8.GetBytes(before), bad, .. Encoding.UTF8.GetBytes(after)];

    public static TheoryData<string, byte[]> DamagedMainFiles() => new()
    {
        { "an invalid byte in a key", Json("{\"int\": {\"Unlo", 0xFF, "cked\": 3}}") },
        { "an invalid byte in a text value", Json("{\"text\": {\"GameId\": \"a", 0xC3, "\"}}") },
        { "an invalid byte in a section name", Json("{\"in", 0x80, "t\": {}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_main_file_that_cannot_be_read_is_set_aside_and_the_store_starts_empty(string @case, byte[] content)
    {
        using var t = new TestWorld();
        File.WriteAllBytes(t.SettingsPath, content);
        var store = SettingsStore.Open(t.SettingsPath);

        Assert.Equal(0, store.GetInt("Unlocked"));
        var aside = Assert.Single(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.True(t.LinesWith($"settings file {t.SettingsPath} was damaged; it was set aside as {aside}").Count == 1, @case);
        store.SetInt("Unlocked", 1);
        store.Save();
        Assert.Equal(1, SettingsStore.Open(t.SettingsPath).GetInt("Unlocked"));
    }

    [Theory]
    [InlineData(SettingsStore.MaxFileBytes + 1L)]
    [InlineData(1_900_000_000L)] // sparse: no disk, but a read of it would take 1.9 GB
    public void A_file_larger_than_the_cap_is_set_aside_unread(long size)
    {
        using var t = new TestWorld();
        using (var f = new FileStream(t.SettingsPath, FileMode.Create))
        {
            f.Write("{\"int\": {\"Unlocked\": 3}, \"text\": {\"x\": \""u8);
            f.SetLength(size);
        }
        var store = SettingsStore.Open(t.SettingsPath);

        Assert.Equal(0, store.GetInt("Unlocked"));
        var aside = Assert.Single(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
        Assert.Equal(size, new FileInfo(aside).Length);
        Assert.Single(t.LinesWith($"settings file {t.SettingsPath} is larger than the 4 MiB a start reads; it was set aside as {aside} and the settings start empty"));
        File.Delete(aside);
    }

    [Fact]
    public void A_temporary_file_with_an_invalid_byte_gives_way_to_the_main_file()
    {
        using var t = new TestWorld();
        File.WriteAllText(t.SettingsPath, "{\"int\": {\"Unlocked\": 2}}");
        File.WriteAllBytes(t.SettingsPath + ".tmp", Json("{\"int\": {\"Unlocked\": 3, \"x", 0xFE, "\": 1}}"));
        var store = SettingsStore.Open(t.SettingsPath);

        Assert.Equal(2, store.GetInt("Unlocked"));
        Assert.False(File.Exists(t.SettingsPath + ".tmp"));
        Assert.Empty(t.LinesWith("recovered"));
    }

    [Fact]
    public void A_folder_where_the_temporary_file_goes_is_named_as_the_cause()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.SettingsPath + ".tmp");
        var store = SettingsStore.Open(t.SettingsPath);
        store.SetInt("Unlocked", 1);
        store.Save();

        Assert.True(store.WriteFailed);
        Assert.Single(t.LinesWith($"settings could not be written to {t.SettingsPath}: {t.SettingsPath}.tmp is a folder, where the store writes a file first: move or delete it; retrying every frame"));
        Directory.Delete(t.SettingsPath + ".tmp");
        store.Save();
        Assert.False(store.WriteFailed);
        Assert.Equal(1, SettingsStore.Open(t.SettingsPath).GetInt("Unlocked"));
    }

    [LinuxFact("pipes")]
    public async Task A_settings_file_that_is_a_pipe_is_set_aside_without_waiting_on_it()
    {
        using var t = new TestWorld();
        System.Diagnostics.Process.Start("mkfifo", t.SettingsPath)!.WaitForExit();
        var opening = Task.Run(() => SettingsStore.Open(t.SettingsPath));
        var waited = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) != opening;
        if (waited)
        {
            // A writer that comes and goes lets the read end, so the test fails rather than hangs.
            await using (new FileStream(t.SettingsPath, FileMode.Open, FileAccess.Write)) { }
            await opening;
        }
        Assert.False(waited, "opening the store waited on the pipe");
        Assert.Equal(0, (await opening).GetInt("Unlocked"));
        Assert.Single(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));
        Assert.False(File.Exists(t.SettingsPath));
    }

    [Fact]
    public void A_value_that_would_take_the_file_past_what_a_start_reads_is_refused_and_the_rest_is_kept()
    {
        using var t = new TestWorld();
        var store = SettingsStore.Open(t.SettingsPath);
        store.SetString("Player", "Ada");
        // Quotes are escaped in the file: 2 MiB of them write as 4 MiB.
        store.SetString("Huge", new string('"', 2 * 1024 * 1024));
        store.SetString("Huge2", new string('x', 3 * 1024 * 1024));
        store.Save();

        Assert.True(new FileInfo(t.SettingsPath).Length <= SettingsStore.MaxFileBytes);
        var again = SettingsStore.Open(t.SettingsPath);
        Assert.Equal(("Ada", "", 3 * 1024 * 1024), (again.GetString("Player"), again.GetString("Huge"), again.GetString("Huge2").Length));
        Assert.Single(t.LinesWith("settings: \"Huge\" is not stored"));
        Assert.Empty(Directory.GetFiles(t.DataPath, "settings.json.damaged-*"));

        // Space given back by a smaller value can be used again.
        again.SetString("Huge2", "small");
        again.SetString("Huge", new string('y', 3 * 1024 * 1024));
        Assert.Equal(3 * 1024 * 1024, again.GetString("Huge").Length);
    }
}
