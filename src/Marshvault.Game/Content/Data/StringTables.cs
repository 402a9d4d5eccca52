using System.Reflection;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;

namespace Marshvault.Game.Content.Data;

/// <summary>
/// The game's text tables, shipped inside the assembly as Strings.&lt;code&gt;.json (term → text).
/// English is always there; other languages are added by dropping in their file.
/// </summary>
public static class StringTables
{
    private const string Prefix = "Marshvault.Content.Data.Strings.";

    /// <summary>File code of each language the game offers.</summary>
    private static readonly (string code, string language)[] Codes =
    {
        ("en", "English"), ("fr", "French"), ("de", "German"), ("es", "Spanish"), ("ru", "Russian"),
        ("ko", "Korean"), ("zh-TW", "Chinese (Traditional)"), ("zh-CN", "Chinese (Simplified)"),
        ("pt", "Portuguese"), ("th", "Thai"), ("ja", "Japanese"), ("hi", "Hindi"), ("he", "Hebrew"),
    };

    /// <summary>Loads every shipped table into the localisation; false if one had faults (they are logged).</summary>
    public static bool LoadAll(Localization localization)
    {
        var assembly = typeof(StringTables).Assembly;
        bool ok = true;
        foreach (var (code, language) in Codes)
        {
            var name = Prefix + code + ".json";
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream == null)
            {
                if (code == "en") { Log.Error($"Text table {name} is missing from the game"); ok = false; }
                continue;
            }
            using var reader = new StreamReader(stream);
            ok &= localization.LoadTable(language, reader.ReadToEnd(), "Strings." + code + ".json");
        }
        return ok;
    }
}
