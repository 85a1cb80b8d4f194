/*
 * Turns label text into runs of one font size each, in three passes. Tokenize cuts the text into
 * literals and well-formed size tags, Pair turns tags without a partner back into literals, and
 * Parse walks the tokens with a stack of sizes. Pair has to come before that walk, because it
 * ensures that each remaining closing tag has a size to pop.
 */
using System.Text;

namespace Fireline.Platform.Ui;

/// <summary>
/// Splits label text at its size tags, <c>&lt;size=N&gt;…&lt;/size&gt;</c>, nested or not. A tag that
/// is not a size tag, a size that is not a whole number from 1 to <see cref="MaxSize"/>, an opening
/// tag never closed and a closing tag never opened are all shown as the text they are.
/// </summary>
public static class RichText
{
    public const int MaxSize = 512;

    enum Kind { Literal, Open, Close }

    /// <summary>
    /// Text holds a tag exactly as written, so an unmatched one can be shown unchanged; Size
    /// matters only for Open.
    /// </summary>
    readonly record struct Token(Kind Kind, string Text, int Size);

    public static IReadOnlyList<TextRun> Parse(string? text, int baseSize)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var tokens = Tokenize(text);
        Pair(tokens);
        var sizes = new Stack<int>();
        var current = new StringBuilder();
        int currentSize = baseSize;
        foreach (var t in tokens)
        {
            int size = sizes.Count > 0 ? sizes.Peek() : baseSize;
            if (t.Kind == Kind.Literal)
            {
                // Flushing only on a change of size merges neighbouring literals:
                // "a<size=30></size>b" gives the single run "ab".
                if (size != currentSize) Flush();
                currentSize = size;
                current.Append(t.Text);
            }
            else if (t.Kind == Kind.Open) sizes.Push(t.Size);
            else sizes.Pop();
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), currentSize));
            current.Clear();
        }
    }

    static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int literalStart = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            Token? tag = null;
            int length = 0;
            if (string.CompareOrdinal(text, i, "</size>", 0, 7) == 0)
            {
                tag = new Token(Kind.Close, "</size>", 0);
                length = 7;
            }
            else if (string.CompareOrdinal(text, i, "<size=", 0, 6) == 0)
            {
                int end = text.IndexOf('>', i + 6);
                // Four characters at most, digits only: signs and spaces are refused, and a
                // rejected tag simply stays in the surrounding literal.
                if (end > i + 6 && end - (i + 6) <= 4 && int.TryParse(text.AsSpan(i + 6, end - i - 6),
                        System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int size)
                    && size is >= 1 and <= MaxSize)
                {
                    length = end - i + 1;
                    tag = new Token(Kind.Open, text.Substring(i, length), size);
                }
            }
            if (tag == null) continue;
            if (i > literalStart) tokens.Add(new Token(Kind.Literal, text[literalStart..i], 0));
            tokens.Add(tag.Value);
            literalStart = i + length;
            // The loop's own increment adds the last step, so scanning resumes right after the
            // tag.
            i += length - 1;
        }
        if (literalStart < text.Length) tokens.Add(new Token(Kind.Literal, text[literalStart..], 0));
        return tokens;
    }

    /// <summary>Matches closing tags with the nearest open one; whatever stays unmatched becomes text.</summary>
    static void Pair(List<Token> tokens)
    {
        var open = new Stack<int>();
        var unmatched = new List<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == Kind.Open) open.Push(i);
            else if (tokens[i].Kind == Kind.Close)
            {
                if (open.Count > 0) open.Pop();
                else unmatched.Add(i);
            }
        }
        // Openings still on the stack were never closed. In "<size=20>a<size=30>b</size>" the
        // closing tag takes the 30, so "<size=20>a" is shown at the base size.
        unmatched.AddRange(open);
        foreach (int i in unmatched) tokens[i] = tokens[i] with { Kind = Kind.Literal };
    }
}
