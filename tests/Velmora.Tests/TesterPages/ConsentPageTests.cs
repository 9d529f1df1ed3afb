/*
 * Checks the consent page against a fake consent service, and the parser of the map that gives
 * service ids their names. The fake's Listed entries feed the consents list, and its Failure makes
 * an ask fail. The list has to be opened before it can be copied, and the tests cover both orders.
 * Copied text is read from the shared clipboard; the outcome of an ask is read from the
 * Diagnostics section and the error log.
 */
using Velmora.Privacy;
using Velmora.Tests.Fixtures;

namespace Velmora.Tests.TesterPages;

public sealed class ConsentPageTests
{
    /// <summary>
    /// Only the general and the age-restricted ids are filled in. The page must then name age-1 as
    /// the active ruleset while the age is pending, not gen-1.
    /// </summary>
    private const string Rulesets = """
        {"servicesFacade":{"initializeCoreAutomatically":false},
         "usercentrics":{"ruleSetId":"","generalRuleSetId":"gen-1","ageRestrictedRuleSetId":"age-1","alternativeRuleSetId":""}}
        """;

    [Fact]
    public void Without_a_consent_service_the_page_is_one_label()
    {
        using var rig = new PageRig();

        var content = PageRig.Fill(new ConsentFoldout()).Content;

        Assert.Equal(["IConsentService not available."], content.ContentContainer.Children.OfType<Engine.UI.Elements.TextElement>().Select(t => t.Text));
    }

    [Fact]
    public void A_legal_consent_without_an_id_is_listed_as_not_provided_and_copied_once_under_the_ids()
    {
        using var rig = new PageRig(configJson: Rulesets, services: [typeof(FakeConsentService)]);
        // One map line has the form id|name. It names c4uscdpKw, so that consent shows its name,
        // while the consent with an empty id finds none and shows as "NOT PROVIDED (<no-id>)".
        rig.Resources.WithText(ConsentFoldout.ServiceMapResourcePath + ".map", "c4uscdpKw|Google Mobile Ads\n");
        rig.Start();
        var service = Core.GetService<FakeConsentService>()!;
        service.Listed.Add(new Consent(ConsentType.Legal, string.Empty, ConsentStatus.Granted));
        service.Listed.Add(new Consent(ConsentType.Legal, "c4uscdpKw", ConsentStatus.Denied));
        var factory = PageRig.Fill(new ConsentFoldout());

        factory.Content.Button("Open / refresh consents list").Click();
        factory.Content.Button("Copy Legal list").Click();

        var consents = factory.Content.Section("Consents").Texts().ToList();
        Assert.Contains("NOT PROVIDED (<no-id>) => Granted (contextFlags: None)", consents);
        Assert.Contains("Google Mobile Ads (c4uscdpKw) => Denied (contextFlags: None)", consents);
        Assert.Contains("Usercentrics active ruleset: Default / pending age (age-1)", consents);
        var copied = Engine.Runtime.Clipboard.Text.Split('\n');
        Assert.StartsWith("Legal consents (2) @ ", copied[0], StringComparison.Ordinal);
        // The copied text ends with a line break, so splitting it leaves an empty last element.
        // The four last elements are a blank line, the heading, the single id and that empty end.
        Assert.Equal(["", "NOT PROVIDED ids:", "- <no-id>", ""], copied[^4..]);
    }

    [Fact]
    public void Copying_while_the_list_is_closed_only_asks_to_expand_it()
    {
        using var rig = new PageRig(services: [typeof(FakeConsentService)]);
        rig.Start();
        // A marker text: if it is still there after the click, nothing was copied.
        Engine.Runtime.Clipboard.Text = "before";
        var factory = PageRig.Fill(new ConsentFoldout());

        factory.Content.Button("Copy Legal list").Click();

        Assert.Equal("before", Engine.Runtime.Clipboard.Text);
        Assert.Contains("Expand 'Consents' first to copy the Legal list.", factory.Content.Texts());
    }

    [Fact]
    public void A_failed_ask_shows_in_the_diagnostics_until_the_next_ask_clears_it()
    {
        using var rig = new PageRig(services: [typeof(FakeConsentService)]);
        rig.Start();
        var service = Core.GetService<FakeConsentService>()!;
        var page = new ConsentFoldout();
        var factory = PageRig.Fill(page);
        factory.Content.Section("Diagnostics").Value = true;

        // The page and the log must show the message of the inner exception, "view timed out", and
        // not "outer".
        service.Failure = new InvalidOperationException("outer", new TimeoutException("view timed out"));
        rig.Host.StepUntilComplete(page.AskLegalAsync());
        Assert.Contains("Last AskForConsentFailed: view timed out", factory.Content.Section("Diagnostics").Texts());
        Assert.Contains("[ConsentFoldout] AskForConsentAsync(Legal) failed: view timed out", rig.Log.Errors);

        service.Failure = null;
        // Opening the management view succeeds here, yet the old failure must stay visible. Only
        // the next AskLegalAsync removes it.
        rig.Host.StepUntilComplete(page.OpenManagementAsync());
        Assert.Contains("Last AskForConsentFailed: view timed out", factory.Content.Section("Diagnostics").Texts());
        rig.Host.StepUntilComplete(page.AskLegalAsync());
        Assert.DoesNotContain(factory.Content.Section("Diagnostics").Texts(), t => t.StartsWith("Last AskForConsentFailed", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first case the carriage return and the spaces around b and Beta are trimmed. The
    /// note, the blank line, "|nameless", "idless|" and "nobar" are dropped, and the later
    /// "a|Again" replaces Alpha. Empty text gives an empty map.
    /// </summary>
    [Theory]
    [InlineData("a|Alpha\r\n# note\n\n b | Beta \n|nameless\nidless|\nnobar\na|Again", "a=Again;b=Beta")]
    [InlineData("", "")]
    public void The_service_map_keeps_well_formed_lines_and_the_last_name_per_id(string text, string expected)
    {
        var map = ConsentServiceMap.Parse(text);

        // Sorted by id, so the result does not depend on the map's own order.
        Assert.Equal(expected, string.Join(";", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value)));
    }
}
