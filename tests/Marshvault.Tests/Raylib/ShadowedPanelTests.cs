using Marshvault.Raylib;
using Raylib_cs;

namespace Marshvault.Tests.Raylib;

/// <summary>A shadowed panel's middle, blended once, matches its shadow's three layers and the panel blended in turn.</summary>
public sealed class ShadowedPanelTests
{
    /// <summary>What 8-bit alpha blending leaves: each colour over the last, rounded to a level.</summary>
    private static (int R, int G, int B) BlendInTurn((int R, int G, int B) under, ReadOnlySpan<Color> colors)
    {
        double r = under.R, g = under.G, b = under.B;
        foreach (var c in colors)
        {
            double a = c.A / 255.0;
            r = Math.Round(c.R * a + r * (1 - a));
            g = Math.Round(c.G * a + g * (1 - a));
            b = Math.Round(c.B * a + b * (1 - a));
        }
        return ((int)r, (int)g, (int)b);
    }

    public static TheoryData<float, byte, byte, byte, byte> Panels => new()
    {
        // Element alpha, then the panel's colour: the interface's panel, a button, a faint fading card, a clear panel.
        { 1f, 28, 58, 40, 224 },
        { 1f, 79, 138, 75, 255 },
        { 0.3f, 233, 139, 168, 77 },
        { 1f, 28, 58, 40, 0 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_middle_blended_once_is_within_a_level_of_the_four_blends_over_any_background(float alpha, byte r, byte g, byte b, byte a)
    {
        var layers = new[] { ShadowedPanel.ShadowColor(3, alpha), ShadowedPanel.ShadowColor(2, alpha), ShadowedPanel.ShadowColor(1, alpha), new Color(r, g, b, a) };
        var once = ShadowedPanel.Composite(layers);
        foreach (var under in new[] { (0, 0, 0), (255, 255, 255), (30, 42, 74), (200, 120, 60), (12, 200, 180) })
        {
            var expected = BlendInTurn(under, layers);
            var got = BlendInTurn(under, new[] { once });
            Assert.InRange(Math.Abs(got.R - expected.R), 0, 1);
            Assert.InRange(Math.Abs(got.G - expected.G), 0, 1);
            Assert.InRange(Math.Abs(got.B - expected.B), 0, 1);
        }
    }

    [Fact]
    public void Nothing_to_blend_leaves_the_background_as_it_is()
    {
        var once = ShadowedPanel.Composite(new[] { ShadowedPanel.ShadowColor(3, 0f), new Color((byte)28, (byte)58, (byte)40, (byte)0) });
        Assert.Equal(0, once.A);
    }
}
