namespace Fireline.Platform.Tests.Support;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string label = "test")
    {
        Path = Directory.CreateTempSubdirectory("fireline-" + label + "-").FullName;
    }

    public string Path { get; }

    /// <summary>A path inside the folder (nothing is created).</summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>A sub-folder, created if missing.</summary>
    public string Folder(string relative)
    {
        var p = Combine(relative);
        Directory.CreateDirectory(p);
        return p;
    }

    /// <summary>Writes a text file (creating its folders) and returns its path.</summary>
    public string WriteText(string relative, string text)
    {
        var p = Combine(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
        return p;
    }

    /// <summary>Writes a binary file (creating its folders) and returns its path.</summary>
    public string WriteBytes(string relative, byte[] bytes)
    {
        var p = Combine(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
