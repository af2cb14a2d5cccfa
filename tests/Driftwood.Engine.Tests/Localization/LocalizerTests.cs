/*
 * These tests drive Localizer over small in-memory JSON tables, in which each language other than
 * English is damaged or incomplete in its own way. A lookup goes to the current language's table
 * first, then to the first listed language, and ends with the key itself. Tests that care about
 * warnings start the log capture before they build the Localizer, since loading a table can
 * already log. The last tests cover the labels that follow a language change, the character set of
 * a table, and the keys made from action names.
 */
using System.Numerics;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// The order matters: the first name is the fallback language. Spanish is listed although the
    /// store below has no table for it.
    /// </summary>
    private static readonly string[] Languages = ["English", "German", "French", "Spanish", "Korean"];

    /// <summary>
    /// German lacks "quit" and has a pattern with an unclosed brace, French is cut off in
    /// mid-object, and Korean has a number where a text belongs. The tests rely on these exact
    /// gaps, so completing a table here would empty them of meaning.
    /// </summary>
    private static MemoryAssetStore Tables() => new MemoryAssetStore()
        .Set("Localization/English.json", """{ "resume": "Resume", "quit": "Quit", "already_bound_to": "Already bound to {0}" }""")
        .Set("Localization/German.json", """{ "resume": "Weiter", "already_bound_to": "Bereits belegt mit {0}", "broken": "Wert {0" }""")
        .Set("Localization/French.json", """{ "resume": "Reprendre", oops""")
        .Set("Localization/Korean.json", """{ "resume": "계속하기", "count": 3 }""");

    [Fact]
    public void Missing_texts_fall_back_to_English_then_to_the_key_warning_once_each()
    {
        using var log = Log.Capture();
        var localizer = new Localizer(Tables(), Languages, "German");

        Assert.Equal("Weiter", localizer.Get("resume"));
        Assert.Equal("Quit", localizer.Get("quit"));
        Assert.Equal("Quit", localizer.Get("quit"));
        Assert.Equal("no_such_key", localizer.Get("no_such_key"));
        Assert.Equal("no_such_key", localizer.Get("no_such_key"));
        // The empty key comes back as an empty text and adds nothing to the warnings counted
        // below.
        Assert.Equal(string.Empty, localizer.Get(string.Empty));

        // Five lookups miss no table or go wrong only by two distinct keys, "quit" and
        // "no_such_key". Their second lookups must stay silent for the count to be 2.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.True(log.Contains("\"quit\""));
        Assert.True(log.Contains("\"no_such_key\""));
    }

    [Fact]
    public void Format_fills_placeholders_and_shows_a_broken_pattern_unfilled()
    {
        using var log = Log.Capture();
        var localizer = new Localizer(Tables(), Languages, "German");

        Assert.Equal("Bereits belegt mit Springen", localizer.Format("already_bound_to", "Springen"));
        // The argument 5 is dropped because the unclosed brace makes the pattern impossible to
        // fill, so the raw text appears with one warning and no exception.
        Assert.Equal("Wert {0", localizer.Format("broken", 5));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("French", "not valid JSON")]    // unreadable: everything comes from English
    [InlineData("Spanish", "No table")]         // no file at all
    [InlineData("Korean", "not a text")]        // a number where a text belongs is skipped, the rest loads
    public void A_broken_or_missing_table_is_logged_and_English_fills_in(string language, string logged)
    {
        using var log = Log.Capture();
        var localizer = new Localizer(Tables(), Languages, language);

        Assert.True(log.Contains(logged));
        Assert.Equal("Quit", localizer.Get("quit"));
        // Korean keeps its own "resume" because only the numeric entry is skipped, while the other
        // two languages have no usable table at all.
        Assert.Equal(language == "Korean" ? "계속하기" : "Resume", localizer.Get("resume"));
    }

    [Fact]
    public void Switching_language_notifies_and_labels_follow_it()
    {
        var localizer = new Localizer(Tables(), Languages);
        var root = new UiRoot(new Vector2(400, 300)) { Localizer = localizer };
        var label = root.Add(new Label("resume_label").SetKey("resume"));
        var bound = root.Add(new Label("bound").SetKey("already_bound_to", "F"));
        var plain = root.Add(new Label("plain", "v1.0"));
        var heard = new List<string>();
        // Subscribed after construction, so only the switches made below are heard.
        root.LanguageChanged += heard.Add;
        Assert.Equal("Resume", label.DisplayText);

        localizer.CurrentLanguage = "german";   // names match in any letter case
        localizer.CurrentLanguage = "German";   // no change, no event

        // The event carries the name as it stands in the list, "German", and not the "german" that
        // was assigned.
        Assert.Equal(["German"], heard);
        Assert.Equal("Weiter", label.DisplayText);
        Assert.Equal("Bereits belegt mit F", bound.DisplayText);
        Assert.Equal("v1.0", plain.DisplayText);
        Assert.Equal("resume", new Label().SetKey("resume").DisplayText); // detached: no localiser, the key shows
    }

    [Fact]
    public void The_first_listed_language_is_the_fallback_and_an_unknown_name_selects_it_with_a_warning()
    {
        using var log = Log.Capture();
        var localizer = new Localizer(Tables(), ["German", "Korean"], "Korean");

        // Korean has no such key, so the text comes from German, which is first in this list.
        // English is not consulted although the store holds its table.
        Assert.Equal("Bereits belegt mit F", localizer.Format("already_bound_to", "F"));

        localizer.CurrentLanguage = "Klingon";

        Assert.Equal("German", localizer.CurrentLanguage);
        Assert.True(log.Contains("Klingon"));
        // Only listed names have a canonical form; having a table in the store is not enough.
        Assert.Null(localizer.Canonical("English"));
    }

    [Fact]
    public void Codepoints_cover_a_tables_characters_and_printable_ascii_once_each()
    {
        var localizer = new Localizer(Tables(), Languages);

        var codepoints = localizer.Codepoints("Korean");

        // Sorting and removing duplicates must change nothing, which proves both ascending order
        // and uniqueness in one comparison.
        Assert.Equal(codepoints.Order().Distinct(), codepoints);
        Assert.Contains('계', codepoints);
        // No Korean text contains a 7, so it can only come from the printable ASCII range.
        Assert.Contains('7', codepoints);
        Assert.Contains('W', localizer.Codepoints("German"));
    }

    /// <summary>
    /// A new word starts at each capital and also at a digit, so "QuickSlot1" becomes quick, slot
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData("MoveForward", "action_move_forward")]
    [InlineData("PickUp", "action_pick_up")]
    [InlineData("QuickSlot1", "action_quick_slot_1")]
    [InlineData("Pause", "action_pause")]
    public void Action_keys_are_lower_snake_case(string action, string key) =>
        Assert.Equal(key, Localizer.ActionKey(new InputAction(0, action)));
}
