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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // try again at the end of the next frame
            Log.Error($"settings could not be written to {path}: {e.Message}");
        }
    }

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
                    case Kind.Float: w.WriteNumber(kv.Key, (float)kv.Value.value); break;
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
        if (!File.Exists(path!))
        {
            // A crash after the temporary file was complete but before the rename: it is the newest state.
            if (File.Exists(tmp) && TryRead(tmp, out var fromTmp))
            {
                Adopt(fromTmp);
                try { File.Move(tmp, path!, overwrite: true); } catch (IOException) { }
                Log.Info("settings recovered from an unfinished write");
            }
            else TryDelete(tmp);
            return;
        }
        TryDelete(tmp); // the main file is the last complete write
        if (TryRead(path!, out var read))
        {
            Adopt(read);
            return;
        }
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try { File.Move(path!, aside, overwrite: true); } catch (IOException) { }
        Log.Warning($"settings file {path} was damaged; it was set aside as {aside} and the settings start empty");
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
                        case "float": result[p.Name] = (Kind.Float, p.Value.GetSingle()); break;
                        case "text": result[p.Name] = (Kind.Text, p.Value.GetString() ?? ""); break;
                        default: return false;
                    }
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); } catch (IOException) { }
    }
}
