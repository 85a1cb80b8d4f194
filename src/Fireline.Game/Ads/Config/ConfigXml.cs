using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace QrxAdSdk;

/// <summary>
/// Reads configuration texts, which come from the network: no DTD (so no entity expansion and nothing
/// fetched from elsewhere) and nothing over 1 MiB.
/// </summary>
public static class ConfigXml
{
    public const int MaxDocumentBytes = 1024 * 1024;

    /// <summary>A configuration document is two levels deep; far deeper is a mistake or an attack on the loaders.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// The longest cipher text a document within the limit encrypts to: Base64 of the salt and IV (32
    /// bytes each) and of the document padded to the next 32-byte block. A longer one is refused unread.
    /// </summary>
    public const int MaxCipherTextLength = (64 + MaxDocumentBytes + 32 + 2) / 3 * 4;

    /// <summary>Refuses, with a message for the log, a cipher text too long to hold a document within the limit.</summary>
    public static bool CipherTextFits(string cipherText, out string problem)
    {
        problem = cipherText.Length > MaxCipherTextLength
            ? $"the encrypted document is {cipherText.Length} characters, more than a document of 1 MiB encrypts to, and is refused before decryption"
            : "";
        return problem.Length == 0;
    }

    static XmlReaderSettings NewSettings(XmlNameTable? names = null) => new()
    {
        // Sharing the document's name table spares a second lookup of every element and attribute name.
        NameTable = names,
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The document as an element tree; throws <see cref="ConfigDocumentException"/> with a message for the log.</summary>
    public static XmlDocument Load(string? text)
    {
        CheckSize(text);
        var doc = new XmlDocument { XmlResolver = null };
        Read(text!, () =>
        {
            using var reader = XmlReader.Create(new StringReader(text!), NewSettings(doc.NameTable));
            doc.Load(reader);
        });
        CheckDepth(doc.DocumentElement);
        return doc;
    }

    /// <summary>The document with line numbers on every element and attribute (for the tools).</summary>
    public static XDocument LoadWithLines(string? text)
    {
        CheckSize(text);
        // Before the load: the line-numbered tree takes seconds to build a deep document.
        CheckDepth(text!);
        XDocument? doc = null;
        Read(text!, () =>
        {
            using var reader = XmlReader.Create(new StringReader(text!), NewSettings());
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        });
        return doc!;
    }

    static void CheckSize(string? text)
    {
        if (string.IsNullOrEmpty(text))
            throw new ConfigDocumentException("the document is empty (a text that does not decrypt with the passphrase reads as empty)");
        // Counting bytes only when the length alone cannot decide keeps this cheap.
        long bytes = text.Length * 3L <= MaxDocumentBytes ? text.Length : Encoding.UTF8.GetByteCount(text);
        if (bytes > MaxDocumentBytes)
            throw new ConfigDocumentException($"the document is {bytes} bytes, over the 1 MiB limit, and is refused");
    }

    /// <summary>
    /// Refuses a loaded document nested deeper than <see cref="MaxDepth"/>, walking it without recursion
    /// (a hundred thousand levels cost no stack) and without allocating.
    /// </summary>
    static void CheckDepth(XmlElement? root)
    {
        XmlNode? node = root;
        int depth = 0;
        while (node != null)
        {
            if (node.FirstChild is { } child)
            {
                node = child;
                depth++;
            }
            else
            {
                while (node != root && node.NextSibling == null)
                {
                    node = node.ParentNode!;
                    depth--;
                }
                if (node == root) return;
                node = node.NextSibling;
            }
            if (depth >= MaxDepth && node is XmlElement) throw TooDeep(0);
        }
    }

    /// <summary>Refuses a document nested deeper than <see cref="MaxDepth"/> in one pass of a reader, before it is built.</summary>
    static void CheckDepth(string text)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), NewSettings());
            while (reader.Read())
                if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
                    throw TooDeep(reader is IXmlLineInfo info ? info.LineNumber : 0);
        }
        catch (XmlException)
        {
            // The loader reports what is not well-formed, with its line.
        }
    }

    static ConfigDocumentException TooDeep(int line) => new(
        $"the document nests elements more than {MaxDepth} levels deep{(line > 0 ? $" (line {line})" : "")}; a configuration document has two", line);

    static void Read(string text, Action read)
    {
        try { read(); }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            int line = e.LineNumber > 0 ? e.LineNumber : LineOf(text, "<!DOCTYPE");
            throw new ConfigDocumentException($"the document declares a DTD (line {line}), which is refused", line, e);
        }
        catch (XmlException e)
        {
            throw new ConfigDocumentException("the document is not well-formed XML: " + e.Message, e.LineNumber, e);
        }
    }

    static int LineOf(string text, string what)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        return at < 0 ? 0 : 1 + text.AsSpan(0, at).Count('\n');
    }
}
