namespace Fireline.Platform.Engine;

/// <summary>One scene of the build: its index, its name, other names it is asked for by, its builder.</summary>
public sealed record BuildEntry(int Index, string Name, IReadOnlyList<string> Aliases, Action<Scene> Builder);

/// <summary>The build list: indices and names mapped to the code that creates each scene's objects.</summary>
public sealed class BuildList
{
    readonly SortedDictionary<int, BuildEntry> entries = new();

    public BuildList Add(int index, string name, Action<Scene> builder, params string[] aliases)
    {
        if (entries.ContainsKey(index)) throw new ArgumentException($"build index {index} is taken");
        if (Find(name) != null || aliases.Any(a => Find(a) != null)) throw new ArgumentException($"scene name {name} is taken");
        entries[index] = new BuildEntry(index, name, aliases, builder);
        return this;
    }

    public int Count => entries.Count;
    public IEnumerable<BuildEntry> Entries => entries.Values;

    public BuildEntry? Get(int index) => entries.TryGetValue(index, out var e) ? e : null;

    public BuildEntry? Find(string name)
    {
        foreach (var e in entries.Values)
            if (e.Name == name || e.Aliases.Contains(name)) return e;
        return null;
    }
}
