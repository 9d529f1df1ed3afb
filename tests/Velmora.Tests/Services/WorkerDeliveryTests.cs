using Engine.Hosting;
using Platform.AppsFlyer;
using Platform.StandIns;
using Platform.TikTok;
using Velmora.Attribution;
using Velmora.Tests.AppEvents;
using Velmora.Tests.Attribution;
using Velmora.Tests.Fixtures;
using Velmora.TikTok;

namespace Velmora.Tests.Services;

/// <summary>Stand-ins set to call back on worker threads, as phone plugins do.</summary>
public sealed class WorkerDeliveryTests
{
    [Fact]
    public void Worker_answers_come_off_the_main_thread_after_the_call_and_in_the_order_produced()
    {
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        // A concurrent queue, because the workers add to it while the main thread reads its count.
        var answers = new System.Collections.Concurrent.ConcurrentQueue<(int Index, int Thread)>();
        for (var i = 0; i < 50; i++)
        {
            // The variable of a for loop is shared by all its closures, so each answer needs its
            // own copy of the number.
            var index = i;
            StandInDispatch.Deliver(StandInDelivery.Worker, () => answers.Enqueue((index, Environment.CurrentManagedThreadId)));
        }

        Assert.True(RealTime.StepUntil(host, () => answers.Count == 50), "the worker answers arrived");
        Assert.Equal(Enumerable.Range(0, 50), answers.Select(a => a.Index));
        // Even when the main thread is the one waiting, it must not be the one that delivers an
        // answer.
        Assert.DoesNotContain(answers, a => a.Thread == main);
    }

    [Fact]
    public void A_trace_line_written_after_its_run_ended_goes_nowhere_but_into_that_runs_own_data_folder()
    {
        StandInTrace trace;
        string ended;
        using (new HeadlessHost())
        {
            // Noted while the first host is alive, since the path belongs to that run.
            ended = Engine.Runtime.Application.PersistentDataPath;
            trace = AppsFlyer.Trace;
            trace.Record("startSDK");
            Assert.True(File.Exists(StandInRecorder.FilePath(AppsFlyer.Sdk)));
        }

        // The ended run's answer, as a worker may deliver it while the run ends and the next one starts.
        using var next = new HeadlessHost();
        // Uses the trace of the ended run while the next run is active, as a late worker would.
        trace.Record("onDeepLinking");

        Assert.False(File.Exists(StandInRecorder.FilePath(AppsFlyer.Sdk)));
        // Writing must not bring the ended run's folder back either.
        Assert.False(Directory.Exists(ended));
        // AppsFlyer.Trace now gives the new run's trace, which must not have picked up the late
        // call.
        Assert.Empty(AppsFlyer.Trace.Calls);
    }

    [Fact]
    public void App_events_started_by_a_worker_callback_are_announced_on_the_main_thread()
    {
        using var rig = AppEventsRig.Create();
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, AppEvents = new() { Delivery = StandInDelivery.Worker } });
        rig.Start();
        var service = Core.GetService<ITikTokAppEventsService>()!;

        Core.GetService<FakeAttributionService>()!.Start();
        // Both conditions are needed: the service has noted the initialisation and the SDK itself
        // is tracking.
        rig.Until(() => service.SdkInitialized && TikTokSdkManager.IsTracking, "the app-events SDK started");

        // Names beginning with "track" are left out, so the number of tracked events does not
        // matter; "startTrack" begins with "start" and stays in.
        Assert.Equal(["createTikTokConfig", "initializeSdk", "startTrack", "identify"], TikTokSdkManager.Trace.Names.Where(n => !n.StartsWith("track", StringComparison.Ordinal)));
    }

    [Fact]
    public void Attribution_answers_from_a_worker_reach_the_services_subscribers_on_the_main_thread()
    {
        using var rig = new AttributionRig(AttributionRig.AppsFlyerNode(), FakeConsentService.GrantAll, typeof(AppsFlyerService)) { Delivery = StandInDelivery.Worker };
        // Answers a second after the start, so the subscriptions below are in place.
        StandInSettings.Use(new StandInSettings { Mode = StandInMode.Scripted, Attribution = new() { AnswerSeconds = 1f } });
        rig.Start();
        var service = Core.GetService<IAttributionService>()!;
        // Makes sure that the answer is still outstanding; had it come already, the subscriptions
        // below would miss it and the wait would fail.
        Assert.DoesNotContain("onDeepLinking", AppsFlyer.Trace.Names);
        var threads = new List<(string Answer, bool OnMain)>();
        service.ConversionDataReceived += _ => threads.Add(("conversion", Velmora.Utility.ThreadUtility.IsMainThread));
        // The deep link answer is expected as a failure here, so this is the event that completes
        // the pair.
        service.DeepLinkDataFailed += _ => threads.Add(("deep link", Velmora.Utility.ThreadUtility.IsMainThread));

        rig.Until(() => threads.Count == 2, "both answers");

        Assert.Contains("onDeepLinking", AppsFlyer.Trace.Names);
        // Checks the order as well as the thread: conversion data comes first.
        Assert.Equal([("conversion", true), ("deep link", true)], threads);
    }
}
