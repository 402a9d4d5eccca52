/*
 * Checks how a term is looked up, filled with values and loaded from JSON, and what is logged when
 * that goes wrong. Make gives a fuller English table and a French one with a single term, so the
 * fall back to English can be seen. Log.Capture has to be open before the faulty call, since the
 * tests read their warnings and errors from it.
 */
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;

namespace Marshvault.Tests.Engine.Localisation;

public class LocalizationTests
{
    private static Localization Make()
    {
        var loc = new Localization();
        loc.AddTerms("English", new Dictionary<string, string>
        {
            ["ui_on"] = "On",
            ["rank_1"] = "Tadpole",
            ["summary_one_mission"] = "{0} mission done in {1} m",
        });
        loc.AddTerms("French", new Dictionary<string, string> { ["ui_on"] = "Activé" });
        return loc;
    }

    [Fact]
    public void Terms_read_in_the_current_language_then_English_then_as_the_term_with_one_warning()
    {
        var loc = Make();
        int changes = 0;
        loc.LanguageChanged += () => changes++;
        using var log = Log.Capture();

        Assert.Equal("On", loc.Translate("ui_on"));
        loc.CurrentLanguage = "French";
        Assert.Equal("Activé", loc.Translate("ui_on"));
        Assert.Equal("Tadpole", loc.Translate("rank_1"));           // French has no rank names yet
        // A term unknown in both languages comes back as itself; the second lookup gives the same
        // answer but no second warning.
        Assert.Equal("rank_99", loc.Translate("rank_99"));
        Assert.Equal("rank_99", loc.Translate("rank_99"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "No text for term \"rank_99\""));

        loc.CurrentLanguage = "Klingon";                             // kept as given, shows English
        Assert.Equal("Klingon", loc.CurrentLanguage);
        Assert.Equal("On", loc.Translate("ui_on"));
        Assert.True(log.Contains(LogLevel.Warning, "No texts for language \"Klingon\""));
        // One change for French and one for Klingon, so a language without any texts is announced
        // as well.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Placeholders_are_filled_and_a_text_that_does_not_fit_is_shown_unfilled()
    {
        var loc = Make();
        Assert.Equal("3 mission done in 12.5 m", loc.Translate("summary_one_mission", 3, 12.5));
        using var log = Log.Capture();
        // One value for two placeholders: the text comes back with its braces instead of an
        // exception.
        Assert.Equal("{0} mission done in {1} m", loc.Translate("summary_one_mission", 3));
        Assert.True(log.Contains(LogLevel.Warning, "placeholders that do not fit 1 values"));
    }

    [Fact]
    public void Faulty_tables_are_reported_by_source_and_entry_and_good_entries_kept()
    {
        var loc = new Localization();
        using var log = Log.Capture();
        // False means that something was wrong, not that nothing was loaded. Of the two "a"
        // entries the first is kept, and "c" is still read after the comment and in spite of the
        // trailing comma.
        Assert.False(loc.LoadTable("English", "{ \"a\": \"A\", \"b\": 2, \"a\": \"again\", // note\n \"c\": \"C\", }", "Strings.en.json"));
        Assert.True(log.Contains(LogLevel.Error, "Text table Strings.en.json: entry \"b\" is not text"));
        Assert.True(log.Contains(LogLevel.Error, "Text table Strings.en.json: entry \"a\" appears twice"));
        Assert.Equal(("A", "C"), (loc.Translate("a"), loc.Translate("c")));

        // The colon after "y" is missing on the third line of the text, and the message counts
        // lines from 1.
        Assert.False(loc.LoadTable("German", "{\n \"x\": \"X\",\n \"y\" \"Y\" }", "Strings.de.json"));
        Assert.True(log.Contains(LogLevel.Error, "Text table Strings.de.json is not valid JSON (line 3)"));
        // This is valid JSON, but its root is an array, which gets a message of its own.
        Assert.False(loc.LoadTable("German", "[\"x\"]", "Strings.de.json"));
        Assert.True(log.Contains(LogLevel.Error, "Text table Strings.de.json must be an object"));
    }
}
