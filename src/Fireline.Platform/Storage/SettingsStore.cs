using System.Text.Json;
using System.Text.Json.Nodes;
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
        if (values.TryGetValue(key, out var old) && old.kind == kind && Equals(old.value, value)) return;
        values[key] = (kind, value);
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, object> Snapshot() => values.ToDictionary(kv => kv.Key, kv => kv.Value.value);

    /// <summary>Every value as one JSON object, keys sorted.</summary>
    public string ToJson()
    {
        var o = new JsonObject();
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            o[kv.Key] = kv.Value.kind switch
            {
                Kind.Int => JsonValue.Create((int)kv.Value.value),
                Kind.Float => JsonValue.Create((float)kv.Value.value),
                _ => JsonValue.Create((string)kv.Value.value),
            };
        return o.ToJsonString();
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
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                Write(w);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            if (failing) Log.Info($"settings written to {path} again");
            failing = false;
        }
        catch (Exception e)
        {
            IsDirty = true; // try again at the end of the next frame
            // Once per failing streak, not once per frame.
            if (!failing) Log.Error($"settings could not be written to {path}: {e.Message}; retrying every frame");
            failing = true;
        }
    }

    bool failing;

    void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (name, kind) in new[] { ("int", Kind.Int), ("float", Kind.Float), ("text", Kind.Text) })
        {
            w.WriteStartObject(name);
            foreach (var kv in values.Where(v => v.Value.kind == kind).OrderBy(v => v.Key, StringComparer.Ordinal))
            {
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber(kv.Key, (int)kv.Value.value); break;
                    case Kind.Float:
                        var f = (float)kv.Value.value;
                        // JSON has no NaN or infinity: those are kept as text.
                        if (float.IsFinite(f)) w.WriteNumber(kv.Key, f);
                        else w.WriteString(kv.Key, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString(kv.Key, (string)kv.Value.value); break;
                }
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    void Load()
    {
        var tmp = path + ".tmp";
        // A temporary file is left only by a crash before its rename. Complete, it is the newest
        // state; cut short, the main file is the last complete write.
        if (File.Exists(tmp))
        {
            if (TryRead(tmp, out var fromTmp))
            {
                Adopt(fromTmp);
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
        if (TryRead(path!, out var read))
        {
            Adopt(read);
            return;
        }
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try
        {
            File.Move(path!, aside, overwrite: true);
            Log.Warning($"settings file {path} was damaged; it was set aside as {aside} and the settings start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {path} was damaged and could not be set aside ({e.Message}); the settings start empty");
        }
    }

    void Adopt(Dictionary<string, (Kind, object)> read)
    {
        values.Clear();
        foreach (var kv in read) values[kv.Key] = kv.Value;
    }

    static bool TryRead(string file, out Dictionary<string, (Kind, object)> result)
    {
        result = new(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "int": result[p.Name] = (Kind.Int, p.Value.GetInt32()); break;
                        case "float": result[p.Name] = (Kind.Float, ReadFloat(p.Value)); break;
                        case "text": result[p.Name] = (Kind.Text, p.Value.GetString() ?? ""); break;
                        default: return false;
                    }
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException
                                       or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static float ReadFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.String
            ? float.Parse(v.GetString()!, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture)
            : v.GetSingle();

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file name of the store in the persistent data folder.</summary>
    public const string DefaultFileName = "settings.json";
}
