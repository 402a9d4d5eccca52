/*
 * Describes each skin as data: four body tones from dark to belly, a pattern with its colour, and
 * up to three accessory painters. The painting code reads these values, so a skin is changed or
 * added in the All table without touching the drawing. The pattern colour carries its own alpha,
 * which lets the gradient show through the marks. Skins with SkinPattern.None pass default for
 * that colour, since ToadPaint.Pattern returns before reading it. An accessory left out stays
 * null, which marks an empty slot.
 */
using SkiaSharp;

namespace Marshvault.Game.Content.Art.Toads;

/// <summary>The pattern painted over a skin's back, haunches and head.</summary>
public enum SkinPattern { None, Spots, Camo, Bubbles, Stars, Patches }

/// <summary>What one skin looks like: its colours, its pattern and what it wears in the three accessory slots.</summary>
public sealed record ToadSkinStyle(
    string Key,
    SKColor Dark, SKColor Mid, SKColor Light, SKColor Belly,
    SkinPattern Pattern, SKColor PatternColor,
    ToadAccessories.Painter? Glasses = null,
    ToadAccessories.Painter? Crown = null,
    ToadAccessories.Painter? Pimple = null)
{
    /// <summary>
    /// Six-digit hex parses to an opaque colour, so translucent pattern colours add WithAlpha
    /// afterwards. Parse throws on malformed text, and as All is filled by the static initialiser,
    /// one bad string would make the whole type fail on first use.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>The nine skins, in the roster's order of values.</summary>
    public static readonly ToadSkinStyle[] All =
    {
        new("classic", C("#2E5E3E"), C("#4F8A4B"), C("#8CC06A"), C("#DDEAAE"), SkinPattern.Spots, C("#2E5E3E").WithAlpha(110),
            Pimple: ToadAccessories.Blush),
        new("pilot", C("#20405F"), C("#3E7CB1"), C("#86BDE6"), C("#E2EEF7"), SkinPattern.None, default,
            Glasses: ToadAccessories.Goggles, Crown: ToadAccessories.FlyingCap, Pimple: ToadAccessories.Blush),
        new("bubble", C("#8E2B4A"), C("#E07A9E"), C("#F7B8CC"), C("#FDE6EE"), SkinPattern.Bubbles, C("#FFFFFF").WithAlpha(170),
            Crown: ToadAccessories.Bow, Pimple: ToadAccessories.Blush),
        new("sensei", C("#7E5218"), C("#D9A53A"), C("#F4D57E"), C("#FBF0CC"), SkinPattern.Spots, C("#A8741A").WithAlpha(90),
            Glasses: ToadAccessories.Headband, Pimple: ToadAccessories.Moustache),
        new("commando", C("#333C1E"), C("#6B7A3A"), C("#9DAA62"), C("#DADBAA"), SkinPattern.Camo, C("#3B3220").WithAlpha(150),
            Crown: ToadAccessories.Beret, Pimple: ToadAccessories.FacePaint),
        new("ninja", C("#17142A"), C("#3A3552"), C("#625C86"), C("#ABA5C4"), SkinPattern.None, default,
            Glasses: ToadAccessories.NinjaMask),
        new("bunny", C("#8C7E6C"), C("#E6D9C6"), C("#FFF9EF"), C("#FFFFFF"), SkinPattern.Patches, C("#F2B8C8").WithAlpha(150),
            Crown: ToadAccessories.BunnyEars, Pimple: ToadAccessories.BunnyNose),
        new("unicorn", C("#563A84"), C("#B097DF"), C("#DDCDF6"), C("#F5EFFF"), SkinPattern.Stars, C("#FFE58A").WithAlpha(220),
            Crown: ToadAccessories.Horn, Pimple: ToadAccessories.Blush),
        new("astro", C("#121B40"), C("#2E3E7A"), C("#5C72B8"), C("#CCD5F2"), SkinPattern.Stars, C("#FFFFFF").WithAlpha(210),
            Glasses: ToadAccessories.SpaceHelmet, Crown: ToadAccessories.Antenna),
    };
}
