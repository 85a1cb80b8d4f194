using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Storage;

namespace Fireline.Platform.Replay;

/// <summary>
/// The recording file: UTF-8 JSON lines, written as the session goes and flushed at the end of every
/// frame, so a crash keeps everything up to the last whole frame. Lines, by their first key:
/// <code>
/// {"recording":1,"version":…,"mode":…,"args":[…],"seed":…,"width":…,"height":…,"sandbox":…,"reachability":…,"installed":[…],"data":…,"started":…,"content":…}
/// {"body":"&lt;sha256&gt;","b64":"…"}                    a body, once, before the first line that names it
/// {"file":"settings.json","size":…,"sha256":…,"kept":true}   the data folder at the start
/// {"f":N,"dt":…,"in":[[…]],"web":[[request,url,status,error,body]],"work":[ticket],"clock":[binary]}
/// {"check":N,"t":…,"digest":…,"log":[…],"events":[…],"settings":…,"bodies":[…]}   every 60 frames
/// {"end":N}                                           a run that quit in order
/// </code>
/// A host action in "in" is an array led by its short name (<see cref="TapeAction.NameOf"/>): ["kd","W"],
/// ["pm",x,y], ["pd",button], ["screen",width,height,ad density], ["pad",flags,lx,ly,rx,ry,lt,rt], ["ad","close"], ["host","set-pref …"].
/// "settings" is left out of a check when it is the same as at the check before.
/// </summary>
public static class RecordingFormat
{
    public const int Version = 1;

    /// <summary>Data folder files up to this size travel in the recording; larger ones by digest only.</summary>
    public const long MaxKeptFileBytes = 4 * 1024 * 1024;

    /// <summary>Files of the data folder that a run writes for itself and never reads back: the log (and its older parts), the analytics journal, the lock. (A half-written settings file is read back: it stays.)</summary>
    public static bool IsOwnOutput(string name) =>
        name.StartsWith(WorldOptions.LogFileName, StringComparison.Ordinal)
        || name.StartsWith(AnalyticsJournal.FileName, StringComparison.Ordinal)
        || name == DataFolderLock.FileName;
}
