/*
 * Registers a demo scene with the host and fills it with painted sprites, a trajectory line,
 * particles and interface elements. Install hands Build to the host under the scene's name and
 * returns that name for the caller to load. Build fetches the art first, then creates the objects
 * from the camera to the hint text, using Sprite for the painted ones. After that the toad's Bob
 * component rewrites its scale on each frame callback, while Build itself sets everything else
 * just once.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Engine.Ui;
using Marshvault.Game.Content.Art;

namespace Marshvault.Demo;

/// <summary>
/// A stand-in "Game" scene until the real one is installed: a camera, painted sprites in layers,
/// a dashed trajectory line, drifting fireflies and a small interface.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Game";

    public static string Install(GameHost host)
    {
        host.RegisterScene(Name, Build);
        return Name;
    }

    private static void Build(Scene scene)
    {
        var sky = DemoArt.Sky; var sun = DemoArt.Sun; var far = DemoArt.Hills(true); var near = DemoArt.Hills(false);
        var water = DemoArt.Water; var lily = DemoArt.LilyPad; var rock = DemoArt.Rock; var log = DemoArt.Log;
        var reeds = DemoArt.Reeds; var toad = DemoArt.Toad;
        ArtBook.SealAll();

        var camObj = scene.CreateObject("Main Camera");
        // The camera sits at z -10 and the sprites at z 0 to 50, so they lie on its positive side.
        camObj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Rgba.Hex("#8EC9E8");

        Sprite(scene, "Sky", sky, new Vector3(0f, -5f, 50f), "Sky", 0);
        Sprite(scene, "Sun", sun, new Vector3(4.5f, 2.6f, 40f), "Sky", 1);
        // Sprite returns the renderer, which lets this call mute the far hills' colour through
        // their material.
        Sprite(scene, "Far hills", far, new Vector3(-2f, -2.9f, 30f), "Background", 0).Material.Saturation = 0.6f;
        Sprite(scene, "Near hills", near, new Vector3(3f, -3.3f, 20f), "Background", 1, scale: 1.1f);
        Sprite(scene, "Reeds left", reeds, new Vector3(-7.6f, -3.4f, 5f), "Background", 2);
        // A negative scale mirrors the shared reeds sprite: -0.9 becomes an x scale of -0.9 and a
        // y scale of 0.9.
        Sprite(scene, "Reeds right", reeds, new Vector3(7.8f, -3.5f, 5f), "Background", 2, scale: -0.9f);
        Sprite(scene, "Water", water, new Vector3(0f, -2.6f, 4f), "Background", 3);
        Sprite(scene, "Rock", rock, new Vector3(-5.2f, -3.1f, 0f), "Platforms", 0);
        Sprite(scene, "Lily pad", lily, new Vector3(0.2f, -3.0f, 0f), "Platforms", 0);
        Sprite(scene, "Log", log, new Vector3(5.8f, -3.05f, 0f), "Platforms", 0, rotation: 4f);
        // The toad shares the rock's x of -5.2 and sits 1.48 above it, so moving one means moving
        // the other.
        var frog = Sprite(scene, "Toad", toad, new Vector3(-5.2f, -1.62f, 0f), "Elements", 0);
        // Bob overwrites the whole local scale, so a scale passed to Sprite for the toad would be
        // lost.
        frog.Object.AddComponent<Bob>();

        var lineObj = scene.CreateObject("Trajectory");
        var line = lineObj.AddComponent<LineRenderer>();
        line.SortingLayerName = "InGameUI";
        line.Width = 0.14f;
        line.Texture = DemoArt.Dash;
        line.StartColor = new Rgba(1f, 1f, 1f, 0.95f);
        line.EndColor = new Rgba(1f, 1f, 1f, 0.1f);
        // Must stay above 1, because the loop divides by points - 1.
        const int points = 24;
        line.SetPositionCount(points);
        for (int i = 0; i < points; i++)
        {
            // Runs from 0 to exactly 1: the last index gives 23 / 23, so the final point lands on
            // the curve's end.
            float t = i / (points - 1f);
            float x = -4.6f + t * 5f;
            // A parabola starting at (-4.6, -0.6), peaking near t = 0.39 at about y = 0.06, and
            // ending at (0.4, -1.6), above the lily pad.
            float y = -0.6f + 3.4f * t - 4.4f * t * t;
            line.SetPosition(i, new Vector3(x, y, 0f));
        }
        line.TextureRepeat = new Vector2(14f, 1f);

        var fliesObj = scene.CreateObject("Fireflies");
        fliesObj.Transform.LocalPosition = new Vector3(2.5f, -2.2f, 0f);
        var flies = fliesObj.AddComponent<ParticleSystem>();
        flies.SortingLayerName = "Foreground";
        flies.StartColor = Rgba.Hex("#F2C14E");
        flies.StartSize = 0.28f;
        flies.StartSpeed = 0.7f;
        flies.StartLifetime = 2.4f;
        flies.GravityModifier = -0.02f;
        flies.ConeAngle = 70f;
        flies.ShapeRadius = 3f;
        flies.EmissionRate = 7f;
        flies.EndSizeFactor = 0.6f;
        flies.Loop = true;
        // Comes on top of steady emission, which keeps about 17 flies alive (7 a second, each
        // living 2.4 s).
        flies.Burst = 20;
        flies.Play();

        var ui = scene.CreateObject("Interface");
        var panel = ui.AddComponent<UiImage>();
        panel.Anchor = new Vector2(0f, 0f); panel.Pivot = new Vector2(0f, 0f);
        panel.Offset = new Vector2(24f, 24f); panel.Size = new Vector2(230f, 84f);
        panel.Color = new Rgba(0.12f, 0.27f, 0.2f, 0.78f); panel.CornerRadius = 22f; panel.Shadow = true;

        var distObj = scene.CreateObject("Distance", ui.Transform);
        var dist = distObj.AddComponent<UiText>();
        dist.Anchor = new Vector2(0f, 0f); dist.Pivot = new Vector2(0f, 0f);
        // Measured from the panel's corner of reference, the panel spans x 24 to 254 and y 24 to
        // 108; this text (y 30 to 78) and the charge bar (y 80 to 94) fit within it.
        dist.Offset = new Vector2(44f, 30f); dist.Size = new Vector2(200f, 48f);
        dist.Text = "128 m"; dist.FontSize = 40f; dist.Align = TextAlign.Left; dist.Order = 1;

        var barBack = scene.CreateObject("Charge back", ui.Transform).AddComponent<UiImage>();
        barBack.Anchor = new Vector2(0f, 0f); barBack.Pivot = new Vector2(0f, 0f);
        barBack.Offset = new Vector2(44f, 80f); barBack.Size = new Vector2(190f, 14f);
        barBack.Color = new Rgba(0f, 0f, 0f, 0.35f); barBack.CornerRadius = 7f; barBack.Order = 1;
        var bar = scene.CreateObject("Charge", ui.Transform).AddComponent<UiImage>();
        // Copies the backing's placement so the two bars coincide; a later change to barBack would
        // not carry over by itself if made after this line.
        bar.Anchor = barBack.Anchor; bar.Pivot = barBack.Pivot; bar.Offset = barBack.Offset; bar.Size = barBack.Size;
        // Order 2 puts the fill over the backing's order 1, and 0.65 of the 190 width is 123.5.
        bar.Color = Rgba.Hex("#F2C14E"); bar.CornerRadius = 7f; bar.Order = 2; bar.FillAmount = 0.65f;

        var title = scene.CreateObject("Title").AddComponent<UiText>();
        title.Anchor = new Vector2(0.5f, 0f); title.Pivot = new Vector2(0.5f, 0f);
        title.Offset = new Vector2(0f, 28f); title.Size = new Vector2(600f, 80f);
        title.Text = "Marshvault"; title.FontSize = 64f;

        var hint = scene.CreateObject("Hint").AddComponent<UiText>();
        hint.Anchor = new Vector2(0.5f, 1f); hint.Pivot = new Vector2(0.5f, 1f);
        // The anchor and pivot are on the edge opposite the title's, so the offset is negative to
        // move the text inwards.
        hint.Offset = new Vector2(0f, -18f); hint.Size = new Vector2(900f, 76f);
        hint.Text = "Hold to charge, release to jump\nSwipe for the tongue"; hint.FontSize = 26f;
    }

    private static SpriteRenderer Sprite(Scene scene, string name, Sprite sprite, Vector3 position, string layer, int order,
                                         float scale = 1f, float rotation = 0f)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        // Only x keeps the sign, so a negative scale flips the sprite sideways without turning it
        // upside down.
        o.Transform.LocalScale = new Vector3(scale, MathF.Abs(scale), 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A gentle squash-and-stretch idle, so the toad breathes.</summary>
    private sealed class Bob : Component, IFrameUpdate
    {
        public void OnFrame()
        {
            // Swings between -0.04 and 0.04, one full breath taking about 2.1 s of game time.
            float s = MathF.Sin((float)Time.GameTime * 3f) * 0.04f;
            // Width and height change in opposition, such as 1.04 by 0.96, which keeps the area
            // nearly constant.
            Transform.LocalScale = new Vector3(1f + s, 1f - s, 1f);
        }
    }
}
