/*
 * Checks the general tester pages: cleanup, time, custom parameters and application information.
 * The tests share a rig that is built but not started, fill a page and work its controls, then
 * compare the page's texts with engine state such as Time.TimeScale or the folder on disk. The
 * deletion rules of PersistentDataCleaner and the memory formatting are called directly as well.
 * Confirm serves the actions that sit behind a confirmation section.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Scenes;
using Engine.UI.Elements;
using Velmora.TesterGUI;

namespace Velmora.Tests.TesterPages;

public sealed class ToolPageTests : IDisposable
{
    private readonly PageRig rig = new();

    /// <summary>
    /// Gives the paths that must be refused: blank ones, the root, the home folder with and without
    /// its closing slash, its parent, the documents folder and the folders the tests run from. They
    /// are read from the machine, so the cases differ between systems.
    /// </summary>
    public static TheoryData<string> UserFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string> { string.Empty, "   ", "/", home, home + "/", AppContext.BaseDirectory, Environment.CurrentDirectory };
        // DoNotVerify returns the path even when the folder does not exist; an empty answer is
        // left out below.
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
        if (documents.Length > 0)
        {
            folders.Add(documents);
        }

        // The closing separator has to go first: GetDirectoryName turns "/home/user/" into
        // "/home/user", but "/home/user" into "/home". For a root it gives null and no case is
        // added.
        if (Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(home)) is { } parent)
        {
            folders.Add(parent);
        }

        // Root's home is /root, whose parent is "/" again: a case listed twice is skipped as a duplicate.
        return new TheoryData<string>(folders.Distinct(StringComparer.Ordinal));
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [MemberData(nameof(UserFolders))]
    public void Folders_that_hold_the_users_files_are_never_deleted(string path)
    {
        // The order matters, because these are real folders. If Refusal returned null, this
        // assertion would end the test before Delete is reached.
        Assert.NotNull(PersistentDataCleaner.Refusal(path));
        Assert.StartsWith("Refused to delete", PersistentDataCleaner.Delete(path));
    }

    [Fact]
    public void Clearing_deletes_the_games_own_data_folder_and_says_so()
    {
        // Read before the click, since the folder is gone afterwards and its path is still needed
        // for both checks.
        var folder = Application.PersistentDataPath;
        File.WriteAllText(Path.Combine(folder, "save.json"), "{}");
        var factory = PageRig.Fill(new CleanupFoldout());

        Confirm(factory, "Clear Persistent Data Path");

        Assert.False(Directory.Exists(folder));
        Assert.Contains("Deleted " + folder + " with everything in it.", factory.Content.Texts());
    }

    [Fact]
    public void A_folder_the_system_will_not_let_go_shows_the_error_in_the_result_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            // The folder that refuses deletion even to root is Linux's.
            return;
        }

        Assert.StartsWith("Could not delete /proc/self/fdinfo: ", PersistentDataCleaner.Delete("/proc/self/fdinfo"));
    }

    [Fact]
    public void The_crash_test_says_on_the_page_that_it_needs_android()
    {
        var factory = PageRig.Fill(new CleanupFoldout());

        Confirm(factory, "CrashTest");

        var texts = factory.Content.Texts().ToList();
        Assert.Contains("Starting crash test (Android only)", texts);
        Assert.Contains("Failed: " + AndroidCrashTest.NotSupportedMessage, texts);
    }

    [Fact]
    public void A_time_button_sets_the_scale_past_the_slider_and_leaves_the_label()
    {
        var factory = PageRig.Fill(new TimeFoldout());

        factory.Content.Button("Time Scale=4").Click();

        Assert.Equal(4f, Time.TimeScale);
        // The button sets 4 directly while the slider stops at its upper end of 2, so the slider
        // must not write its capped value back into the time scale.
        Assert.Equal(2f, factory.Content.Slider("Time Scale:").Value);
        Assert.Contains("Time scale:", factory.Content.Texts());
    }

    [Fact]
    public void The_frame_rate_slider_snaps_to_whole_frames()
    {
        var factory = PageRig.Fill(new TimeFoldout());
        var slider = factory.Content.Slider("Target Frame Rate");

        // The fraction is cut off, not rounded: 30.7 gives 30 where rounding would give 31. The
        // slider itself is moved to 30 as well.
        slider.Value = 30.7f;

        Assert.Equal((30, 30f), (Application.TargetFrameRate, slider.Value));
        Assert.Contains("Target Frame Rate =30", factory.Content.Texts());
    }

    [Fact]
    public void Custom_parameters_get_a_slider_capped_at_the_range_that_writes_back()
    {
        var tuned = new GameObject("Tuner").AddComponent<TunedNumber>();
        // 15 lies above the range's upper end of 10, so the slider shows 10; moving it to 3 then
        // writes 3 into the component.
        tuned.Value = 15f;
        var factory = PageRig.Fill(new CustomParameters());
        var slider = factory.Content.Query<Slider>().Single();

        Assert.Contains("[Tuner] Speed", factory.Content.Texts());
        Assert.Equal(10f, slider.Value);
        slider.Value = 3f;
        Assert.Equal(3f, tuned.Value);
    }

    [Fact]
    public void Without_custom_parameters_the_page_explains_and_hides()
    {
        var factory = PageRig.Fill(new CustomParameters());

        Assert.Contains("No custom parameter listeners found \n Add ParameterReceiver to the scene", factory.Content.Texts());
        Assert.Equal(DisplayStyle.None, factory.Content.Style.Display);
    }

    /// <summary>
    /// Negative sizes count as unknown just like zero; a positive one is printed in megabytes
    /// without conversion.
    /// </summary>
    [Theory]
    [InlineData(0, "Unknown")]
    [InlineData(-5, "Unknown")]
    [InlineData(2048, "2048 MB")]
    public void Graphics_memory_is_unknown_at_zero(int megabytes, string text)
    {
        Assert.Equal(text, BasicAppInfoFoldout.FormatMemorySize(megabytes));
    }

    [Fact]
    public void App_info_has_no_installer_line_without_a_store()
    {
        var texts = PageRig.Fill(new BasicAppInfoFoldout()).Content.Texts().ToList();

        Assert.DoesNotContain(texts, t => t.StartsWith("Installer: ", StringComparison.Ordinal));
        Assert.Contains(Application.PersistentDataPath, texts);
        Assert.Contains("More Graphics Info", texts);
    }

    /// <summary>
    /// Looks for the button inside the named section, since "Confirm" alone would not tell one
    /// action from another.
    /// </summary>
    private static void Confirm(ElementFactory factory, string confirmation) =>
        factory.Content.Section(confirmation).Button("Confirm").Click();

    private sealed class TunedNumber : Component, ICustomParameter
    {
        public string ParameterName => "Speed";

        public float Value { get; set; }

        /// <summary>
        /// X is the lower end and Y the upper end of the slider.
        /// </summary>
        public Vector2 Range => new(0f, 10f);

        /// <summary>
        /// The lower-case gameObject and name forward to the component's own properties; the name
        /// is what appears in brackets in "[Tuner] Speed".
        /// </summary>
        public GameObject gameObject => GameObject;

        public string name => Name;
    }
}
