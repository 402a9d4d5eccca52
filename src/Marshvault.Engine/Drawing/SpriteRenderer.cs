/*
 * Adds a sprite to the colour, sorting and registration inherited from Renderer, and works out the
 * world box that SpriteBounds.Union merges.
 */
namespace Marshvault.Engine.Drawing;

/// <summary>Draws a sprite at its object's transform (negative scale mirrors).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public override Texture? DrawnTexture => Sprite?.Texture;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World-space axis-aligned bounds of the drawn sprite (ignores rotation beyond its box).</summary>
    public (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldBounds
    {
        get
        {
            // Without a sprite the box shrinks to the object's position, min equal to max.
            if (Sprite == null) { var p = Transform.Position; return (new(p.X, p.Y), new(p.X, p.Y)); }
            var (min, max) = Sprite.LocalBounds;
            var m = Transform.LocalToWorld;
            var a = System.Numerics.Vector2.Transform(min, m);
            var b = System.Numerics.Vector2.Transform(max, m);
            // Rotation needs the other two corners as well: a centred 2×2 sprite turned 45° puts a
            // and b both at x = 0, while c and d reach x = ±1.41.
            var c = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(min.X, max.Y), m);
            var d = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(max.X, min.Y), m);
            // Taking min and max per axis also keeps the corners ordered when negative scale swaps
            // them.
            return (System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Min(c, d)),
                    System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(a, b), System.Numerics.Vector2.Max(c, d)));
        }
    }
}
