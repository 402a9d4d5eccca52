using Marshvault.Engine.Hosting;
using Marshvault.Engine.Localisation;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;

namespace Marshvault.Game.Flow;

/// <summary>
/// Runs in the loading scene: sets the graphics quality for this machine, shows a random loading
/// line and loads the game scene in place of the loading scene.
/// </summary>
public sealed class GameLoader : Component
{
    public const string GameSceneName = "Game";
    public const string LoadingTermPrefix = "open_";

    /// <summary>The label the loading line is shown in (optional).</summary>
    public UiText? m_LoadingFunnyText;
    /// <summary>Only the length is used: lines "open_0" up to "open_(length − 2)" can be shown.</summary>
    public string[] m_LoadingStrings = Array.Empty<string>();

    protected override void OnCreated()
    {
        ApplyQuality(Scene.Host, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
    }

    protected override void OnStarted()
    {
        if (m_LoadingFunnyText != null)
            m_LoadingFunnyText.Text = Translate(LoadingTermPrefix + PickLoadingIndex(Scene.Random, m_LoadingStrings.Length));
        Scene.Host.LoadScene(GameSceneName);
    }

    /// <summary>Full textures, vsync on every frame, 60 frames per second; the texture limit follows the memory.</summary>
    public static void ApplyQuality(GameHost host, long totalMemoryBytes)
    {
        var q = host.Quality;
        q.TextureLimit = 0;
        q.VSyncCount = 1;
        q.TargetFrameRate = 60;
        q.TextureLimit = TextureLimitForMemory(totalMemoryBytes);
        host.Backend.ApplyQuality(q);
    }

    /// <summary>More than 512 MB full resolution (0), 129 to 512 MB half (1), 128 MB or less quarter (2).</summary>
    public static int TextureLimitForMemory(long totalMemoryBytes)
    {
        long mb = totalMemoryBytes / (1024 * 1024);
        if (mb > 512) return 0;
        if (mb > 128) return 1;
        return 2;
    }

    /// <summary>A uniform index in [0, count − 1): the last line is never chosen; fewer than 2 lines give 0.</summary>
    public static int PickLoadingIndex(Rng random, int count) => count < 2 ? 0 : random.Range(0, count - 1);

    private string Translate(string term) => Scene.Host.Services.Get<Localization>()?.Translate(term) ?? term;
}
