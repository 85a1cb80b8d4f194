using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// Shows a long text a page at a time in its label: whatever is written into the label is taken as the
/// whole text, wrapped at the label's width and cut into pages of the label's height, so nothing is lost
/// past its edge. The previous and next buttons turn the pages.
/// </summary>
public sealed class TextPages : Component
{
    public Text? label;
    public Text? pageNumber;

    /// <summary>The whole text last written into the label.</summary>
    public string Full { get; private set; } = "";
    public int Page { get; private set; }
    public int PageCount => pages.Count;

    readonly List<string> pages = new();
    string shown = "";

    protected override void OnLateUpdate()
    {
        if (label == null || ReferenceEquals(label.Value, shown) || label.Value == shown) return;
        Full = label.Value;
        Paginate();
        Page = 0;
        Show();
    }

    public void Next() => Turn(+1);

    public void Previous() => Turn(-1);

    void Turn(int by)
    {
        if (pages.Count == 0) return;
        Page = Math.Clamp(Page + by, 0, pages.Count - 1);
        Show();
    }

    void Paginate()
    {
        pages.Clear();
        var (width, rows) = AdTextFit.Capacity(label!);
        var lines = new List<string>();
        foreach (var paragraph in Full.Replace("\r", "").Split('\n')) Wrap(paragraph, width, lines);
        for (int i = 0; i < lines.Count; i += rows) pages.Add(string.Join("\n", lines.Skip(i).Take(rows)).TrimEnd('\n'));
        if (pages.Count == 0) pages.Add("");
    }

    /// <summary>The paragraph's lines at most <paramref name="width"/> wide (in font sizes); a word wider than a line is broken.</summary>
    static void Wrap(string paragraph, float width, List<string> into)
    {
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var w = word;
            while (AdTextFit.Width(w) > width && w.Length > 1)
            {
                if (line.Length > 0) { into.Add(line); line = ""; }
                int fits = 1;
                while (fits < w.Length && AdTextFit.Width(w[..(fits + 1)]) <= width) fits++;
                into.Add(w[..fits]);
                w = w[fits..];
            }
            var joined = line.Length == 0 ? w : line + " " + w;
            if (line.Length == 0 || AdTextFit.Width(joined) <= width) line = joined;
            else { into.Add(line); line = w; }
        }
        into.Add(line);
    }

    void Show()
    {
        shown = pages[Page];
        label!.Value = shown;
        if (pageNumber != null) pageNumber.Value = pages.Count > 1 ? $"{Page + 1} / {pages.Count}" : "";
    }
}
