namespace Fireline.Platform.Ui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label. Its size tags are parsed into <see cref="Runs"/>, each with its own font size (in
/// reference units: the renderer multiplies by the element's scale on screen).
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    IReadOnlyList<TextRun>? runs;
    int runsSize;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (value == this.value) return;
            this.value = value;
            runs = null;
        }
    }

    public int FontSize { get; set; } = 24;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The text split at its size tags; the label's own font size outside them.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runs == null || runsSize != FontSize)
            {
                runs = RichText.Parse(value, FontSize);
                runsSize = FontSize;
            }
            return runs;
        }
    }

    /// <summary>What the player reads: the text without its size tags.</summary>
    public string VisibleText => string.Concat(Runs.Select(r => r.Text));
}
