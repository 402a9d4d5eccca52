/*
 * Holds the settings record that MySaveGame reads and writes through Layout, which ties each
 * stored name to a getter and a setter.
 */
using Marshvault.Engine.Localisation;
using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>The player's settings. Member order is the stored order.</summary>
public sealed class MyPlayerSettings
{
    /// <summary>
    /// Load resets this, ShowFPS and ShowTutorials after reading, whatever was stored.
    /// </summary>
    public bool ShowHUD = true;
    public bool ShowFPS;
    public bool ShowTutorials = true;
    public string CurrLanguage = Localization.DefaultLanguage;
    /// <summary>
    /// A Toads value as a number; loading replaces one outside the enum's range with BaseGreen.
    /// </summary>
    public int SelectedToad;
    public bool BG_Music = true;
    public bool SaveBattery;

    public static readonly RecordLayout<MyPlayerSettings> Layout = new RecordLayout<MyPlayerSettings>("MyPlayerSettings")
        .Boolean("ShowHUD", r => r.ShowHUD, (r, v) => r.ShowHUD = v)
        .Boolean("ShowFPS", r => r.ShowFPS, (r, v) => r.ShowFPS = v)
        .Boolean("ShowTutorials", r => r.ShowTutorials, (r, v) => r.ShowTutorials = v)
        .String("CurrLanguage", r => r.CurrLanguage, (r, v) => r.CurrLanguage = v!)
        .Int32("SelectedToad", r => r.SelectedToad, (r, v) => r.SelectedToad = v)
        .Boolean("BG_Music", r => r.BG_Music, (r, v) => r.BG_Music = v)
        .Boolean("SaveBattery", r => r.SaveBattery, (r, v) => r.SaveBattery = v);
}
