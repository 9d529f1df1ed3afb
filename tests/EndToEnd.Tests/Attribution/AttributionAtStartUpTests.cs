/*
 * Starts the game headless on an empty data folder and reads the call recordings it leaves there,
 * one JSON object per line and one file per SDK. Time stamps from three recordings prove the order
 * of consent, attribution and app events. The same recordings and the console output are then
 * searched for the device's identifiers and the configured keys.
 */
using System.Text.Json.Nodes;
using EndToEnd.Tests.Fixtures;

namespace EndToEnd.Tests.Attribution;

/// <summary>A headless start with scripted consent: attribution starts after the consent with its additional data, then app events, and no identifier is written anywhere.</summary>
public sealed class AttributionAtStartUpTests
{
    private static readonly string[] Secrets = ["standin-attribution-dev-key", "standin-app-events-token", "standin-facebook-client-token"];

    [Fact]
    public void Attribution_starts_after_the_consent_with_the_additional_data_then_app_events_and_no_identifier_reaches_a_log_or_a_recording()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);

        var run = GameProcess.RunGame(_ => { }, "--headless", "--frames", "240", "--data-dir", data);

        // Both streams are joined, so the log serves as failure message and as one of the texts
        // searched for identifiers.
        var log = run.Output + run.Error;
        Assert.True(run.ExitCode == 0, log);
        var standIn = Path.Combine(data, "standin");
        // First takes the earliest such call, since there may be several; Single below also
        // demands that its call happened exactly once.
        var consentAnswered = Calls(standIn, "advertisingid").First(c => Name(c) == "fetchAdvertisingIdInfo");
        var attribution = Calls(standIn, "attribution");
        var additional = attribution.Single(c => Name(c) == "setAdditionalData");
        var started = attribution.Single(c => Name(c) == "startSDK");
        var appEvents = Calls(standIn, "appevents").Single(c => Name(c) == "initializeSdk");
        // Equal time stamps pass, as neighbouring calls can fall on the same clock tick.
        Assert.True(Time(consentAnswered) <= Time(additional) && Time(additional) <= Time(started) && Time(started) <= Time(appEvents), log);
        // Compares the full key list in order, so an additional, missing or moved key fails.
        Assert.Equal(["ads", "af", "cp"], additional["data"]!.AsObject().Select(p => p.Key));
        Assert.Contains(Calls(standIn, "appevents"), c => Name(c) == "startTrack");

        var device = JsonNode.Parse(File.ReadAllText(Path.Combine(standIn, "device.json")))!.AsObject();
        var identifiers = device.Select(p => p.Value!.GetValue<string>()).Concat(Secrets).ToList();
        // Guards the search itself: with three device values and three keys there must be six, or
        // a shorter list would let the loop pass having checked too little.
        Assert.Equal(3 + Secrets.Length, identifiers.Count);
        var texts = Directory.GetFiles(standIn, "*.jsonl").Select(File.ReadAllText).Append(log).ToList();
        foreach (var identifier in identifiers)
        {
            Assert.DoesNotContain(texts, t => t.Contains(identifier, StringComparison.Ordinal));
        }
    }

    private static List<JsonObject> Calls(string folder, string sdk) =>
        File.ReadAllLines(Path.Combine(folder, sdk + ".jsonl")).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    private static string Name(JsonObject call) => call["call"]!.GetValue<string>();

    private static DateTime Time(JsonObject call) => call["time"]!.GetValue<DateTime>();
}
