using Marshvault.Engine.Logging;
using Marshvault.Engine.Storage;

namespace Marshvault.Tests.Engine.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mv-store-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, KeyValueStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        var store = KeyValueStore.Open(dir);
        store.SetString("MV_Settings", "AAEAAAD/////AQAAAAAAAAAMAgAAAE=");
        store.SetString("../../etc/passwd", "a key is only data: \"quoted\" ünïcødé 🐸\n");
        store.SetString("empty", "");
        store.SetInt("MV_RunOnce", 1);
        store.SetInt("low", int.MinValue);
        store.SetFloat("Race_HIGHSCORE_KEY", 0.1f);
        store.SetFloat("tiny", 1e-30f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("neg-inf", float.NegativeInfinity);
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        store.SetInt("retyped", 3);
        store.SetString("retyped", "three");

        var again = KeyValueStore.Open(dir);
        Assert.Equal("AAEAAAD/////AQAAAAAAAAAMAgAAAE=", again.GetString("MV_Settings"));
        Assert.Equal("a key is only data: \"quoted\" ünïcødé 🐸\n", again.GetString("../../etc/passwd"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(1, again.GetInt("MV_RunOnce"));
        Assert.Equal(int.MinValue, again.GetInt("low"));
        Assert.Equal(0.1f, again.GetFloat("Race_HIGHSCORE_KEY"));
        Assert.Equal(1e-30f, again.GetFloat("tiny"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("neg-inf"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("three", again.GetString("retyped"));
        // A value of another kind reads as the default, as does a missing key.
        Assert.Equal(7, again.GetInt("retyped", 7));
        Assert.Equal(3, again.GetInt("NumMissiles", 3));
        Assert.Equal("", again.GetString("MV_RunOnce"));
        Assert.Equal(new[] { KeyValueStore.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_torn_before_its_rename_leaves_the_stored_values_intact()
    {
        var store = KeyValueStore.Open(dir);
        store.SetInt("NumMissiles", 2);
        var good = File.ReadAllText(FilePath);
        // A crash while writing leaves half a temporary file beside the last good one.
        File.WriteAllText(FilePath + ".tmp", good[..(good.Length / 2)]);

        using var log = Log.Capture();
        var again = KeyValueStore.Open(dir);
        Assert.Equal(2, again.GetInt("NumMissiles"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"values\":{\"MV_RunOnce\":{\"int\":1},\"MV_Sett")]   // truncated
    [InlineData("\0\0\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":\"three\"}}}")]
    [InlineData("{\"format\":1,\"values\":{\"NumMissiles\":{\"int\":2.5}}}")]
    [InlineData("{\"format\":9,\"values\":{}}")]
    [InlineData("{\"format\":\"one\",\"values\":{}}")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_on_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        File.WriteAllText(FilePath + ".damaged-1", "an older damaged copy");
        using var log = Log.Capture();

        var store = KeyValueStore.Open(dir);

        Assert.False(store.HasKey("NumMissiles"));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal("an older damaged copy", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.True(log.Contains(LogLevel.Warning, $"Settings file {FilePath} is damaged"));
        Assert.True(log.Contains(LogLevel.Warning, $"kept it as {FilePath}.damaged-2 and starting on defaults"));
        store.SetInt("NumMissiles", 3);
        Assert.Equal(3, KeyValueStore.Open(dir).GetInt("NumMissiles"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_values_in_memory()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");   // a folder below a file cannot be made, even by root
        using var log = Log.Capture();

        var store = KeyValueStore.Open(Path.Combine(blocker, "data"));
        store.SetInt("NumMissiles", 4);
        store.SetString("MV_SaveGame", "abc");
        Assert.False(store.Save());

        Assert.Equal(4, store.GetInt("NumMissiles"));
        Assert.Equal("abc", store.GetString("MV_SaveGame"));
        Assert.False(store.IsPersisting);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Cannot write settings to"));
        Assert.True(log.Contains(LogLevel.Warning, "settings are kept in memory for this session"));
    }
}
