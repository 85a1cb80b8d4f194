using Fireline.Tools.ContentBuild;

namespace Fireline.Game.Tests.Content;

/// <summary>The repository's assets and a scratch folder per test.</summary>
internal sealed class ContentFixture : IDisposable
{
    public string Assets { get; } = AssetsLocator.Find(AppContext.BaseDirectory)
                                    ?? throw new InvalidOperationException("assets/ not found above the test output folder");

    public string Root { get; } = Directory.CreateTempSubdirectory("fireline-content-").FullName;

    public string Folder(string name)
    {
        var path = Path.Combine(Root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A copy of the real assets that a test may break.</summary>
    public string CopyOfAssets()
    {
        var copy = Folder("assets-copy");
        foreach (var file in Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public static string Source(string assets, string relative) =>
        SourceTexts.Normalise(File.ReadAllText(Path.Combine(assets, relative)));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
