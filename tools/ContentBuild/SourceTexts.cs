using System.Xml;
using System.Xml.Linq;

namespace Fireline.Tools.ContentBuild;

/// <summary>Reads and checks the plain sources before anything is encrypted or written.</summary>
public static class SourceTexts
{
    /// <summary>
    /// The game splits its texts at line feeds, so carriage returns (a Windows checkout) and a final
    /// line feed (an editor's habit, which would make an empty loading text) are dropped.
    /// </summary>
    public static string Normalise(string text) => text.Replace("\r\n", "\n").Replace('\r', '\n').TrimEnd('\n');

    public static string Read(string assetsDir, string relativePath)
    {
        var path = Path.Combine(assetsDir, relativePath);
        if (!File.Exists(path))
            throw new ContentBuildException($"missing source {path}: every shipped text needs its plain source under assets/");
        var text = Normalise(File.ReadAllText(path));
        if (text.Trim().Length == 0)
            throw new ContentBuildException($"source {path} is empty");
        return text;
    }

    /// <summary>The game refuses DTDs and needs at least one "IDs" element; catch both at build time.</summary>
    public static void CheckConfiguration(string path, string text)
    {
        XDocument doc;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ContentBuildException($"{path}({e.LineNumber},{e.LinePosition}): not well-formed XML: {e.Message}");
        }
        if (doc.Root is null || !doc.Root.Elements("IDs").Any())
            throw new ContentBuildException($"{path}: the root element has no \"IDs\" child, so the game would read no settings from it");
    }
}
