namespace Fireline.Tools.ContentBuild;

/// <summary>Finds the repository's assets folder when none is given on the command line.</summary>
public static class AssetsLocator
{
    private const string Marker = "config/UserDetails.xml";

    public static string? Find(params string[] startDirs)
    {
        foreach (var start in startDirs)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, Marker)))
                    return candidate;
            }
        }
        return null;
    }
}
