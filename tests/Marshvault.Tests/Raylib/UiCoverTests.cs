using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Flow;
using Marshvault.Raylib;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Raylib;

/// <summary>An opaque panel over the whole screen spares the drawing of the world under it.</summary>
public sealed class UiCoverTests
{
    private static UiPass NewPass() => new(new TextureCache(), new GameFont());

    [Fact]
    public void The_world_is_not_drawn_under_the_opaque_title_and_is_again_once_it_fades()
    {
        using var game = new GameFixture(pastTitle: false);
        game.Step();
        var pass = NewPass();
        var title = game.Find<OpeningTitle>()!;
        Assert.True(title.IsShowing);
        Assert.True(pass.Prepare(game.Scene, 1280, 720), "the black backing covers the screen from the first frame");
        // Skipped (not a first boot): the backing fades at once, and the world shows through.
        game.Click(game.ScreenCentre);
        Assert.True(title.IsShowing);
        Assert.False(pass.Prepare(game.Scene, 1280, 720));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f, true)]      // a black backing sized to the screen
    [InlineData(0.99f, 1f, 0f, 0f, false)]  // fading
    [InlineData(1f, 0.98f, 0f, 0f, false)]  // a see-through colour
    [InlineData(1f, 1f, 24f, 0f, false)]    // rounded corners leave the corners open
    [InlineData(1f, 1f, 0f, 2f, false)]     // two pixels short of the right edge
    public void Only_a_solid_square_panel_over_every_pixel_covers(float groupAlpha, float colorAlpha, float corner, float shortBy, bool covers)
    {
        var host = new GameHost(new HeadlessBackend());
        Scene? scene = null;
        host.RegisterScene("t", s => scene = s);
        host.LoadSceneNow("t");
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        var root = scene!.CreateObject("Root");
        root.AddComponent<UiGroup>().Alpha = groupAlpha;
        var o = scene.CreateObject("Panel", root.Transform);
        var panel = o.AddComponent<UiImage>();
        panel.Color = Rgba.Black.WithAlpha(colorAlpha);
        panel.CornerRadius = corner;
        var whole = ScreenFill.Whole(host.Screen);
        panel.Size = new System.Numerics.Vector2(whole.X - shortBy * 2f * UiElement.ReferenceHeight / 720f, whole.Y);
        var pass = NewPass();
        Assert.Equal(covers, pass.Prepare(scene, 1280, 720));
    }
}
