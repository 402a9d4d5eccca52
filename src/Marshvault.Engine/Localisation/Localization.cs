using System.Globalization;
using System.Text.Json;
using Marshvault.Engine.Logging;

namespace Marshvault.Engine.Localisation;

/// <summary>
/// The game's texts by term, one table per language (a host service). English is the first
/// language and the fallback: a term missing from the current language's table reads as English,
/// and a term missing there too reads as the term itself, with one warning per term.
/// </summary>
public sealed class Localization
{
    public const string DefaultLanguage = "English";

    /// <summary>The languages the game offers, by the names the settings store.</summary>
    public static readonly IReadOnlyList<string> Languages = new[]
    {
        "English", "French", "German", "Spanish", "Russian", "Korean", "Chinese (Traditional)",
        "Chinese (Simplified)", "Portuguese", "Thai", "Japanese", "Hindi", "Hebrew",
    };

    private static readonly JsonDocumentOptions TableOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedTerms = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedLanguages = new(StringComparer.Ordinal);
    private Dictionary<string, string>? current;
    private string currentLanguage = DefaultLanguage;

    /// <summary>Raised after the current language changes (labels rebuild their texts).</summary>
    public event Action? LanguageChanged;

    /// <summary>
    /// The language texts are shown in. Any name is kept as given; one without a table shows the
    /// English texts (with one warning).
    /// </summary>
    public string CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            value ??= DefaultLanguage;
            if (value == currentLanguage) return;
            currentLanguage = value;
            current = tables.GetValueOrDefault(value);
            if (current == null && value != DefaultLanguage && reportedLanguages.Add(value))
                Log.Warning($"No texts for language \"{value}\"; showing English");
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Adds (or overwrites) terms of a language.</summary>
    public void AddTerms(string language, IEnumerable<KeyValuePair<string, string>> terms)
    {
        var table = TableFor(language);
        foreach (var (term, text) in terms) table[term] = text;
    }

    /// <summary>
    /// Reads a table: a JSON object of term → text (comments and trailing commas allowed). Faults are
    /// logged as errors naming the source and the entry; good entries are kept. False on any fault.
    /// </summary>
    public bool LoadTable(string language, string json, string sourceName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, TableOptions); }
        catch (JsonException e)
        {
            Log.Error($"Text table {sourceName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Text table {sourceName} must be an object of term → text");
                return false;
            }
            bool ok = true;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var table = TableFor(language);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(p.Name))
                {
                    Log.Error($"Text table {sourceName}: entry \"{p.Name}\" appears twice; the first is kept");
                    ok = false;
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Text table {sourceName}: entry \"{p.Name}\" is not text");
                    ok = false;
                    continue;
                }
                table[p.Name] = p.Value.GetString()!;
            }
            return ok;
        }
    }

    public bool TryTranslate(string term, out string text)
    {
        if (current != null && current.TryGetValue(term, out var t)) { text = t; return true; }
        if (tables.TryGetValue(DefaultLanguage, out var en) && en.TryGetValue(term, out t)) { text = t; return true; }
        text = term;
        return false;
    }

    /// <summary>The text of the term in the current language, or the term itself (warned once).</summary>
    public string Translate(string term)
    {
        if (TryTranslate(term, out var text)) return text;
        if (reportedTerms.Add(term)) Log.Warning($"No text for term \"{term}\" in {currentLanguage}");
        return term;
    }

    /// <summary>The text with {0}, {1}… filled in; a text whose placeholders do not fit is shown unfilled, with a warning.</summary>
    public string Translate(string term, params object?[] args)
    {
        var text = Translate(term);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException)
        {
            Log.Warning($"Text of term \"{term}\" in {currentLanguage} has placeholders that do not fit {args.Length} values");
            return text;
        }
    }

    private Dictionary<string, string> TableFor(string language)
    {
        if (!tables.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            tables.Add(language, table);
            if (language == currentLanguage) current = table;
        }
        return table;
    }
}
