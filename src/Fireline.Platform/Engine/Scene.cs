namespace Fireline.Platform.Engine;

/// <summary>A loaded scene: its build index, name and the handle its objects carry.</summary>
public sealed class Scene
{
    internal Scene(int handle, int buildIndex, string name)
    {
        Handle = handle;
        BuildIndex = buildIndex;
        Name = name;
    }

    public int Handle { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"{Name} ({BuildIndex})";
}

public enum LoadSceneMode { Single, Additive }
