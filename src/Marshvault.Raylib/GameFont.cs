using Marshvault.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marshvault.Raylib;

/// <summary>
/// The shipped rounded font, loaded at a large size with every character the game's texts use,
/// drawn smoothly when scaled. Falls back to raylib's built-in font with a log line.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string FileName = "Comfortaa-Bold.ttf";
    /// <summary>Pixel size the glyphs are rasterised at; texts scale from it.</summary>
    public const int BaseSize = 64;

    /// <summary>Characters beyond ASCII that texts may use (Latin-1, typographic marks, arrows).</summary>
    private const string Extra = "–—‘’“”…•€×÷←→↑↓★·°";

    private bool owned;
    public Font Font { get; private set; }
    /// <summary>The font file in use (null: the built-in font).</summary>
    public string? LoadedPath { get; private set; }
    /// <summary>Extra spacing between letters, as a share of the size.</summary>
    public float Spacing => owned ? 0.02f : 0.1f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) if (!list.Contains(rune.Value)) list.Add(rune.Value);
        return list.ToArray();
    }

    public void Load(string path)
    {
        if (File.Exists(path))
        {
            var cps = Codepoints();
            var f = LoadFontEx(path, BaseSize, cps, cps.Length);
            if (IsFontValid(f) && f.Texture.Id != 0)
            {
                SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                Font = f;
                owned = true;
                LoadedPath = path;
                return;
            }
            Log.Warning($"The font {path} could not be loaded; texts use the built-in font.");
        }
        else Log.Warning($"The font {path} is missing; texts use the built-in font.");
        Font = GetFontDefault();
        owned = false;
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
        owned = false;
    }
}
