using System.Text.Json;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Storage;

/// <summary>
/// The persistent key-value settings: integer, float and text values by key. Kept as one JSON file,
/// written atomically (temporary file, flush, rename) so that a crash loses at most the last frame of
/// changes and never the file.
/// </summary>
public sealed class SettingsStore
{
    enum Kind { Int, Float, Text }

    readonly Dictionary<string, (Kind kind, object value)> values = new(StringComparer.Ordinal);
    readonly string? path;

    SettingsStore(string? path) => this.path = path;

    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the store at that path, setting a damaged file aside.</summary>
    public static SettingsStore Open(string path)
    {
        var s = new SettingsStore(Path.GetFullPath(path));
        s.Load();
        return s;
    }

    public string? FilePath => path;
    public bool IsDirty { get; private set; }

    /// <summary>Counts the changes of values since the store was opened: who keeps a copy knows when it is stale.</summary>
    public int Changes { get; private set; }

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Text ? (string)v.value : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.Text, value ?? "");

    void Set(string key, Kind kind, object value)
    {
        bool had = values.TryGetValue(key, out var old);
        if (had && old.kind == kind && Equals(old.value, value)) return;
        long after = bytes - (had ? EntryBytes(key, old.value) : 0) + EntryBytes(key, value);
        // A start reads at most MaxFileBytes: a store that grew past it would be set aside, whole, at the next one.
        if (after > MaxFileBytes - FileOverheadBytes)
        {
            Log.Error($"settings: \"{Shorten(key)}\" is not stored: with it the settings would pass the {BoundedRead.Describe(MaxFileBytes)} a start reads");
            return;
        }
        values[key] = (kind, value);
        bytes = after;
        IsDirty = true;
        Changes++;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key, out var old)) return;
        bytes -= EntryBytes(key, old.value);
        IsDirty = true;
        Changes++;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        bytes = 0;
        IsDirty = true;
        Changes++;
    }

    /// <summary>What the values take in the file, escaped as JSON writes them (less its fixed frame).</summary>
    long bytes;
    const int FileOverheadBytes = 64 * 1024;

    static long EntryBytes(string key, object value) =>
        JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length + 16 +
        (value is string text ? JsonEncodedText.Encode(text).EncodedUtf8Bytes.Length : 24);

    public IReadOnlyDictionary<string, object> Snapshot() => values.ToDictionary(kv => kv.Key, kv => kv.Value.value);

    /// <summary>Every value as one JSON object, keys sorted; NaN and infinities as text, as in the file.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
                WriteValue(w, kv.Key, kv.Value.kind, kv.Value.value);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public void FlushIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>Writes the file now: temporary file, flush to disk, rename over the old file.</summary>
    public void Save()
    {
        IsDirty = false;
        if (path == null) return;
        var tmp = AtomicFile.TempOf(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                Write(w);
            });
            if (failing) Log.Info($"settings written to {path} again");
            failing = false;
        }
        catch (Exception e)
        {
            IsDirty = true; // try again at the end of the next frame
            // Once per failing streak, not once per frame.
            var why = Directory.Exists(tmp) ? $"{tmp} is a folder, where the store writes a file first: move or delete it" : e.Message;
            if (!failing) Log.Error($"settings could not be written to {path}: {why}; retrying every frame");
            failing = true;
        }
    }

    bool failing;

    /// <summary>The latest write failed: the file on disk lacks the latest changes.</summary>
    public bool WriteFailed => failing;

    void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (name, kind) in Sections)
        {
            w.WriteStartObject(name);
            foreach (var kv in values.Where(v => v.Value.kind == kind).OrderBy(v => v.Key, StringComparer.Ordinal))
                WriteValue(w, kv.Key, kind, kv.Value.value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    static readonly (string name, Kind kind)[] Sections = [("int", Kind.Int), ("float", Kind.Float), ("text", Kind.Text)];

    static void WriteValue(Utf8JsonWriter w, string key, Kind kind, object value)
    {
        switch (kind)
        {
            case Kind.Int: w.WriteNumber(key, (int)value); break;
            case Kind.Float:
                var f = (float)value;
                // JSON has no NaN or infinity: those are kept as text.
                if (float.IsFinite(f)) w.WriteNumber(key, f);
                else w.WriteString(key, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default: w.WriteString(key, (string)value); break;
        }
    }

    void Load()
    {
        var tmp = AtomicFile.TempOf(path!);
        // A temporary file is left only by a crash before its rename. Complete, it is the newest
        // state; cut short, the main file is the last complete write.
        if (File.Exists(tmp))
        {
            if (TryRead(tmp) is { Damaged: false } fromTmp)
            {
                Adopt(fromTmp, tmp);
                try
                {
                    File.Move(tmp, path!, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    IsDirty = true; // written at the end of the first frame instead
                }
                Log.Info("settings recovered from an unfinished write");
                return;
            }
            TryDelete(tmp);
        }
        if (!File.Exists(path!)) return;
        var read = TryRead(path!);
        if (!read.Damaged)
        {
            Adopt(read, path!);
            return;
        }
        try
        {
            var aside = SetAside(path!, copy: false);
            Log.Warning($"settings file {path} {read.Why}; it was set aside as {aside} and the settings start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {path} {read.Why} and could not be set aside ({e.Message}); the settings start empty");
        }
    }

    /// <summary>Takes what was read; values that could not be read are dropped one by one, and the file as it was is kept beside.</summary>
    void Adopt(ReadResult read, string file)
    {
        values.Clear();
        bytes = 0;
        foreach (var kv in read.Values)
        {
            values[kv.Key] = kv.Value;
            bytes += EntryBytes(kv.Key, kv.Value.Item2);
        }
        if (read.Dropped.Count == 0) return;
        string kept;
        try { kept = "a copy of the file was kept as " + SetAside(file, copy: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = $"no copy of the file could be kept ({e.Message})"; }
        // Each dropped value is named, up to a screenful: a file of thousands says how many more.
        foreach (var problem in read.Dropped.Take(MaxDropLines))
            Log.Warning($"settings file {path}: {problem} was dropped; the other settings were kept and {kept}");
        if (read.Dropped.Count > MaxDropLines)
            Log.Warning($"settings file {path}: {read.Dropped.Count - MaxDropLines} more values were dropped");
        IsDirty = true; // the file is rewritten without what was dropped
    }

    /// <summary>Moves or copies the file to a name no earlier file has had: damaged-TIME, then damaged-TIME-2 and on.</summary>
    static string SetAside(string file, bool copy)
    {
        var stem = StoreFileOf(file) + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        for (int n = 1; n <= 10_000; n++)
        {
            var aside = n == 1 ? stem : stem + "-" + n;
            if (File.Exists(aside)) continue;
            try
            {
                if (copy) File.Copy(file, aside, overwrite: false);
                else File.Move(file, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // another process took that name between the check and the move
            }
        }
        throw new IOException($"no free name left for a copy of {file}");
    }

    /// <summary>The damaged copies are named after the store, whichever of its files (main or temporary) held the value.</summary>
    static string StoreFileOf(string file) => file.EndsWith(".tmp", StringComparison.Ordinal) ? file[..^4] : file;

    const int MaxDropLines = 20;

    sealed record ReadResult(bool Damaged, Dictionary<string, (Kind, object)> Values, List<string> Dropped)
    {
        /// <summary>What is wrong with a damaged file, as the log says it.</summary>
        public string Why { get; init; } = "was damaged";
    }

    /// <summary>
    /// Reads a store file. A file that is not a JSON object of sections is damaged as a whole; a single
    /// value of the wrong type, or a section this store does not know, is only that value lost.
    /// </summary>
    static ReadResult TryRead(string file)
    {
        var result = new Dictionary<string, (Kind, object)>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var damaged = new ReadResult(true, result, dropped);
        try
        {
            // Read within a cap, as the window's place is: a huge or endless file is set aside unread.
            if (new FileInfo(file).Length > MaxFileBytes) return damaged with { Why = $"is larger than the {BoundedRead.Describe(MaxFileBytes)} a start reads" };
            var bytes = BoundedRead.RegularFile(file, MaxFileBytes, out _);
            if (bytes == null) return damaged;
            // A byte-order mark is valid UTF-8 JSON (an editor may add one), not damage.
            var json = bytes.AsMemory();
            if (bytes.AsSpan().StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            // The parser checks the encoding of names and strings only when they are read, and then
            // throws what no caller expects: a file that is not UTF-8 is damaged as a whole instead.
            if (!System.Text.Unicode.Utf8.IsValid(json.Span)) return damaged;
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return damaged;
            foreach (var section in root.EnumerateObject())
            {
                var kind = Array.FindIndex(Sections, x => x.name == section.Name) is var i and >= 0 ? Sections[i].kind : (Kind?)null;
                if (kind == null || section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"the section \"{section.Name}\" (expected int, float or text sections)");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (TryReadValue(kind.Value, p.Value, out var value)) result[p.Name] = (kind.Value, value);
                    else dropped.Add($"the {section.Name} value \"{p.Name}\" ({Shorten(p.Value.GetRawText())} is not one)");
                }
            }
            return new ReadResult(false, result, dropped);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return damaged;
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    static bool TryReadValue(Kind kind, JsonElement v, out object value)
    {
        value = null!;
        switch (kind)
        {
            case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i): value = i; return true;
            case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f): value = f; return true;
            case Kind.Float when v.ValueKind == JsonValueKind.String
                                 && float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var t):
                value = t; return true;
            case Kind.Text when v.ValueKind == JsonValueKind.String: value = v.GetString() ?? ""; return true;
            default: return false;
        }
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The largest settings file a start reads: the game's own settings are a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The file name of the store in the persistent data folder.</summary>
    public const string DefaultFileName = "settings.json";
}
