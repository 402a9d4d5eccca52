namespace Marshvault.Engine.Hosting;

/// <summary>The window or screen the game draws to.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Dots per inch as the system reports it (0 when unknown).</summary>
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    public float Aspect => Height > 0 ? (float)Width / Height : 16f / 9f;
}

/// <summary>Quality settings the loading scene chooses.</summary>
public sealed class QualitySettings
{
    /// <summary>0 full texture resolution, 1 half, 2 quarter.</summary>
    public int TextureLimit { get; set; }
    public int VSyncCount { get; set; } = 1;
    public int TargetFrameRate { get; set; } = 60;
}
