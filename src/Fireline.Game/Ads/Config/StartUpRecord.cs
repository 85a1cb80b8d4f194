/*
 * Collects start-up facts in static state as they are reported, and turns them into text only when
 * the inspector section is read. Requested adds a document entry and registers the section;
 * Answered later fills that entry in, so a request has to be recorded before its answer.
 * Lengthened and Leaving record the splash timer's changes and its end. Lines combines these
 * records with live values from the splash and the ad settings, and Reset clears the records but
 * leaves the section registered.
 */
using Fireline.Game.Ads;

namespace QrxAdSdk;

/// <summary>
/// What the splash start-up did in this process, for the ad inspector: the road it took, each
/// document's address and answer, the probe, the splash timer and who lengthened it by how much.
/// </summary>
public static class StartUpRecord
{
    public const string Title = "start-up";

    public sealed record Document(XML Mode, string Address)
    {
        /// <summary>
        /// Stays "waiting" until Answered finds this entry, so a request that got no reply remains
        /// visible as such.
        /// </summary>
        public string Answer { get; set; } = "waiting";
    }

    public sealed record Lengthening(string Caller, float Seconds, float SceneTime);

    static readonly List<Document> documents = new();
    static readonly List<Lengthening> lengthenings = new();

    public static IReadOnlyList<Document> Documents => documents;
    public static IReadOnlyList<Lengthening> Lengthenings => lengthenings;
    public static string Road { get; set; } = "";
    public static string Probe { get; set; } = "";
    public static string Leave { get; private set; } = "";
    public static float SceneTime { get; set; }
    public static float BarSpeed { get; set; }
    public static int IconsFetched { get; set; }

    internal static void Reset()
    {
        documents.Clear();
        lengthenings.Clear();
        Road = Probe = Leave = "";
        SceneTime = BarSpeed = 0f;
        IconsFetched = 0;
    }

    internal static void Requested(XML mode, string address)
    {
        Register();
        documents.Add(new Document(mode, address));
    }

    internal static void Answered(XML mode, string answer)
    {
        // Searches from the newest entry back, so when a mode was requested twice the answer goes
        // to the later request. An answer whose mode was not requested is dropped.
        for (int i = documents.Count - 1; i >= 0; i--)
            if (documents[i].Mode == mode) { documents[i].Answer = answer; return; }
    }

    internal static void Lengthened(string caller, float seconds, float sceneTime)
    {
        lengthenings.Add(new Lengthening(caller, seconds, sceneTime));
        // This is the new total, not the increment; it lets Lines show the length when no splash
        // exists.
        SceneTime = sceneTime;
    }

    internal static void Leaving(string why, float after) => Leave = $"by {why}, {after:0.#} s later";

    /// <summary>Adds the section to the current world's inspector, once.</summary>
    public static void Register() => InspectorSection.AddOnce(Title, Lines);

    public static IEnumerable<string> Lines()
    {
        yield return $"mode {Brevantlocal.xmltype}, road {Or(Road)}, counter {BrevantAds.isadIDS_loadcounter}";
        // Only AGlobal is labelled "account"; any other mode reads "online".
        foreach (var d in documents) yield return $"{(d.Mode == XML.AGlobal ? "account" : "online")} document {Or(d.Address)}: {d.Answer}";
        if (Probe.Length > 0) yield return "probe " + Probe;
        var splash = Brevantlocal.Brevantlocal_ins;
        // With a live splash this shows elapsed and total time, such as "3.2 of 8 s"; without one,
        // only the last recorded total, "8 s".
        string clock = splash != null ? $"{splash.time:0.0} of {splash.scenetime:0.#} s" : $"{SceneTime:0.#} s";
        yield return $"splash timer {clock}, Barspeed {BarSpeed:0.#}{(Leave.Length > 0 ? ", leaving " + Leave : "")}";
        foreach (var l in lengthenings) yield return $"  +{l.Seconds:0.#} s by {l.Caller} (now {l.SceneTime:0.#} s)";
        if (IconsFetched > 0) yield return $"icons fetched {IconsFetched}";
    }

    static string Or(string s) => s.Length > 0 ? s : "-";
}
