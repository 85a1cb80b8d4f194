/*
 * Gives content tests the repository's assets to read and a temporary folder to write to, released
 * through Dispose. Tests that damage a source work on CopyOfAssets, which leaves the originals
 * intact.
 */
using Fireline.Platform.Tests.Support;
using Fireline.Tools.ContentBuild;

namespace Fireline.Game.Tests.Content;

/// <summary>The repository's assets and a scratch folder per test.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _temp = new("content");

    public string Assets { get; } = AssetsLocator.Find(AppContext.BaseDirectory)
                                    ?? throw new InvalidOperationException("assets/ not found above the test output folder");

    public string Root => _temp.Path;

    public string Folder(string name) => _temp.Folder(name);

    /// <summary>A copy of the real assets that a test may break.</summary>
    public string CopyOfAssets()
    {
        var copy = Folder("assets-copy");
        // Relative paths are kept, so the builder finds the same folder tree in the copy.
        foreach (var file in Directory.EnumerateFiles(Assets, "*", SearchOption.AllDirectories))
            _temp.WriteBytes(Path.Combine("assets-copy", Path.GetRelativePath(Assets, file)), File.ReadAllBytes(file));
        return copy;
    }

    /// <summary>
    /// Expected texts pass through the tool's own normalising, because that is the form the build
    /// encrypts.
    /// </summary>
    public static string Source(string assets, string relative) =>
        SourceTexts.Normalise(File.ReadAllText(Path.Combine(assets, relative)));

    public void Dispose() => _temp.Dispose();
}
