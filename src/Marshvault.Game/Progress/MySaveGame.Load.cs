using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;
using Marshvault.Game.Toads;

namespace Marshvault.Game.Progress;

/// <summary>Reading the stored records, and the repairs a loaded record may need.</summary>
public sealed partial class MySaveGame
{
    private const string NoSettingsLine = "No previous player settings (or they are incompatible) --> can still load a game if it exists";

    /// <summary>Reads the records (version first; settings and progress only of this version) and announces the load.</summary>
    public void Load()
    {
        Log.Info("Starting local load");
        bool compatible = false;
        var version = PlayerPrefsSerializer.Load(m_Store, SaveVersionKey, SaveGameVersion.Layout);
        if (version != null)
        {
            m_SaveVersion = version;
            Log.Info("Save game version found " + version.SaveVersion);
            if (version.SaveVersion == m_CurrentSaveVersion)
            {
                var settings = PlayerPrefsSerializer.Load(m_Store, SettingsKey, MyPlayerSettings.Layout);
                if (settings != null)
                {
                    RepairSettings(settings);
                    m_PlayerSettings = settings;
                    if (Texts is { } texts) texts.CurrentLanguage = settings.CurrLanguage;
                }
                else Log.Info(NoSettingsLine);
                compatible = true;
            }
            else
            {
                Log.Info("Savegame version incompatible " + version.SaveVersion.ToString("X"));
                Log.Info(NoSettingsLine);
            }
        }
        else
        {
            Log.Info("No previous save game version - probably new game");
            Log.Info(NoSettingsLine);
        }

        m_PlayerSettings.ShowFPS = false;
        m_PlayerSettings.ShowHUD = true;
        m_PlayerSettings.ShowTutorials = true;

        Log.Info("Attempting to loal local data");
        PlayerProgressData? progress = compatible ? PlayerPrefsSerializer.Load(m_Store, SaveGameKey, PlayerProgressData.Layout) : null;
        if (progress != null && progress.SaveVersion == m_CurrentSaveVersion)
        {
            RepairProgress(progress);
            m_PlayerProgress = progress;
            AnnounceLoad();
            return;
        }

        if (progress != null) Log.Info("Savegame version incompatible " + progress.SaveVersion.ToString("X"));
        else Log.Info("No previous save game (or it is incompatible)");
        Log.Info("Starting a fresh game!");
        // A cleared history (version 0) leaves nothing worth keeping; anything else is kept aside.
        if (version?.SaveVersion != 0) KeepUnusedProgressAside();
        m_PlayerProgress = new PlayerProgressData { Level = 0 };
        string language = Texts?.CurrentLanguage ?? Localization.DefaultLanguage;
        Log.Info("Using " + language + " as current language");
        m_PlayerSettings.CurrLanguage = language;
        AnnounceLoad();
    }

    /// <summary>Raises the load notification, then starts the active mission level from the saved state.</summary>
    private void AnnounceLoad()
    {
        OnLoad?.Invoke();
        Missions?.GetActiveLevel()?.StartLevel(true);
    }

    /// <summary>
    /// A stored progress text that this load did not take is copied to the backup key, so the save
    /// that follows cannot take it from the player for good.
    /// </summary>
    private void KeepUnusedProgressAside()
    {
        string text = m_Store.GetString(SaveGameKey, "");
        if (text.Length == 0 || text == m_Store.GetString(SaveGameBackupKey, "")) return;
        m_Store.SetString(SaveGameBackupKey, text);
        Log.Warning($"The stored progress cannot be used by this version; a copy is kept under {SaveGameBackupKey}");
    }

    /// <summary>Values the rest of the game indexes tables with are brought into range.</summary>
    private static void RepairSettings(MyPlayerSettings settings)
    {
        if (settings.SelectedToad is < 0 or > (int)ToadsModelController.Toads.Astro)
        {
            Log.Warning($"Stored settings name toad {settings.SelectedToad}, which does not exist; the classic toad is selected");
            settings.SelectedToad = (int)ToadsModelController.Toads.BaseGreen;
        }
        if (settings.CurrLanguage == null || !Localization.Languages.Contains(settings.CurrLanguage))
        {
            string shown = settings.CurrLanguage == null ? "no language" : $"language \"{settings.CurrLanguage}\"";
            Log.Warning($"Stored settings name {shown}, which the game does not offer; using {Localization.DefaultLanguage}");
            settings.CurrLanguage = Localization.DefaultLanguage;
        }
    }

    private static void RepairProgress(PlayerProgressData progress)
    {
        if (progress.Level < 0)
        {
            Log.Warning($"Stored progress is at level {progress.Level}; starting from level 0");
            progress.Level = 0;
        }
    }
}
