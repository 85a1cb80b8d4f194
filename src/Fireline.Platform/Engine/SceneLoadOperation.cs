namespace Fireline.Platform.Engine;

/// <summary>
/// A scene load in the background. It reaches 0.9 of progress and waits there while activation is
/// held back; once allowed it is applied at the start of the next frame.
/// </summary>
public sealed class SceneLoadOperation : IYieldCondition
{
    internal SceneLoadOperation(BuildEntry entry, LoadSceneMode mode, int requestedFrame)
    {
        Entry = entry;
        Mode = mode;
        RequestedFrame = requestedFrame;
    }

    internal BuildEntry Entry { get; }
    internal LoadSceneMode Mode { get; }
    internal int RequestedFrame { get; }

    public bool AllowSceneActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName => Entry.Name;
    bool IYieldCondition.KeepWaiting => !IsDone;
}
