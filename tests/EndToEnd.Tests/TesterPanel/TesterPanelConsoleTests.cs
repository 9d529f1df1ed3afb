using EndToEnd.Tests.Fixtures;
using Engine.Hosting;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace EndToEnd.Tests.TesterPanel;

/// <summary>The store in a developer run: the panel's console holds the SDK's start-up lines from before the panel was opened.</summary>
public sealed class TesterPanelConsoleTests
{
    [Fact]
    public void The_console_shows_the_start_up_lines_of_the_SDK()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { Headless = true, DataDirectory = folder.File("data"), Developer = true });
        InProcessGame.Start();
        try
        {
            host.StepUntil(() => Core.IsInitialized, 600, "the SDK to start");
            var panel = Core.GetService<TesterGUIService>()!;
            host.Step(10);
            panel.Show();
            host.StepUntil(() => panel.IsVisible, 10, "the panel to show");
            var lines = OutputPanel.AllMessages.list.Select(m => m.message).ToList();
            var started = lines.IndexOf("'Core' initialization finished with success.");
            Assert.True(started >= 0, "the console lacks the SDK's start-up line:\n" + string.Join('\n', lines));

            // The game goes on logging; without auto scroll the list stays where it is put.
            panel.Console!.autoScroll = false;
            panel.Console.ListView.ScrollToItem(started);
            host.Step(2);
            var rows = panel.Console.ListView.VisibleRows.OfType<Label>().Select(l => l.Text).ToList();
            Assert.Equal("'Core' initialization finished with success.", rows[0]);
            panel.Console.ListView.ScrollToItem(0);
            host.Step(2);
            Assert.Equal(lines[0], panel.Console.ListView.VisibleRows.OfType<Label>().First().Text);
        }
        finally
        {
            InProcessGame.Quit(host);
        }
    }
}
