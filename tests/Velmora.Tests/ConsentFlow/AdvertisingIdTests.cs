/*
 * Tests the advertising id service from a shared fetch up to the consent view, and the desktop
 * implementation's stored id. Most tests start a ConsentRig with FakeAdvertisingIdService, begin a
 * fetch, and then play the platform by calling OnAdvertisingIdInfoReceived before rig.Run waits
 * for the task. Fetches counts the calls that reached the fake, which separates a shared or
 * skipped fetch from a real one. The desktop test uses a data directory instead, so that two rigs
 * in a row can read the same stored state.
 */
using Platform.StandIns;
using Velmora.Privacy;
using Velmora.Privacy.AdvertisingId;

namespace Velmora.Tests.ConsentFlow;

public class AdvertisingIdTests
{
    private static AdvertisingIdInfo Info(string id, ConsentStatus status) => new() { IsSupported = true, Id = id, ConsentStatus = status };

    [Fact]
    public void Callers_during_one_fetch_share_its_answer_from_one_platform_call()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(FakeAdvertisingIdService)).Start();
        var service = Core.GetService<FakeAdvertisingIdService>()!;

        var first = service.GetAdvertisingIdInfoAsync();
        var second = service.GetAdvertisingIdInfoAsync();
        // Both calls are already waiting when the single answer arrives; Assert.Same then shows
        // that they receive the very same object.
        service.OnAdvertisingIdInfoReceived(Info("a", ConsentStatus.Granted));

        Assert.Same(rig.Run(first), rig.Run(second));
        Assert.Equal(1, service.Fetches);
    }

    /// <summary>
    /// The first answer moves the status from Unknown to Granted, which is one event. A second
    /// Granted adds none even though the id changes from a to b, while Denied adds the second
    /// event.
    /// </summary>
    [Theory]
    [InlineData(ConsentStatus.Granted, 1)]
    [InlineData(ConsentStatus.Denied, 2)]
    public void The_cache_and_its_event_change_only_with_the_status(ConsentStatus second, int events)
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(FakeAdvertisingIdService)).Start();
        var service = Core.GetService<FakeAdvertisingIdService>()!;
        var raised = new List<ConsentStatus>();
        service.ConsentStatusChanged += raised.Add;
        Assert.Equal(ConsentStatus.Unknown, service.GetCachedConsentStatus());

        var one = service.GetAdvertisingIdInfoAsync();
        service.OnAdvertisingIdInfoReceived(Info("a", ConsentStatus.Granted));
        rig.Run(one);
        var two = service.GetAdvertisingIdInfoAsync();
        service.OnAdvertisingIdInfoReceived(Info("b", second));

        Assert.Equal("b", rig.Run(two).Id);
        Assert.Equal(events, raised.Count);
        Assert.Equal(second, service.GetCachedConsentStatus());
        // The cache serves the status only: once the first fetch has ended, a new request goes to
        // the platform again.
        Assert.Equal(2, service.Fetches);
    }

    [Fact]
    public void A_fetch_that_could_not_be_made_leaves_the_next_fetch_free_to_ask_again()
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(FakeAdvertisingIdService)).Start();
        var service = Core.GetService<FakeAdvertisingIdService>()!;
        service.Throw = true;

        var failed = service.GetAdvertisingIdInfoAsync();
        // Checked without running the rig, so the failure must already be in the task when the
        // call returns.
        Assert.True(failed.IsFaulted);

        service.Throw = false;
        var next = service.GetAdvertisingIdInfoAsync();
        service.OnAdvertisingIdInfoReceived(Info("a", ConsentStatus.Granted));
        Assert.Equal("a", rig.Run(next).Id);
        // The throwing call counts too. The total of 2 shows that the failed fetch was cleared and
        // the next one did not join it.
        Assert.Equal(2, service.Fetches);
    }

    [Theory]
    [InlineData(true, ConsentStatus.Denied, 0)]
    [InlineData(false, ConsentStatus.Granted, 1)]
    public void The_view_answers_denied_for_a_child_without_asking_the_platform(bool child, ConsentStatus status, int fetches)
    {
        using var rig = new ConsentRig(ConsentRig.Config(), null, typeof(FakeAdvertisingIdService)).Start();
        var service = Core.GetService<FakeAdvertisingIdService>()!;
        var view = new AdvertisingIdentifierConsentView();
        view.SetUserUnderChildProtection(child);

        var shown = view.Show();
        // For a child the view must finish with no answer delivered. Otherwise the answer has to
        // come between Show, which starts the fetch, and Run, which waits for it.
        if (!child)
        {
            service.OnAdvertisingIdInfoReceived(Info("a", ConsentStatus.Granted));
        }

        Assert.Equal([new Consent(ConsentType.AdvertisingIdentifier, status)], rig.Run(shown).Consents);
        Assert.Equal(fetches, service.Fetches);
    }

    [Theory]
    [InlineData(true, ConsentStatus.Denied)]
    [InlineData(false, ConsentStatus.Granted)]
    public void The_desktop_id_is_kept_per_installation_follows_the_tracking_limit_and_is_never_logged_or_recorded(bool limit, ConsentStatus status)
    {
        // Outlives the rigs, so the second FetchOnce sees what the first one stored, as a
        // restarted program would.
        var data = Directory.CreateTempSubdirectory("velmora-adid-").FullName;
        try
        {
            string FetchOnce()
            {
                // The rig is disposed at the end of each call, before the next call or the reading
                // of the trace file.
                using var rig = new ConsentRig(ConsentRig.Config(), data, typeof(DesktopAdvertisingIdService)).Start()
                    .Answering(new StandInSettings { LimitAdTracking = limit });
                var info = rig.Run(Core.GetService<IAdvertisingIdService>()!.GetAdvertisingIdInfoAsync());
                Assert.Equal(status, info.ConsentStatus);
                // Searches for the actual id, so the check holds whatever the wording of the log
                // line.
                Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains(info.Id, StringComparison.Ordinal));
                return info.Id;
            }

            var id = FetchOnce();
            Assert.True(Guid.TryParse(id, out _));
            // The same id must come back under both settings: the tracking limit changes the
            // consent status but does not replace or blank the id.
            Assert.Equal(id, FetchOnce());
            var trace = File.ReadAllText(Path.Combine(data, "standin", "advertisingid.jsonl"));
            Assert.DoesNotContain(id, trace, StringComparison.Ordinal);
            // The marker must be present as well, since a trace that recorded nothing would also
            // pass the check above.
            Assert.Contains(StandInRecorder.Redacted, trace, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
