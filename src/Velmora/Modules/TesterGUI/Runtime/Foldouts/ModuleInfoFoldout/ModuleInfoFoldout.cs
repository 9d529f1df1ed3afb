/*
 * Lists the installed modules and, on a click, marks each row with what the backend says about it.
 * FillContent builds the rows and remembers them by module id. CheckForUpdatesAsync sends the same
 * module list through a VersionChecker and passes the answer to ProcessResponse, which finds the
 * row of each entry and has Paint change it. FillContent must therefore run first, since the
 * button, the factory and the row lookup all come from it.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI.Elements;
using Velmora.ModuleInfo;
using EngineDebug = Engine.Runtime.Debug;

namespace Velmora.TesterGUI;

/// <summary>
/// The page "Core Module Versions": the installed SDK modules with their versions and streams, a copy of that
/// list, and on request the module backend's statuses painted into the rows.
/// </summary>
public class ModuleInfoFoldout : ITesterGUIFoldout
{
    private static readonly Random Pause = new();

    /// <summary>
    /// Rows by module id, filled by FillContent and read by ProcessResponse to match a status to
    /// its row; ids must agree in case.
    /// </summary>
    private Dictionary<string, VisualElement> moduleElementDict = new(StringComparer.Ordinal);
    private Button? updateButton;
    private List<CoreModuleData> modules = new();
    private IElementFactory? factory;

    public string Name => "Core Module Versions";

    public void FillContent(IElementFactory factory)
    {
        this.factory = factory;
        modules = CoreModuleInfo.ModulesSorted.ToList();
        moduleElementDict = new Dictionary<string, VisualElement>(StringComparer.Ordinal);
        // The copy button reads the builder only when clicked, so it gets the whole list although
        // the lines are appended further down.
        var clipboard = new StringBuilder("Core Module Versions:\n");
        factory.AddButton("Copy versions to clipboard", () =>
        {
            Clipboard.Text = clipboard.ToString();
            EngineDebug.Log("Module versions Copied to clipboard:\n");
        });
        updateButton = factory.AddButton("Check online for updates", () => _ = CheckForUpdatesAsync());
        foreach (var module in modules)
        {
            var version = module.Version.ToString();
            var value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", module.id, version);
            var line = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", module.displayName, version);
            if (!module.IsPublicStream)
            {
                // Both texts name the stream only when it is not the public one: version 1.2.0 on
                // stream beta ends in "1.2.0 / beta" in the row and in the copy alike.
                value += " / " + module.subscriptionStream;
                line += " / " + module.subscriptionStream;
            }

            clipboard.Append(line).Append('\n');
            moduleElementDict[module.id] = factory.AddCopiableValue(module.displayName, value);
        }
    }

    /// <summary>What a click on "Check online for updates" runs; every click starts one more request.</summary>
    public async Task CheckForUpdatesAsync()
    {
        // The locals hold button and page for the whole request, so a refill during the await does
        // not change where the texts below go. Both fields are null until FillContent has run, and
        // until then nothing is sent.
        var button = updateButton;
        var page = factory;
        if (button is null || page is null)
        {
            return;
        }

        button.Text = "Awaiting response....";
        try
        {
            using var checker = new VersionChecker();
            var result = await checker.CheckModules(modules);
            if (result is null)
            {
                button.Text = "No response";
                Log.Error("No response from installer backend.");
                return;
            }

            await ProcessResponse(result, page);
        }
        catch (Exception)
        {
            // A transport failure thrown by CheckModules ends up here and becomes text on the
            // button.
            button.Text = "Exception while getting response.";
        }
    }

    public async Task ProcessResponse(List<CoreModuleDataWithStatus> response, IElementFactory factory)
    {
        foreach (var entry in response)
        {
            if (entry.moduleId is null || !moduleElementDict.TryGetValue(entry.moduleId, out var row))
            {
                continue;
            }

            // A row that cannot be painted, for instance one with fewer than two labels, is logged
            // and the remaining entries still get their turn.
            try
            {
                Paint(row, entry, factory);
                await Task.Delay(Pause.Next(5, 20));
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[TesterGUI:ModuleInfoFoldout] Exception when processing module status {0}", e);
            }
        }

        // Once the answer is worked through the button is hidden, even when no entry matched a
        // row; FillContent makes a new one.
        if (updateButton is not null)
        {
            updateButton.Style.Display = DisplayStyle.None;
        }
    }

    public Color GetLabelColorFromStatus(int status) => status switch
    {
        1 or 2 => UIStyles.warningColor,
        3 => UIStyles.errorColor,
        _ => Color.White,
    };

    /// <summary>
    /// Shrinks and fades only rows with status 0, so that rows with an issue stand out; for other
    /// values the row is left as it is.
    /// </summary>
    public void StylizeBoxFromStatus(VisualElement row, int status)
    {
        if (status != 0)
        {
            return;
        }

        row.Style.Opacity = 0.4f;
        row.Style.Left = 0f;
        row.Style.Padding[0] = 0f;
        row.Style.Padding[2] = 0f;
        row.Style.FontSize = 8f;
    }

    private void Paint(VisualElement row, CoreModuleDataWithStatus entry, IElementFactory factory)
    {
        var labels = row.Query<Label>().ToList();
        var copy = row.Q<Button>();
        // Whole weeks between the two releases, rounded down: 40 days give 5, which the text below
        // mentions, while 34 days give 4 and are left out.
        var weeks = (int)MathF.Floor((float)(entry.latestNewerPublicVersionReleaseDate - entry.currentVersionReleaseDate).TotalDays / 7f);
        // Relies on the order of labels in the row: index 1 is hidden for every status, and index
        // 0 takes the version text when the status is 0.
        labels[1].Style.Display = DisplayStyle.None;
        if (entry.status != 0)
        {
            var details = factory.GetLabel(entry.statusDetails ?? string.Empty);
            details.Style.Color = GetLabelColorFromStatus(entry.status);
            row.Add(details);
            row.Style.Opacity = 1f;
        }
        else
        {
            if (copy is not null)
            {
                copy.Style.Display = DisplayStyle.None;
            }

            labels[0].Text = labels[0].Text + " [" + entry.currentVersion + "] (No known major issues)";
        }

        StylizeBoxFromStatus(row, entry.status);
        if (entry.newerPublicVersionsCount >= 1)
        {
            var behind = weeks >= 5
                ? string.Format(CultureInfo.InvariantCulture, "Module is {0} versions behind ({1} weeks older than newest) ", entry.newerPublicVersionsCount, weeks)
                : string.Format(CultureInfo.InvariantCulture, "Module is {0} versions behind", entry.newerPublicVersionsCount);
            row.Add(factory.GetLabel(behind));
        }
    }
}
