/*
 * Opens the tester pages in a headless developer run and fails if anything is logged as an error
 * meanwhile. It first goes through the pages in the shown panel, then creates each remaining page
 * type by reflection and fills it in a foldout of its own. The names in the opened list link the
 * two passes, so a page already seen is not filled again.
 */
using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.TesterGUI;
using Velmora.Utility;

namespace EndToEnd.Tests.TesterPages;

/// <summary>
/// The store in a developer run: every tester page of the build opens and fills, all its sections opened,
/// without an error in the log; the listed pages through the shown panel, the hidden ones on their own.
/// </summary>
public sealed class TesterPagesTests
{
    [Fact]
    public void Every_page_opens_and_fills_in_the_running_store_without_an_error()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Headless = true, DataDirectory = folder.File("data"), Developer = true });
        var errors = new List<string>();
        // Kept in a variable so that the finally block can remove the very same delegate.
        Action<string, string, LogType> collect = (text, trace, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                errors.Add(text + "\n" + trace);
            }
        };
        InProcessGame.Start();
        try
        {
            host.StepUntil(() => Core.IsInitialized, 600, "the SDK to start");
            host.Step(30);
            var service = Core.GetService<TesterGUIService>()!;
            service.Show();
            host.StepUntil(() => service.IsVisible, 30, "the panel to show");
            // Subscribed only now, so that errors from the start-up are not blamed on the pages.
            Debug.LogMessageReceived += collect;
            var opened = new List<string>();
            var panel = TesterGUIDocumentHandler.Doc!.Panel!;
            // ToList takes a snapshot, since opening a section can add further foldouts to the
            // tree being searched.
            foreach (var header in panel.Root.Query<Foldout>(className: UIStyles.toolbarFoldout).ToList())
            {
                OpenEverySection(header, host);
                opened.Add(header.Text);
            }

            foreach (var type in ReflectionUtility.GetInheritingTypes(typeof(ITesterGUIFoldout)))
            {
                // Needs a public parameterless constructor on each page type; one without it makes
                // the test fail here.
                var page = (ITesterGUIFoldout)Activator.CreateInstance(type)!;
                if (opened.Contains(page.Name))
                {
                    continue;
                }

                var foldout = new Foldout { Text = page.Name };
                page.FillContent(new ElementFactory(foldout, null));
                OpenEverySection(foldout, host);
                opened.Add(page.Name);
            }

            host.Step(10);
            // Guards against an empty pass: had no page been found, the error list would be empty
            // too.
            Assert.Contains("Inspector", opened);
            Assert.Contains("Advertisements Tester", opened);
            Assert.Contains("Core Module Versions", opened);
            Assert.True(errors.Count == 0, "errors while the pages filled:\n" + string.Join("\n---\n", errors));
        }
        finally
        {
            // Has no effect if the test failed before subscribing.
            Debug.LogMessageReceived -= collect;
            InProcessGame.Quit(host);
        }
    }

    /// <summary>Opens the page's sections level by level, as far as three levels down, so the lazy ones fill too.</summary>
    private static void OpenEverySection(Foldout page, HeadlessHost host)
    {
        var level = new List<Foldout> { page };
        // Depth 0 opens the page, depth 1 its sections and depth 2 the sections within those. It
        // stops early when a level has no foldouts.
        for (var depth = 0; depth < 3 && level.Count > 0; depth++)
        {
            var next = new List<Foldout>();
            foreach (var section in level)
            {
                section.Value = true;
                // Children are read after the section is opened, so those created by the opening
                // are included. The step after each level lets the game run with them open.
                next.AddRange(section.ContentContainer.Children.OfType<Foldout>());
            }

            host.Step();
            level = next;
        }
    }
}
