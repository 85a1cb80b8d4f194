/*
 * Checks that analytics events end up in a shared in-memory journal and in a JSON-lines file, and
 * that the Facebook SDK holds events back until it is initialised. Calls go in through FacebookSdk
 * or AdAnalytics and are read back from AnalyticsJournal or analytics.jsonl. That state is static,
 * so the tests that use it open a ConfigTestWorld first, and a new world has to begin without
 * events and with the SDK not initialised.
 */
using System.Text.Json;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Sdk.Facebook;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class AnalyticsStandInTests
{
    [Fact]
    public void Each_event_is_one_JSON_line_in_the_data_folder()
    {
        using var w = new ConfigTestWorld();
        FacebookSdk.AppId = "100000000000001";
        // The completion action logs from inside Init, so its event must come first in the
        // journal, ahead of the activation event.
        FacebookSdk.Init(() => FacebookSdk.LogAppEvent("fb_mobile_level_achieved", 1f));
        FacebookSdk.ActivateApp();
        AdAnalytics.LogEvent("Consent Check");
        FacebookSdk.LogAppEvent("with params", 2.5f, new Dictionary<string, object> { ["level"] = 3 });

        // The file is read only after one host step, so the lines must be on disk by the end of
        // that step.
        w.Host.Step();
        var lines = File.ReadAllLines(Path.Combine(w.PersistentDataPath, "analytics.jsonl"));
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // One AdAnalytics call yields two entries, Facebook with value 1 and Flurry with a null
        // value, so four logged events and one activation make five lines.
        Assert.Equal(
            ["facebook:fb_mobile_level_achieved:1", "facebook:fb_mobile_activate_app:", "facebook:Consent Check:1", "flurry:Consent Check:", "facebook:with params:2.5"],
            parsed.Select(e => $"{e.GetProperty("service").GetString()}:{e.GetProperty("name").GetString()}:{(e.GetProperty("value").ValueKind == JsonValueKind.Null ? "" : e.GetProperty("value").GetDouble().ToString(System.Globalization.CultureInfo.InvariantCulture))}"));
        Assert.All(parsed, e => Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _)));
        Assert.Equal(3, parsed[^1].GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal(lines.Length, AnalyticsJournal.Events.Count);
    }

    [Fact]
    public void An_event_with_nan_or_infinity_is_still_one_JSON_line()
    {
        // JSON has no number for NaN or infinity, so both must be written as strings, at the top
        // level and inside the parameters.
        var line = AnalyticsJournal.ToJsonLine(new AnalyticsEvent(DateTime.UnixEpoch, "facebook", "odd", double.NaN,
            new Dictionary<string, object> { ["far"] = double.PositiveInfinity }));
        var e = JsonDocument.Parse(line).RootElement;
        Assert.Equal("NaN", e.GetProperty("value").GetString());
        Assert.Equal("Infinity", e.GetProperty("parameters").GetProperty("far").GetString());
    }

    [Fact]
    public void Facebook_calls_before_initialisation_are_refused_with_a_warning()
    {
        using var w = new ConfigTestWorld();
        FacebookSdk.LogAppEvent("too early", 1f);
        FacebookSdk.ActivateApp();
        Assert.False(FacebookSdk.IsInitialized);
        Assert.Empty(AnalyticsJournal.Events);
        Assert.Contains(w.Lines, l => l.Contains("not initialised", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the ready callback instead of running it, so the test decides when initialisation
    /// finishes.
    /// </summary>
    sealed class LateClient : IFacebookClient
    {
        public Action? Pending;
        public void Initialize(string appId, Action onInitialized) => Pending = onInitialized;
        public void ActivateApp(string appId) { }
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) { }
    }

    [Fact]
    public void The_completion_action_runs_when_the_client_reports_ready_and_a_throwing_one_is_contained()
    {
        using var w = new ConfigTestWorld();
        var client = new LateClient();
        FacebookSdk.Client = client;
        int completed = 0;
        FacebookSdk.Init(() => { completed++; throw new InvalidOperationException("handler fault"); });
        Assert.False(FacebookSdk.IsInitialized);
        Assert.Equal(0, completed);
        // A handler exception that escaped the SDK would surface here and fail the test; it must
        // appear in the log instead, with the SDK still marked initialised.
        client.Pending!();
        Assert.True(FacebookSdk.IsInitialized);
        Assert.Equal(1, completed);
        Assert.Contains(w.Lines, l => l.Contains("handler fault", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_process_starts_with_no_events_and_a_fresh_SDK()
    {
        // The first world is disposed before the second is built, since both work on the same
        // static journal and SDK.
        using (var w = new ConfigTestWorld())
        {
            FacebookSdk.Init();
            AdAnalytics.LogEvent("first run");
        }
        using (var w = new ConfigTestWorld())
        {
            Assert.Empty(AnalyticsJournal.Events);
            Assert.False(FacebookSdk.IsInitialized);
        }
    }
}
