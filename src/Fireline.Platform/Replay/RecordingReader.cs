/*
 * Turns the JSON lines of a recording into a Recording in one forward pass. The path overload
 * loads the bytes and hands them to the span overload, which takes the first non-empty line as the
 * header and sorts each later line by the key it carries. Header, Frame and Action convert the
 * parsed elements. Trouble before a header is accepted gives null and a problem; a parse failure
 * caught later keeps what was read and explains itself in Cut.
 */
using System.Text.Json;
using Fireline.Platform.Input;

namespace Fireline.Platform.Replay;

/// <summary>
/// Reads a recording back. A file cut short (a crash, kill -9, a partial copy) is read up to its last
/// whole frame, and <see cref="Recording.Cut"/> says where and why it stopped.
/// </summary>
public static class RecordingReader
{
    /// <summary>The recording, or null with <paramref name="problem"/> when the file is no recording at all.</summary>
    public static Recording? Read(string path, out string? problem)
    {
        // Only I/O and access failures become a problem; other exceptions reach the caller.
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the recording {path}: {e.Message}";
            return null;
        }
        return Read(bytes, path, out problem);
    }

    public static Recording? Read(ReadOnlySpan<byte> bytes, string name, out string? problem)
    {
        problem = null;
        // A recording whose writer was killed ends in the zero bytes mapped ahead of its last frame.
        bytes = bytes[..(bytes.LastIndexOfAnyExcept((byte)0) + 1)];
        Recording? rec = null;
        // Carries the settings from check to check, because a check line leaves them out when
        // unchanged: if check 60 holds S and check 120 has none, both get S.
        string? lastSettings = null;
        int start = 0, lineNumber = 0;
        while (start < bytes.Length)
        {
            // The index counts from start, not from the beginning of the file. With start 100 and
            // nl 20, the line is bytes 100 to 119 and the next one starts at 121.
            int nl = bytes[start..].IndexOf((byte)'\n');
            lineNumber++;
            if (nl < 0)
            {
                // A tail without its newline is not parsed, even if it looks complete. Without a
                // header yet, the message after the loop covers it.
                if (rec == null) break;
                rec.Cut = $"{name} ends in the middle of line {lineNumber} (byte {start} of {bytes.Length}): cut short, for instance by a crash; read up to frame {rec.Frames.Count}, the last whole frame";
                return rec;
            }
            var line = bytes.Slice(start, nl);
            start += nl + 1;
            // Empty lines are skipped but still counted, so reported line numbers match the file.
            if (line.IsEmpty) continue;
            try
            {
                // The document is disposed at the end of each pass, so whatever goes into the
                // recording must be copied out of its elements first.
                using var doc = JsonDocument.Parse(line.ToArray());
                var o = doc.RootElement;
                if (rec == null)
                {
                    // The kind is tested first because TryGetProperty throws on anything but an
                    // object.
                    if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("recording", out var format))
                    {
                        problem = $"{name} is not a Fireline recording (its first line has no \"recording\")";
                        return null;
                    }
                    if (format.GetInt32() != RecordingFormat.Version)
                    {
                        problem = $"{name} is a recording of format {format.GetInt32()}; this build reads format {RecordingFormat.Version}";
                        return null;
                    }
                    rec = new Recording { Header = Header(o) };
                    continue;
                }
                // The frame is built before it is added, so a line that fails to convert leaves no
                // partial frame. Lines with none of the known keys are ignored.
                if (o.TryGetProperty("f", out var f)) rec.Frames.Add(Frame(f.GetInt32(), o));
                else if (o.TryGetProperty("body", out var body)) rec.Bodies[body.GetString()!] = o.GetProperty("b64").GetBytesFromBase64();
                else if (o.TryGetProperty("file", out var file))
                    rec.Files.Add(new RecordedFile(file.GetString()!, o.GetProperty("size").GetInt64(), o.GetProperty("sha256").GetString()!, o.GetProperty("kept").GetBoolean()));
                else if (o.TryGetProperty("check", out var check))
                {
                    if (o.TryGetProperty("settings", out var s)) lastSettings = s.GetString();
                    // The constructor computes the digest anew from these values; the one stored
                    // in the line is not read.
                    rec.Checks.Add(new SessionCheck(check.GetInt32(), o.GetProperty("t").GetDouble(), Strings(o, "log"), Strings(o, "events"), lastSettings ?? "{}", Strings(o, "bodies")));
                }
                else if (o.TryGetProperty("end", out _)) rec.Ended = true;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                if (rec == null)
                {
                    problem = $"{name} is not a Fireline recording: its first line does not read ({e.Message})";
                    return null;
                }
                // start has already moved past this line, so nl + 1 is taken off again: 121 - 20 -
                // 1 gives 100, where the line began.
                rec.Cut = $"{name} has a damaged line {lineNumber} (byte {start - nl - 1}): read up to frame {rec.Frames.Count}, the last whole frame before it";
                return rec;
            }
        }
        // A file cut exactly between two lines has no broken tail, so only the missing end line
        // reveals it.
        if (rec == null) problem = $"{name} is empty or cut before its first line: nothing to replay";
        else if (!rec.Ended) rec.Cut = $"{name} stops after frame {rec.Frames.Count} without the end of the run (the program was stopped, for instance by a crash)";
        return rec;
    }

    /// <summary>
    /// A missing required key throws, and Read then rejects the file. Only args, installed and
    /// content may be absent; sandbox must be present but may be null.
    /// </summary>
    static RecordingHeader Header(JsonElement o) => new()
    {
        Format = o.GetProperty("recording").GetInt32(),
        Version = o.GetProperty("version").GetString() ?? "",
        Mode = o.GetProperty("mode").GetString() ?? "",
        Arguments = Strings(o, "args"),
        Seed = o.GetProperty("seed").GetInt32(),
        ScreenWidth = o.GetProperty("width").GetInt32(),
        ScreenHeight = o.GetProperty("height").GetInt32(),
        AdSandbox = o.GetProperty("sandbox").GetString(),
        Reachability = o.GetProperty("reachability").GetString() ?? "",
        InstalledPackages = Strings(o, "installed"),
        DataFolder = o.GetProperty("data").GetString() ?? "",
        Started = o.GetProperty("started").GetDateTime(),
        Content = o.TryGetProperty("content", out var content) ? content.GetString() ?? "" : "",
    };

    /// <summary>
    /// An absent list reads as empty, but a present value that is no array throws and counts as
    /// damage.
    /// </summary>
    static string[] Strings(JsonElement o, string name) =>
        o.TryGetProperty(name, out var a) ? a.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];

    /// <summary>
    /// Only dt is required. ToArray runs the conversions at once, while the document is open and
    /// inside Read's try.
    /// </summary>
    static RecordedFrame Frame(int number, JsonElement o) => new()
    {
        Number = number,
        Delta = o.GetProperty("dt").GetSingle(),
        Actions = o.TryGetProperty("in", out var a) ? a.EnumerateArray().Select(Action).ToArray() : [],
        Answers = o.TryGetProperty("web", out var w)
            ? w.EnumerateArray().Select(x => new RecordedAnswer(x[0].GetInt32(), x[1].GetString() ?? "", x[2].GetInt64(), x[3].GetString(), x[4].GetString() ?? "")).ToArray()
            : [],
        Workers = o.TryGetProperty("work", out var k) ? k.EnumerateArray().Select(x => x.GetInt32()).ToArray() : [],
        Clock = o.TryGetProperty("clock", out var c) ? c.EnumerateArray().Select(x => x.GetInt64()).ToArray() : [],
    };

    static TapeAction Action(JsonElement a)
    {
        var name = a[0].GetString();
        // The exception ends the reading in Read, so the frame holding an unknown action is
        // dropped whole.
        if (!TapeAction.TryKind(name, out var kind)) throw new FormatException($"unknown action \"{name}\"");
        float N(int i) => a[i].GetSingle();
        // Element 0 is the name, so arguments start at 1: for a gamepad, flags go to A and the six
        // axis values to X, Y, Z, W, U and V. AdAnswer has its text before its number.
        return kind switch
        {
            TapeActionKind.KeyDown or TapeActionKind.KeyUp =>
                new TapeAction(kind, A: Enum.TryParse<Key>(a[1].GetString(), out var key) ? (int)key : throw new FormatException($"unknown key \"{a[1].GetString()}\"")),
            TapeActionKind.PointerDown or TapeActionKind.PointerUp => new TapeAction(kind, A: a[1].GetInt32()),
            TapeActionKind.PointerMove or TapeActionKind.Scroll =>
                new TapeAction(kind, X: N(1), Y: N(2)),
            TapeActionKind.Screen => new TapeAction(kind, X: N(1), Y: N(2), Z: N(3)),
            TapeActionKind.Gamepad => new TapeAction(kind, A: a[1].GetInt32(), X: N(2), Y: N(3), Z: N(4), W: N(5), U: N(6), V: N(7)),
            TapeActionKind.AdClick => new TapeAction(kind, X: N(1), Y: N(2), Z: N(3), W: N(4)),
            TapeActionKind.AdAnswer => new TapeAction(kind, A: a[2].GetInt32(), Text: a[1].GetString()),
            TapeActionKind.AdView or TapeActionKind.Host => new TapeAction(kind, Text: a[1].GetString()),
            _ => new TapeAction(kind),
        };
    }
}
