/*
 * Launches headless hosts with the game's services installed and checks stored settings, the
 * English texts and the mute option. Launch points each host of one test at the same data folder,
 * so a second launch reads what the first wrote. Dispose removes that folder after the test.
 */
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;
using Marshvault.Game;

namespace Marshvault.Tests;

public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one its own folder and no
    /// settings leak between tests.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mv-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and nothing in this class creates it up
        // front.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private GameHost Launch(bool mute = false)
    {
        var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = dir, Mute = mute });
        GameServices.Install(host);
        return host;
    }

    [Fact]
    public void Settings_stored_in_one_launch_are_read_in_the_next_from_the_data_folder()
    {
        var first = Launch();
        first.Services.Require<KeyValueStore>().SetInt("NumMissiles", 2);
        first.Services.Require<KeyValueStore>().SetString("MV_SaveGame", "AAEAAAD/////");
        first.Shutdown();   // quitting writes what is not written yet

        var second = Launch();
        var store = second.Services.Require<KeyValueStore>();
        Assert.Equal(2, store.GetInt("NumMissiles"));
        Assert.Equal("AAEAAAD/////", store.GetString("MV_SaveGame"));
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void The_English_table_has_ten_loading_lines()
    {
        using var log = Log.Capture();
        var texts = Launch().Services.Require<Localization>();
        Assert.Equal("English", texts.CurrentLanguage);
        var lines = Enumerable.Range(0, 10).Select(i => texts.Translate("open_" + i)).ToList();
        // A lookup that merely echoed its key would start with "open_"; the Distinct count below
        // then rules out repeated lines.
        Assert.All(lines, l => Assert.False(l.StartsWith("open_"), l));
        Assert.Equal(10, lines.Distinct().Count());
        Assert.Equal("On", texts.Translate("ui_on"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_mute_option_silences_the_mixer_and_a_missing_device_is_said_once()
    {
        using var log = Log.Capture();
        var host = Launch(mute: true);
        var mixer = host.Services.Require<AudioMixer>();
        Assert.True(mixer.Muted);
        Assert.Equal(0f, mixer.EffectiveVolume(mixer.FindGroup(AudioMixer.SFX)));
        // Launched on the same data folder without the option, the mixer is not muted, so muting
        // does not carry over to a later launch.
        Assert.False(Launch().Services.Require<AudioMixer>().Muted);
        // The muted launch says nothing about the device; the other says it once.
        Assert.Equal(1, log.Count(LogLevel.Warning, "No audio device is ready; the game plays silent."));
        Assert.Equal(0, log.Count(LogLevel.Info, "No audio device"));
    }
}
